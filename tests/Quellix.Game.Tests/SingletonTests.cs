/*
 * Checks how singleton components are found, created, registered and dropped, first with a small
 * Widget and then with Main, Config and SDKController. Registration is static and outlives a
 * scene, so each test runs inside its own GameFixture, which xUnit builds and disposes along with
 * the test class.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class SingletonTests : IDisposable
{
    readonly GameFixture fx = new();
    public void Dispose() => fx.Dispose();

    public sealed class Widget : MonoSingleton<Widget>
    {
        /// <summary>
        /// Counts Init calls per instance, which shows how often registration ran and on which
        /// object.
        /// </summary>
        public int InitCount;
        public override void Init() => InitCount++;
    }

    [Fact]
    public void Absent_singleton_is_made_under_Main_named_after_its_type()
    {
        var main = new SceneObject("Main");
        var w = Widget.Instance;
        Assert.NotNull(w);
        Assert.Equal(typeof(Widget).FullName, w.SceneObject.Name);
        Assert.Same(main.Transform, w.Transform.Parent);
        // A second read must return the same object and not run Init again, or the count below
        // would be 3.
        Assert.Same(w, Widget.Instance);
        // Registered on creation (and Init) then again by the accessor (and Init).
        Assert.Equal(2, w.InitCount);
    }

    /// <summary>
    /// A new singleton needs Main as its parent, so without one nothing is created.
    /// </summary>
    [Fact]
    public void Without_Main_and_without_an_instance_the_accessor_yields_null()
    {
        Assert.Null(Widget.Instance);
    }

    [Fact]
    public void A_component_made_in_the_scene_registers_itself_and_a_second_does_not()
    {
        var a = new SceneObject("a").AddComponent<Widget>();
        // The first registration wins; the latecomer stays in the scene but its Init is not run.
        var b = new SceneObject("b").AddComponent<Widget>();
        Assert.Same(a, Widget.Instance);
        Assert.Equal(1, a.InitCount);
        Assert.Equal(0, b.InitCount);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none()
    {
        new SceneObject("Main");
        var first = Widget.Instance;
        // Destroyed at once, so the next read already meets a dead instance and has to make a new
        // one under Main.
        SceneObject.DestroyImmediate(first.SceneObject);
        var second = Widget.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Quitting_resets_the_registration_and_a_new_game_starts_clean()
    {
        var a = new SceneObject("a").AddComponent<Widget>();
        Assert.Same(a, Widget.Instance);
        fx.Restart();
        // The new game has neither a Widget nor a Main, so null proves the old reference was
        // dropped.
        Assert.Null(Widget.Instance);
    }

    [Fact]
    public void Main_registers_only_through_its_accessor_switches_the_log_off_and_ticks_the_scheduler()
    {
        var obj = new SceneObject("Main");
        var main = obj.AddComponent<Main>();
        Assert.False(fx.Game.Log.Enabled);
        Assert.Same(main, Main.Instance); // found in the scene

        int ticks = 0;
        Scheduler.Instance.AddUpdator(() => ticks++);
        fx.Host.Frames(3);
        // One tick per frame: three frames, three calls.
        Assert.Equal(3, ticks);
        Assert.Equal(60, fx.Game.Clock.TargetFrameRate);
    }

    [Fact]
    public void Config_copies_its_switches_and_sets_quality_and_frame_rate()
    {
        // Both objects exist before Config is built, so that AD_Load can be found. No AD_Video is
        // made, so that field stays null.
        var canvasUp = new SceneObject("CanvasUP", ui: false);
        var load = new SceneObject("AD_Load", canvasUp.Transform);
        fx.Game.Scene.Build(() =>
        {
            var o = new SceneObject("Main");
            var c = o.AddComponent<Config>();
            c.IsTest = true;
            c.IsDebug = true;
            return o;
        }, o => o);
        Assert.True(SDKController.Instance.IsTest);
        Assert.True(DebugUtil.IsDebug);
        // Quality and frame rate are checked after a frame has run, unlike the switches above,
        // which are set by the build itself.
        fx.Host.Frame();
        Assert.Equal(4, fx.Game.Clock.QualityLevel);
        Assert.Equal(60, fx.Game.Clock.TargetFrameRate);
        Assert.Same(load, SDKController.Instance.AD_Load);
        Assert.Null(SDKController.Instance.AD_Video);
        Assert.Equal("SDKController", SDKController.Instance.SceneObject.Name);
    }
}
