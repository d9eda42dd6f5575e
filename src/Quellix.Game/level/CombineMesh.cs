using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Merges the still, plain-coloured scenery below it into one mesh drawn with <see cref="mat"/>, to save draw calls
/// (see <see cref="MeshCombiner.CombineChildren"/>). Each piece keeps its colour in the merged mesh's vertex colours,
/// so <see cref="mat"/> is white ("GamePer/Material/Vertex"); a piece keeps its colliders and only stops drawing.
/// Moving pieces, cannons, cars and devices are never merged. The object sits at the world origin, unturned and
/// unscaled, as a level's scenery group does.
/// </summary>
public class CombineMesh : Behaviour
{
    public Material mat;

    protected override void Start() => MeshCombiner.CombineChildren(SceneObject, mat);
}
