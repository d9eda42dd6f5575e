/*
 * Checks PNG and mesh content, the materials held by renderers, mesh combining, and the order in
 * which cameras and canvases are drawn. Tests that load resources or create scene objects open a
 * TestGame first, since those calls are static or plain constructors and take no game as an
 * argument; the PNG round trip works on byte arrays and opens none. The combining tests lay out
 * unit boxes at known places with local Piece or Merge helpers, run MeshCombiner, then compare
 * vertex counts, colours, bounds and the state of the source pieces. Expected bounds follow from a
 * box reaching 0.5 either side of its centre.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class RenderTests
{
    [Fact]
    public void PngDecodesPaletteAndFilteredRgbFixtures()
    {
        using var t = new TestGame();
        var pal = Resources.Load<Sprite>("Texture/Test/palette");
        Assert.Equal((3, 2), (pal.Width, pal.Height));
        Assert.Equal(Color.Rgb(255, 0, 0), pal.GetPixel(0, 0));
        Assert.Equal(Color.Rgb(0, 255, 0, 128), pal.GetPixel(1, 0));
        Assert.Equal(Color.Rgb(0, 0, 255), pal.GetPixel(2, 0));
        // Pixels (1, 0) and (2, 1) share one colour with alpha 128, so transparency has to come
        // through on both rows.
        Assert.Equal(Color.Rgb(0, 255, 0, 128), pal.GetPixel(2, 1));

        // rows filtered with sub, up and paeth
        var rgb = Resources.Load<Sprite>("Texture/Test/rgb");
        // Each filter rebuilds a byte from neighbours decoded earlier, so the checks sit at the
        // right end of rows 0 and 1, where a mistake further left in the row would have carried
        // over.
        Assert.Equal(Color.Rgb(70, 80, 90), rgb.GetPixel(2, 0));
        Assert.Equal(Color.Rgb(200, 210, 220), rgb.GetPixel(2, 1));
        Assert.Equal(Color.Rgb(250, 251, 252), rgb.GetPixel(1, 2));
        Assert.Equal(Color.Rgb(100, 0, 50), rgb.GetPixel(2, 2));
        Assert.Equal(new Vector4(1, 0, 1, 0), rgb.Border);
        Assert.Equal(50f, rgb.PixelsPerUnit);
        Assert.EndsWith("rgb.png", rgb.FilePath);
    }

    [Fact]
    public void PngRoundTripsAndRejectsBrokenFiles()
    {
        var px = new byte[5 * 4 * 4];
        // The cast keeps the low 8 bits, so i = 7 gives 259 - 256 = 3. As 37 is odd and there are
        // 80 bytes, no value repeats, and a swapped or shifted byte shows up in the comparison.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37);
        var bytes = Png.Encode(5, 4, px);
        var (w, h, back) = Png.Decode(bytes);
        Assert.Equal((5, 4), (w, h));
        Assert.Equal(px, back);

        var bad = (byte[])bytes.Clone();
        // A PNG starts with an 8-byte signature and a 25-byte header chunk, so the next chunk
        // begins at 33 and its type fills bytes 37 to 40. The chunk checksum covers the type, so
        // flipping byte 40 breaks it while the signature stays intact.
        bad[40] ^= 0xFF;
        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => Png.Decode(bad)).Message);
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[20])).Message);
    }

    [Fact]
    public void MeshFileBuildsPartsOnceAndNamesItsErrors()
    {
        using var t = new TestGame();
        var m = Resources.Load<Mesh>("Mesh/Piece");
        Assert.Same(m, Resources.Load<Mesh>("Mesh/Piece"));
        var ball = MeshBuilder.CreateSphere(0.5f, 8, 6);
        // The sphere is built here with the arguments the total is meant to match, so its vertex
        // count is not written down as a number that would go stale when MeshBuilder changes.
        Assert.Equal(24 + ball.VertexCount, m.VertexCount);
        Assert.Equal(Color.Red, m.Colors[0]);
        // The first vertex is red and the last green, which shows that colour is stored per part
        // of the mesh and not once for the whole.
        Assert.Equal(Color.Green, m.Colors[^1]);
        Assert.Equal(1.5f, m.Bounds.Max.Y, 3);
        Assert.Equal(-0.25f, m.Bounds.Min.Y, 3);

        // The message has to lead an author to the spot, so the file name with its extension, the
        // line and the offending word are checked separately.
        var e = Assert.Throws<ContentException>(() => Resources.Load<Mesh>("Mesh/BadShape"));
        Assert.Contains("Mesh/BadShape.mesh.json", e.Message);
        Assert.Contains("line 3", e.Message);
        Assert.Contains("unknown shape \"cube\"", e.Message);
        e = Assert.Throws<ContentException>(() => Resources.Load<Mesh>("Mesh/BadKey"));
        Assert.Contains("unknown key \"size\" for a sphere", e.Message);
    }

    [Fact]
    public void MaterialFileAndPerRendererCopy()
    {
        using var t = new TestGame();
        var shared = Resources.Load<Material>("Mesh/Red");
        Assert.Equal("Red", shared.Name);
        Assert.Equal(Color.Hex("#FF2020"), shared.Color);
        Assert.Equal(3, shared.MainTexture.Width);

        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared; b.SharedMaterial = shared;
        // Reading Material gives the renderer its own copy on first use and returns that copy
        // afterwards; reading SharedMaterial before this would have returned the shared one.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.Color = Color.Blue;
        // Reading b.Material makes a copy for b as well. It is still red because it is taken from
        // the shared material, which the change to a's copy did not reach.
        Assert.Equal(Color.Hex("#FF2020"), b.Material.Color);
        Assert.Equal(Color.Hex("#FF2020"), shared.Color);
        // Once the copy exists it takes the place of the shared material, so both properties now
        // return the same object.
        Assert.Same(own, a.SharedMaterial);

        // a copied object gets its own copy on first use, not the original's
        var c = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>();
        // If the new object still held a's copy, this write would turn a green, and the next check
        // would fail.
        c.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material.Color);

        // several materials: the copies are made once, and only for this renderer
        var d = new SceneObject("D").AddComponent<MeshRenderer>();
        var second = new Material(Color.Yellow, "Second");
        var parts = new[] { shared, second };
        d.SharedMaterials = parts;
        // The first read copies each entry into an array that the renderer keeps, so a second read
        // returns the same array and edits to its entries last.
        var mine = d.Materials;
        Assert.Same(mine, d.Materials);
        Assert.NotSame(second, mine[1]);
        Assert.Same(mine[0], d.Material);
        mine[1].Color = Color.Black;
        Assert.Equal(Color.Yellow, second.Color);
        // The caller's array must stay as it was: the copies go into the renderer's own array, not
        // into parts.
        Assert.Same(shared, parts[0]);
        // setting a shared material again shares it
        d.SharedMaterial = shared;
        Assert.Same(shared, d.SharedMaterial);
        // Setting the shared material drops the earlier copies, so the next read of Material makes
        // a new one.
        Assert.NotSame(shared, d.Material);
    }

    /// <summary>
    /// Has no code of its own; carrying a Behaviour is enough for the combiner to take a piece as
    /// one that may move.
    /// </summary>
    sealed class Mover : Behaviour { }

    [Fact]
    public void CombiningMergesOnlyStillPiecesKeepsTheirColoursAndTheirColliders()
    {
        using var t = new TestGame();
        var root = new SceneObject("Scenery");
        // The root is off the origin so that the bounds further down tell baking relative to the
        // root from baking in world space.
        root.Transform.LocalPosition = new Vector3(0, 10, 0);
        var grey = MeshBuilder.CreateBox(Vector3.One, new Color(0.5f, 0.5f, 0.5f));
        var blue = new Material(Color.Hex("#5B5FE8"), "Blue");
        var green = new Material(Color.Hex("#7BC96F"), "Green");
        float x = 0;
        // x grows by 2 before use, so Shows sits at 2 and Wall at 4. With no parent given, a piece
        // goes directly under the root.
        SceneObject Piece(string name, Material m, Transform parent = null)
        {
            var o = new SceneObject(name, parent ?? root.Transform);
            o.Transform.LocalPosition = new Vector3(x += 2, 0, 0);
            o.AddComponent<MeshFilter>().Mesh = grey;
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
            return o;
        }
        var shows = Piece("Shows", blue);
        var wall = Piece("Wall", green);
        var wallCollider = wall.AddComponent<BoxCollider>();
        var hidden = Piece("Hidden", blue);
        hidden.SetActive(false);
        var moving = Piece("Moving", blue);
        moving.AddComponent<Mover>();
        var carried = Piece("Carried", blue, Piece("Body", blue).Transform);
        // The Rigidbody goes on Body, the parent, so Carried is left out because of something
        // above it and not because of a component of its own.
        carried.Transform.Parent.SceneObject.AddComponent<Rigidbody>();
        var glass = Piece("Glass", new Material(blue) { Transparent = true });
        var glowing = Piece("Glowing", new Material(blue) { EmissionColor = Color.White });
        var flat = Piece("Flat", new Material(blue) { Unlit = true });
        var elsewhere = Piece("OtherLayer", blue);
        elsewhere.Layer = 5;
        var white = new Material(Color.White, "Vertex");

        var r = MeshCombiner.CombineChildren(root, white);

        var mesh = root.GetComponent<MeshFilter>().Mesh;
        Assert.Same(white, r.SharedMaterial);
        // Two boxes' worth of vertices means that Shows and Wall were merged and nothing else,
        // Body included.
        Assert.Equal(2 * grey.VertexCount, mesh.VertexCount);
        // each piece's colour times its mesh's own, in the order found
        Assert.All(mesh.Colors.Take(grey.VertexCount), c => Assert.Equal((Color.Hex("#5B5FE8") * 0.5f) with { a = 1 }, c));
        // Wall was found second, so its vertices follow those of Shows. Red, green and blue are
        // halved by the grey of the mesh, while alpha is set back to 1.
        Assert.All(mesh.Colors.Skip(grey.VertexCount), c => Assert.Equal((Color.Hex("#7BC96F") * 0.5f) with { a = 1 }, c));
        // baked under the root, drawn where the pieces were
        Assert.True(Vector3.Distance(new Vector3(1.5f, 9.5f, -0.5f), r.Bounds.Min) < 1e-4f, $"{r.Bounds.Min}");
        // Boxes at x = 2 and x = 4 reach from 1.5 to 4.5, and the root's height of 10 gives y from
        // 9.5 to 10.5.
        Assert.True(Vector3.Distance(new Vector3(4.5f, 10.5f, 0.5f), r.Bounds.Max) < 1e-4f, $"{r.Bounds.Max}");
        // a piece that only showed is switched off; a wall keeps its object and its collider, and only stops drawing
        Assert.False(shows.ActiveSelf);
        Assert.True(wall.ActiveSelf);
        Assert.True(wallCollider.IsLive);
        Assert.False(wall.GetComponent<MeshRenderer>().IsLive);
        // what is hidden, moves, is carried, is see-through, glows, is unlit or on another layer is left as it was
        Assert.False(hidden.ActiveSelf);
        // The object is inactive, so the renderer's own switch is what shows that the combiner
        // left it alone.
        Assert.True(hidden.GetComponent<MeshRenderer>().Enabled);
        foreach (var o in new[] { moving, carried, glass, glowing, flat, elsewhere })
            Assert.True(o.GetComponent<MeshRenderer>().IsLive, o.Name);
    }

    [Fact]
    public void The_same_scenery_merged_in_another_game_gives_the_same_mesh_and_other_scenery_its_own()
    {
        var box = MeshBuilder.CreateBox(Vector3.One);
        // Runs one merge in a game of its own, which is disposed on return, so the mesh handed
        // back outlives its game. The materials are new on each call, so equal results must come
        // from equal values, not from the same material object.
        Mesh Merge(Color tint, float x)
        {
            using var t = new TestGame();
            var root = new SceneObject("Scenery");
            var o = new SceneObject("Piece", root.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            o.AddComponent<MeshFilter>().Mesh = box;
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(tint);
            MeshCombiner.CombineChildren(root, new Material(Color.White, "Vertex"));
            return root.GetComponent<MeshFilter>().Mesh;
        }
        var first = Merge(Color.Red, 1);
        Assert.Same(first, Merge(Color.Red, 1));
        Assert.Equal(Color.Blue, Merge(Color.Blue, 1).Colors[0]);
        // The piece stands at x = 2, so the right side is at 2.5; a mesh reused from x = 1 would
        // end at 1.5.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), Merge(Color.Red, 2).Bounds.Max);
        // Doubling the vertices makes the box reach 1 from its centre, so at x = 1 the far corner
        // is (2, 1, 1). Tint and place equal those of the first merge, so the result has to depend
        // on the mesh's content too.
        box.Vertices = box.Vertices.Select(v => v * 2).ToArray();
        box.MarkChanged();
        Assert.Equal(new Vector3(2, 1, 1), Merge(Color.Red, 1).Bounds.Max);
    }

    [Fact]
    public void CombiningByMaterialMergesOnlyPiecesThatShareOne()
    {
        using var t = new TestGame();
        var root = new SceneObject("Level");
        root.Transform.LocalPosition = new Vector3(0, 10, 0);
        var stone = new Material(Color.Gray, "Stone");
        var wood = new Material(Color.Hex("#8B4513"), "Wood");
        // A new box mesh is made for each piece, so the pieces have just the material in common.
        MeshRenderer Piece(Material m, float x)
        {
            var o = new SceneObject("P", root.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            o.AddComponent<MeshFilter>().Mesh = MeshBuilder.CreateBox(Vector3.One);
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        var s1 = Piece(stone, 0); var s2 = Piece(stone, 3); var w1 = Piece(wood, 6);
        var made = MeshCombiner.CombineByMaterial(root);
        // Stone has two pieces and gives one merged renderer; wood has a single piece, so nothing
        // is made for it and its renderer stays on.
        var merged = Assert.Single(made);
        Assert.Same(stone, merged.SharedMaterial);
        Assert.False(s1.Enabled); Assert.False(s2.Enabled); Assert.True(w1.Enabled);
        // baked relative to the root, drawn under it: the same place in the world
        Assert.Equal(new Vector3(-0.5f, 9.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 10.5f, 0.5f), merged.Bounds.Max);
    }

    [Fact]
    public void FrameDrawsCamerasByDepthWithTheirCanvases()
    {
        using var t = new TestGame();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var show = new SceneObject("Show").AddComponent<Camera>();
        show.Depth = 2;
        var down = UiKit.Canvas("CanvasDown", 0);
        down.RenderMode = CanvasRenderMode.AfterCamera; down.Camera = main;
        var up = UiKit.Canvas("CanvasUP", 10);
        var canvas = UiKit.Canvas("Canvas", 1);
        var back = UiKit.Canvas("Back", 0);
        back.RenderMode = CanvasRenderMode.BeforeScene;
        var steps = RenderOrder.Build(t.Game).Select(s => s.IsCamera ? s.Camera.Name : s.Canvas.Name);
        // Back comes before the scene and CanvasDown right after its own camera. The two canvases
        // left in their default mode follow the last camera by order number, 1 before 10, although
        // CanvasUP was created first.
        Assert.Equal(new[] { "Back", "Main", "CanvasDown", "Show", "Canvas", "CanvasUP" }, steps);

        // the pointer hits the canvas drawn last first
        UiKit.Image("D", down.Transform, Vector2.Zero, new(50, 50));
        UiKit.Image("U", up.Transform, Vector2.Zero, new(50, 50));
        // Both images cover the point, so the order of the hits comes from the canvases alone.
        Assert.Equal(new[] { "U", "D" }, UiEvents.RaycastAll(UiKit.Px(0, 0)).Select(r => r.SceneObject.Name));
    }
}
