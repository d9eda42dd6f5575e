/*
 * Checks the frame-time readout, the developer keys, the camera fit and the merging of scenery
 * meshes. Each test builds a world of its own, either a bare GameFixture or a PlayWorld with a
 * level loaded, and sets up the screen, keys or objects. It then runs frames through the host and
 * reads the result from the scene. The order matters, as the components do their work during a
 * frame and not when a value is set.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The frame-time readout and the developer keys.</summary>
public sealed class DevAidsTests
{
    [Fact]
    public void The_readout_is_a_fiftieth_of_the_screen_high_and_settles_on_sixty_frames_a_second()
    {
        using var fx = new GameFixture(frameDelta: 1f / 60f);
        var game = GameContext.Current;
        game.Screen.Width = 1080;
        game.Screen.Height = 1920;
        var fps = game.Scene.Build(() => new SceneObject("FPS").AddComponent<FPSShow>(), f => f.SceneObject);
        // A slowed game keeps the real frame time.
        game.Clock.TimeScale = 0.25f;
        // 300 frames of 1/60 second are five seconds, which gives the shown value time to settle.
        fx.Host.Frames(300);
        var label = Assert.Single(game.Gui.Labels);
        // 1000 / 60 gives 16.7 ms. Had the readout used the slowed clock, a quarter of that would
        // show, about 4.2 ms.
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        // A fiftieth of 1920 is 38.4, which becomes 38 whole pixels for the font and for the
        // label's height.
        Assert.Equal(38, label.FontSize);
        Assert.Equal(38f, label.ScreenRect.height);
        Assert.Equal(1080f, label.ScreenRect.width);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void W_and_K_in_one_frame_win_the_level_with_three_stars_and_add_a_key_only_with_the_dev_switch()
    {
        using var w = new PlayWorld(1);
        w.Game.Scene.Build(() => new SceneObject("Tools").AddComponent<GameTool>(), t => t.SceneObject);
        // Taken from the loaded profile, so the checks measure the change and do not depend on how
        // many keys it starts with.
        int keys = PlayerData.Instance.Key;

        w.Host.PressKey(Key.W);
        w.Host.PressKey(Key.K);
        w.Host.PressKey(Key.M);
        w.Host.Frame();
        Assert.False(w.ResultOpen);
        Assert.Equal(keys, PlayerData.Instance.Key);

        DevAids.Current.Keys = true;
        w.Host.PressKey(Key.W);
        // Both keys are pressed before the one frame that follows, because the win needs them
        // together in the same frame.
        w.Host.PressKey(Key.K);
        w.Host.Frame();
        Assert.True(w.ResultOpen);
        Assert.Equal(keys + 1, PlayerData.Instance.Key);
    }

    [Fact]
    public void The_camera_fit_keeps_the_designed_width_on_taller_screens_and_follows_a_resize()
    {
        using var w = new PlayWorld(1);
        var fit = Camera.Main.GetComponent<CameraSizeController>();
        var down = SceneObject.Find("UICameraDown").GetComponent<Camera>();
        // Changes the screen and runs one frame, since the fit reacts to a new size only while a
        // frame runs.
        float Frame(int width, int height)
        {
            w.Game.Screen.Width = width;
            w.Game.Screen.Height = height;
            w.Host.Frame();
            return fit.orthographicSize;
        }
        Assert.Equal(GameBoot.LevelViewSize, Frame(1080, 1920), 4);
        float tall = Frame(1080, 2340);
        // The size measures height, and the shown width is size times width / height. Keeping the
        // width of the 9:16 design (0.5625) on 1080 / 2340 (0.4615) takes a size 0.5625 / 0.4615 =
        // 1.219 times as large.
        Assert.Equal(GameBoot.LevelViewSize * 0.5625f / (1080f / 2340f), tall, 4);
        Assert.Equal(1.219f, tall / GameBoot.LevelViewSize, 3);
        // Both cameras show the same, and the shown width stays the designed one (the banner's room aside).
        Assert.Equal(Camera.Main.OrthographicSize, down.OrthographicSize);
        // Going back must give the first size exactly, which fails if each resize is scaled from
        // the one before.
        Assert.Equal(GameBoot.LevelViewSize, Frame(1080, 1920), 4);
    }

    [Fact]
    public void Combining_keeps_every_vertex_in_its_world_place_and_switches_the_children_off()
    {
        using var fx = new GameFixture();
        var game = GameContext.Current;
        var quad = MeshBuilder.CreateBox(new System.Numerics.Vector3(1, 2, 1));
        var combiner = game.Scene.Build(() =>
        {
            var root = new SceneObject("Scenery");
            var a = new SceneObject("A", root.Transform);
            a.Transform.LocalPosition = new System.Numerics.Vector3(3, -1, 0);
            a.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.7f);
            a.AddComponent<MeshFilter>().Mesh = quad;
            a.AddComponent<MeshRenderer>();
            // B hangs under A, so its place combines its own offset and scale with A's offset and
            // turn. A merge that used only local transforms would put its vertices elsewhere.
            var b = new SceneObject("B", a.Transform);
            b.Transform.LocalPosition = new System.Numerics.Vector3(0, 4, 2);
            b.Transform.LocalScale = new System.Numerics.Vector3(2f);
            b.AddComponent<MeshFilter>().Mesh = quad;
            b.AddComponent<MeshRenderer>();
            return root.AddComponent<CombineMesh>();
        }, c => c.SceneObject);
        // Worked out before the frame that merges. A comes before its child, and the vertices are
        // later compared index by index, so the merge has to keep this order.
        var expected = new[] { "A", "A/B" }
            .Select(p => combiner.Transform.Find(p))
            .SelectMany(t => quad.Vertices.Select(v => System.Numerics.Vector3.Transform(v, t.WorldMatrix))).ToList();
        fx.Host.Frame();

        // The root was given only CombineMesh, so the filter read here, and the renderer checked
        // at the end, must come from the merge.
        var merged = combiner.GetComponent<MeshFilter>().Mesh;
        Assert.Equal(expected.Count, merged.VertexCount);
        // The root has no offset, turn or scale, so the merged mesh's own coordinates can be
        // compared directly with world places.
        for (int i = 0; i < expected.Count; i++) Assert.True(System.Numerics.Vector3.Distance(expected[i], merged.Vertices[i]) < 1e-4f, $"vertex {i}");
        Assert.Equal(2 * quad.TriangleCount, merged.TriangleCount);
        Assert.False(combiner.Transform.Find("A").SceneObject.ActiveSelf);
        Assert.False(combiner.Transform.Find("A/B").SceneObject.ActiveSelf);
        Assert.NotNull(combiner.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_levels_merged_scenery_still_holds_the_balls_and_keeps_its_colours()
    {
        using var w = new PlayWorld(level: 1);
        w.Host.Frame();
        var groups = w.Panel.levelPer.GetComponentsInChildren<CombineMesh>();
        // Without a group the loop would check nothing and the test would pass.
        Assert.NotEmpty(groups);
        foreach (var g in groups)
        {
            var pieces = g.Transform.Children.Select(c => c.SceneObject).ToList();
            var merged = g.GetComponent<MeshFilter>().Mesh;
            Assert.Equal(pieces.Sum(p => p.GetComponent<MeshFilter>().Mesh.VertexCount), merged.VertexCount);
            // one draw for the group; every piece keeps its object and collider and no longer draws itself
            Assert.True(g.GetComponent<MeshRenderer>().IsLive);
            Assert.All(pieces, p => Assert.True(p.GetComponent<BoxCollider>().IsLive && !p.GetComponent<MeshRenderer>().IsLive, p.Name));
            // the boards are white meshes: the merged colours are exactly the pieces' own
            Assert.Equal(pieces.Select(p => p.GetComponent<MeshRenderer>().SharedMaterial.Color).ToHashSet(), merged.Colors.ToHashSet());
        }
        // a ball dropped over the ground between two ridges comes to rest on it
        var ground = w.Panel.levelPer.Transform.Find("Scenery_2/Ground");
        Assert.NotNull(ground);
        float top = ground.SceneObject.GetComponent<BoxCollider>().Bounds.Max.Y;
        var ball = w.Ball(new System.Numerics.Vector3(-3.3f, top + 3f, 0));
        w.Host.RunSeconds(3f);
        // Checked before the height, so a ball lost through the ground is reported as such. The
        // range that follows leaves room for the ball's radius above the surface.
        Assert.True(ball.Alive(), "the ball fell out of the level");
        Assert.InRange(ball.Transform.Position.Y, top, top + 0.6f);
    }
}
