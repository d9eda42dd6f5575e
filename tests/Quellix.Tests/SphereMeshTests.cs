/*
 * Checks how SphereMesh recognises meshes that can be drawn as true spheres, and the colour
 * picture it bakes for them. Of returns null for a mesh that does not qualify, and the first test
 * tries both kinds. The second bakes a skin and compares each texel with the colour that
 * ColourUnder finds independently, by casting a ray at the mesh's triangles.
 */
using System.Numerics;
using Quellix.Drawing;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

public class SphereMeshTests
{
    /// <summary>
    /// Cases are passed by name and Make builds the mesh. A name added here needs its own case
    /// there, or it falls to the default and gets the sphere with a moved vertex.
    /// </summary>
    public static TheoryData<string, bool> Meshes() => new()
    {
        { "Classic ball", true },
        { "Beach ball, third variant", true },
        { "plain sphere", true },
        { "faceted ball", false },
        { "box", false },
        { "sphere off its centre", false },
        { "sphere with one vertex moved", false },
    };

    static Engine.Mesh Make(string name)
    {
        switch (name)
        {
            case "Classic ball": return BallSkins.Build("Classic", 1);
            case "Beach ball, third variant": return BallSkins.Build("BeachBall", 3);
            case "plain sphere": return MeshBuilder.CreateSphere(0.5f);
            case "faceted ball": return BallSkins.Build("Disco", 1);
            case "box": return MeshBuilder.CreateBox(Vector3.One);
            // The shape is a perfect sphere, but its centre lies 0.2 from the mesh's origin, so it
            // must be refused.
            case "sphere off its centre": return new MeshBuilder().Sphere(0.5f, at: Matrix4x4.CreateTranslation(0.2f, 0, 0)).ToMesh();
            default:
                var m = MeshBuilder.CreateSphere(0.5f);
                // Pushes one vertex 5% outwards, from radius 0.5 to 0.525; a single stray vertex
                // must be enough to refuse the mesh.
                m.Vertices[40] *= 1.05f;
                return m;
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_plain_spheres_are_traced(string name, bool sphere)
    {
        var s = SphereMesh.Of(Make(name));
        Assert.Equal(sphere, s != null);
        if (name == "Classic ball") Assert.Equal((20, 14, BallSkins.Radius), (s.Segments, s.Rings, s.Radius));
    }

    /// <summary>
    /// The picture holds, at every texel, the colour the mesh's own triangles show in that direction (found by
    /// casting a ray from the centre through them), so a traced ball wears its skin as the mesh does.
    /// </summary>
    [Theory]
    [InlineData("BeachBall", 2)]
    [InlineData("Classic", 3)]
    [InlineData("Eyeball", 1)]
    public void The_baked_picture_shows_the_mesh_colours_in_every_direction(string skin, int variant)
    {
        var mesh = BallSkins.Build(skin, variant);
        var sphere = SphereMesh.Of(mesh);
        var rgba = sphere.BakeColours(mesh);
        int w = sphere.PictureWidth, h = sphere.PictureHeight;
        // The largest difference is kept through the whole picture, so a failure names the worst
        // texel and not merely the first bad one.
        float worst = 0;
        string where = null;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Half a texel is added to aim at the centre, so that small rounding errors in the
                // look-up below cannot tip it into a neighbour.
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                // The angle th goes once round the Y axis and phi runs from the top pole to the
                // bottom. With u = 0.25 and v = 0.5 both are 90°, which gives the direction (1, 0,
                // 0).
                float th = u * 2 * MathF.PI, phi = v * MathF.PI;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                // The look-up the shader makes lands on this texel.
                var at = SphereMesh.PictureAt(dir);
                Assert.Equal(x, (int)(at.X * w));
                Assert.Equal(y, (int)(at.Y * h));
                var truth = ColourUnder(mesh, dir);
                int k = (y * w + x) * 4;
                // Takes the largest error of red, green and blue; alpha is not compared.
                float diff = MathF.Max(MathF.Abs(rgba[k] / 255f - truth.r), MathF.Max(MathF.Abs(rgba[k + 1] / 255f - truth.g), MathF.Abs(rgba[k + 2] / 255f - truth.b)));
                if (diff > worst) { worst = diff; where = $"texel ({x}, {y})"; }
            }
        // The limit of 0.08 is about 20 steps of 255.
        Assert.True(worst < 0.08f, $"{skin}_{variant}: the picture is {worst:0.000} off the mesh's colour at {where}");
    }

    /// <summary>The mesh's interpolated vertex colour where a ray from its centre meets its surface.</summary>
    static Engine.Color ColourUnder(Engine.Mesh mesh, Vector3 dir)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs along the triangle's plane, and dividing
            // by it would give meaningless weights.
            if (MathF.Abs(det) < 1e-9f) continue;
            // The ray starts at the origin, so the vector from a to its start is simply -a.
            var t0 = -a;
            float bu = Vector3.Dot(t0, p) / det;
            var q = Vector3.Cross(t0, e1);
            float bv = Vector3.Dot(dir, q) / det;
            float t = Vector3.Dot(e2, q) / det;
            // A t of zero or less is a hit behind the centre, on the opposite side of the ball.
            // The small slack on the weights keeps a ray that meets a shared edge from slipping
            // between both triangles.
            if (t <= 0 || bu < -1e-5f || bv < -1e-5f || bu + bv > 1 + 1e-5f) continue;
            // The three weights add up to 1: with bu = bv = 0.25, corner a counts for half.
            var m = mesh.Colors[idx[i]].ToVector4() * (1 - bu - bv) + mesh.Colors[idx[i + 1]].ToVector4() * bu + mesh.Colors[idx[i + 2]].ToVector4() * bv;
            return new Engine.Color(m.X, m.Y, m.Z, m.W);
        }
        // A closed mesh around its centre is hit in every direction, so coming here means a gap in
        // the mesh, and the test should stop.
        throw new InvalidOperationException($"no triangle of {mesh.Name} lies in direction {dir}");
    }
}
