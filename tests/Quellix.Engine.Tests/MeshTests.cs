/*
 * Checks the meshes MeshBuilder makes and Mesh.Combine. Build turns a shape name and an optional
 * placement into a mesh, and the theories run over those names. The general test examines array
 * lengths, index range, normals and winding, both unplaced and under a mirroring placement; the
 * others compare sizes, counts and bounds with values worked out by hand.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// A name added here needs a case in Build. Without one the builder gets no geometry, and the
    /// triangle count check fails.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "roundedBox", "sphere", "icoSphere", "cylinder", "cone", "capsule", "torus", "wedge", "plane", "quad" };

    static Mesh Build(string shape, Matrix4x4? at = null)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new(1, 2, 3), at: at); break;
            case "roundedBox": b.RoundedBox(new(2, 1, 1), 0.2f, 3, at: at); break;
            case "sphere": b.Sphere(0.5f, 16, 8, at: at); break;
            case "icoSphere": b.IcoSphere(0.5f, 2, at: at); break;
            case "cylinder": b.Cylinder(0.5f, 2f, 12, at: at); break;
            case "cone": b.Cone(0.5f, 1f, 12, at: at); break;
            case "capsule": b.Capsule(0.5f, 2f, 12, 4, at: at); break;
            case "torus": b.Torus(1f, 0.25f, 16, 8, at: at); break;
            case "wedge": b.Wedge(new(2, 1, 1), at: at); break;
            case "plane": b.Plane(new(2, 3), at: at); break;
            case "quad": b.Quad(new(2, 3), at: at); break;
        }
        return b.ToMesh(shape);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void PrimitivesAreWellFormedAndFaceOutwards(string shape)
    {
        // The negative y scale in the second placement mirrors the shape, which reverses the
        // turning direction of its triangles unless the builder swaps their corners back.
        foreach (var at in new[] { Matrix4x4.Identity, MeshBuilder.Place(new(1, 2, 3), new(30, 40, 50), new(1, -2, 1)) })
        {
            var m = Build(shape, at);
            Assert.True(m.TriangleCount > 0);
            Assert.Equal(m.VertexCount, m.Normals.Length);
            Assert.Equal(m.VertexCount, m.UVs.Length);
            Assert.Equal(m.VertexCount, m.Colors.Length);
            Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
            Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
            // each triangle's winding agrees with its vertex normals (counter-clockwise from outside), mirrored or not
            int agree = 0, area = 0;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var (a, b, c) = (m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]);
                // The cross product points to the side from which the corners run
                // counter-clockwise. Its length is twice the triangle's area, so a value near zero
                // means a collapsed triangle with no usable direction, which is left out of both
                // counts.
                var f = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                if (f.Length() < 1e-7f) continue;
                area++;
                // Vertex normals on rounded shapes lean away from the flat face, so their sum is
                // compared, and only the sign matters.
                if (Vector3.Dot(f, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0) agree++;
            }
            Assert.Equal(area, agree);
        }
    }

    [Fact]
    public void BoxHasFlatFacesAndItsSize()
    {
        var m = MeshBuilder.CreateBox(new(1, 2, 3), Color.Red);
        // Corners are not shared between faces because a vertex has a single normal: 6 faces × 4
        // corners give 24 vertices, and 6 × 2 give 12 triangles.
        Assert.Equal(24, m.VertexCount);
        Assert.Equal(12, m.TriangleCount);
        Assert.Equal(new Vector3(1, 2, 3), m.Bounds.Size);
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
        Assert.Equal(6, m.Normals.Distinct().Count());
    }

    [Theory]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("roundedBox", 2f, 1f, 1f)]
    [InlineData("torus", 2.5f, 0.5f, 2.5f)]
    [InlineData("cone", 1f, 1f, 1f)]
    public void RoundShapesHaveTheirSize(string shape, float x, float y, float z)
    {
        // The capsule's height of 2 includes its caps. The torus lies flat around y: 2 × (1 +
        // 0.25) = 2.5 across and 2 × 0.25 = 0.5 high.
        var s = Build(shape).Bounds.Size;
        Assert.Equal(x, s.X, 2); Assert.Equal(y, s.Y, 2); Assert.Equal(z, s.Z, 2);
    }

    [Fact]
    public void CombineKeepsEveryVertexAndPlacesParts()
    {
        var box = MeshBuilder.CreateBox(Vector3.One);
        var ball = MeshBuilder.CreateSphere(0.5f, 8, 6);
        var m = Mesh.Combine(new[] { new Mesh.Part(box, Matrix4x4.CreateTranslation(10, 0, 0)), new Mesh.Part(ball, Matrix4x4.CreateScale(2)) });
        Assert.Equal(box.VertexCount + ball.VertexCount, m.VertexCount);
        Assert.Equal(box.TriangleCount + ball.TriangleCount, m.TriangleCount);
        // The ball, doubled to radius 1, sets the lower corner. The unit box around x = 10 reaches
        // 10.5 and sets the upper x, while y and z still come from the ball.
        Assert.Equal(new Vector3(-1, -1, -1), m.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 1, 1), m.Bounds.Max);
        // indices of the second part point past the first part's vertices
        Assert.True(m.Indices.Skip(box.Indices.Length).All(i => i >= box.VertexCount));
    }
}
