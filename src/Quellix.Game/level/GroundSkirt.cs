using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The level's ground carried on down: a plain block of the ground's width and colour over the ground's rounded
/// lower edge and on to far below, so that under the ground a window of any shape shows ground down to the banner
/// and the window's foot, never a strip of sky. Its flat face is lit as the ground's is, so the two read as one. It
/// only shows: no collider, nothing lands on it.
/// </summary>
public static class GroundSkirt
{
    public const string GroundName = "Ground", Name = "GroundSkirt";

    /// <summary>How far down it reaches: past the foot of the tallest view the level camera takes.</summary>
    public const float Depth = 40f;

    /// <summary>How far up over the ground's foot it starts (past the ground's rounded lower edge, which reads as a seam).</summary>
    const float Overlap = 0.12f;

    /// <summary>Its face this far in front of the ground's, so the overlap never flickers between the two.</summary>
    const float Ahead = 0.01f;

    /// <summary>
    /// Adds the skirt under a built level's "Ground" (wherever it sits in the level, merged scenery included); null
    /// when the level has no ground with a mesh.
    /// </summary>
    public static SceneObject Add(SceneObject level)
    {
        MeshRenderer look = null;
        foreach (var t in level.Transform.SelfAndDescendants())
            if (t.SceneObject.Name == GroundName && t.SceneObject.GetComponent<MeshFilter>()?.Mesh != null
                && t.SceneObject.GetComponent<MeshRenderer>() is { } r) { look = r; break; }
        if (look == null) return null;
        var g = look.Bounds;
        var skirt = new SceneObject(Name, level.Transform);
        skirt.Transform.Position = new Vector3(g.Center.X, g.Min.Y + Overlap - Depth / 2, g.Center.Z + Ahead);
        skirt.AddComponent<MeshFilter>().Mesh = MeshBuilder.CreateBox(new Vector3(g.Size.X, Depth, g.Size.Z));
        skirt.AddComponent<MeshRenderer>().SharedMaterial = look.SharedMaterial;
        return skirt;
    }
}
