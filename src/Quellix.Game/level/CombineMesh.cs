using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Merges the meshes of its children into one mesh drawn with <see cref="mat"/>, to save draw calls; the children
/// are switched off. Only for scenery that does nothing but show: a child's colliders go with it. The object itself
/// should sit at the world origin, unturned and unscaled, as the merged vertices are in world coordinates.
/// </summary>
public class CombineMesh : Behaviour
{
    public Material mat;

    protected override void Start() => MeshCombiner.CombineChildren(SceneObject, mat);
}
