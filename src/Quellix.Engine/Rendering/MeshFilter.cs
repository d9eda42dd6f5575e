namespace Quellix.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh Mesh;
    /// <summary>Same as <see cref="Mesh"/> (meshes are shared; change a copy when only this one should change).</summary>
    public Mesh SharedMesh { get => Mesh; set => Mesh = value; }
}
