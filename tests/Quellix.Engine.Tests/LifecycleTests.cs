/*
 * Checks the engine's scene life: the order of behaviour callbacks, activation, destruction,
 * lookups, delayed calls, routines, copying and a fresh start for a new game. A test opens a
 * TestGame, builds SceneObjects in it, steps time through g.Host and then looks at the state or at
 * a log. One host frame advances 0.02 s, and the expected counts rest on that. Recorder writes
 * callbacks into a static log shared between tests, so a test that reads it first puts a new list
 * there.
 */
using System.Collections;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Logs its callbacks as "Id.Callback". Id is copied from the static NextId during
    /// construction, so NextId has to be set before AddComponent; changing it later does not rename
    /// an existing recorder.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public static List<string> Log;
        public static string NextId = "";
        public string Id = NextId;
        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
        protected internal override void FixedUpdate() => Log.Add(Id + ".FixedUpdate");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
        void Ping() => Log.Add(Id + ".Ping");
    }

    /// <summary>
    /// Makes a recorder from inside Update, in the middle of a frame. Done limits it to one,
    /// otherwise later frames would add more entries to the log.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        public bool Done;
        protected internal override void Update()
        {
            if (Done) return;
            Done = true;
            Recorder.NextId = "S";
            new SceneObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void FrameOrderWithinOneFrame()
    {
        using var g = new TestGame();
        Recorder.Log = new();
        Recorder.NextId = "A";
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // Ping is private and found by its name, so renaming the method means changing this
        // string. With a delay of 0 it still waits for the frame and runs between Update and
        // LateUpdate.
        r.Invoke("Ping", 0f);
        g.Host.Frame(); // 0.02 s: one fixed step, but nothing that has not started gets it
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Ping", "A.LateUpdate" }, Recorder.Log);
        Recorder.Log.Clear();
        g.Host.Frame();
        Assert.Equal(new[] { "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void ObjectsMadeDuringAFrameStartOnTheNext()
    {
        using var g = new TestGame();
        Recorder.Log = new();
        new SceneObject("spawner").AddComponent<Spawner>();
        // AddComponent runs Awake and OnEnable on the spot, even in mid-frame, but Start and
        // Update wait for the next frame. That is why just two entries are in the log here.
        g.Host.Frame();
        Assert.Equal(new[] { "S.Awake", "S.OnEnable" }, Recorder.Log);
        g.Host.Frame();
        Assert.Contains("S.Start", Recorder.Log);
        Assert.True(Recorder.Log.IndexOf("S.Start") < Recorder.Log.IndexOf("S.Update"));
    }

    [Fact]
    public void ActivationDefersAwakeAndTogglesEnable()
    {
        using var g = new TestGame();
        Recorder.Log = new();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        Recorder.NextId = "C";
        // The child is active itself but its parent is not, so adding the component logs nothing.
        // Awake and OnEnable come together once the parent is switched on.
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Recorder.Log);
        parent.SetActive(false);
        Assert.Equal("C.OnDisable", Recorder.Log[^1]);
        // The component was switched off before it ever had a frame, so Update must not be logged
        // even now.
        g.Host.Frame();
        Assert.DoesNotContain("C.Update", Recorder.Log);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameOrAfterADelay()
    {
        using var g = new TestGame();
        Recorder.Log = new();
        Recorder.NextId = "A";
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        Recorder.NextId = "B";
        var b = new SceneObject("b");
        b.AddComponent<Recorder>();
        g.Host.Frame();
        // Destroy only marks the object, so a is still alive on the next line and goes during the
        // next frame. b has 0.1 s left: one frame uses 0.02 s and it survives, and five more bring
        // the total to 0.12 s.
        SceneObject.Destroy(a);
        SceneObject.Destroy(b, 0.1f);
        Assert.False(a.IsDestroyed);
        g.Host.Frame();
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
        g.Host.Frames(5);
        Assert.True(b.IsDestroyed);
        // The count guards against OnDestroy being called again for an object that is already
        // gone.
        Assert.Equal(1, Recorder.Log.Count(s => s == "B.OnDestroy"));
    }

    [Fact]
    public void FindByPathAndComponentLookups()
    {
        using var g = new TestGame();
        var car = new SceneObject("car_01");
        var body = new SceneObject("qiche", car.Transform);
        var ribbon = new SceneObject("caidai_qiche", body.Transform);
        ribbon.SetActive(false);
        // The ribbon is inactive, so the recorder does not wake and writes nothing; this test
        // therefore sets up no log.
        var rec = ribbon.AddComponent<Recorder>();
        // A path lookup from a Transform also finds inactive objects, unlike SceneObject.Find
        // below, which returns null for the same ribbon.
        Assert.Same(ribbon.Transform, car.Transform.Find("qiche/caidai_qiche"));
        Assert.Null(car.Transform.Find("qiche/nothing"));
        Assert.Same(body.Transform, car.Transform.GetChild(0));
        Assert.Null(car.GetComponentInChildren<Recorder>());
        Assert.Same(rec, car.GetComponentInChildren<Recorder>(includeInactive: true));
        // Holds only if the search upwards begins with the object itself: the ribbon must find its
        // own Transform before its parent's. Otherwise the right side is null and the assertion
        // fails.
        Assert.Same(car.Transform, ribbon.GetComponentInParent<Transform>() == ribbon.Transform ? car.Transform : null);
        Assert.Null(SceneObject.Find("caidai_qiche"));
        Assert.Same(ribbon, g.Game.Scene.Find("caidai_qiche", includeInactive: true));
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void FindFirstSeesEveryWayAComponentComesAndGoes()
    {
        using var g = new TestGame();
        var scene = g.Game.Scene;
        // Asking before any Marker exists makes sure that an empty answer is not kept once one is
        // added.
        Assert.Null(scene.FindFirst<Marker>());
        var a = new SceneObject("a");
        var marker = a.AddComponent<Marker>();
        Assert.Same(marker, scene.FindFirst<Marker>());
        // a copy brings its own; removing the original's component leaves the copy's
        var copy = SceneObject.Instantiate(a);
        SceneObject.DestroyImmediate(marker);
        Assert.Same(copy.GetComponent<Marker>(), scene.FindFirst<Marker>());
        // an inactive one is found only when asked for
        copy.SetActive(false);
        Assert.Null(scene.FindFirst<Marker>());
        Assert.NotNull(scene.FindFirst<Marker>(includeInactive: true));
        // the object going takes its components with it, children's too
        var child = new SceneObject("child", copy.Transform).AddComponent<Marker>();
        // Destroying the copy has to take the child's Marker along as well; if it stayed listed,
        // the search that includes inactive ones would still return it.
        SceneObject.DestroyImmediate(copy);
        Assert.Null(scene.FindFirst<Marker>(includeInactive: true));
        Assert.True(child.IsDestroyed);
        new SceneObject("b").AddComponent<Marker>();
        Assert.NotNull(scene.FindFirst<Marker>());
    }

    [Fact]
    public void The_scene_shape_version_moves_on_every_change_of_the_tree_and_not_on_moving_or_switching_a_component()
    {
        using var g = new TestGame();
        var scene = g.Game.Scene;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var marker = a.AddComponent<Marker>();
        // The steps run in this order and build on each other: b must be a child of a before the
        // sibling step, and marker and b must live until the last two. Text in front of a step is
        // the failure message.
        var changes = new (string what, Action change)[]
        {
            ("object made", () => new SceneObject("c")),
            ("component added", () => b.AddComponent<Marker>()),
            ("reparented", () => b.Transform.SetParent(a.Transform)),
            ("sibling order", () => { new SceneObject("d", a.Transform); b.Transform.SetAsLastSibling(); }),
            ("root order", () => a.Transform.SetAsLastSibling()),
            ("switched off", () => a.SetActive(false)),
            ("switched on", () => a.SetActive(true)),
            ("copied", () => SceneObject.Instantiate(a)),
            ("component destroyed", () => SceneObject.DestroyImmediate(marker)),
            ("object destroyed", () => SceneObject.DestroyImmediate(b)),
        };
        foreach (var (what, change) in changes)
        {
            int before = scene.ShapeVersion;
            change();
            Assert.True(scene.ShapeVersion != before, what);
        }
        // Adding the component changes the version itself, so the reference number is read only
        // afterwards. Moving, scaling and toggling Enabled must then leave it as it is.
        var again = a.AddComponent<Marker>();
        int still = scene.ShapeVersion;
        a.Transform.Position = new(3f, 1f, 0f);
        a.Transform.LocalScale = new(2f, 2f, 2f);
        again.Enabled = false;
        again.Enabled = true;
        Assert.Equal(still, scene.ShapeVersion);
    }

    [Fact]
    public void The_main_camera_follows_tags_activity_copies_and_destroys_and_the_first_in_the_tree_wins()
    {
        using var g = new TestGame();
        Assert.Null(Camera.Main);
        var holder = new SceneObject("holder");
        var late = new SceneObject("late") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(late, Camera.Main);
        // an earlier root's camera, come later, is first in the tree
        var early = new SceneObject("early", holder.Transform) { Tag = "MainCamera" }.AddComponent<Camera>();
        // Index 0 puts holder ahead of late among the roots, so early comes first in the tree
        // although its camera was made second.
        holder.Transform.SetSiblingIndex(0);
        // Compares the answer with a plain search through the scene, so that Camera.Main cannot
        // drift from what the tree says.
        Assert.Same(g.Game.Scene.FindAll<Camera>().First(c => c.SceneObject.CompareTag("MainCamera")), Camera.Main);
        Assert.Same(early, Camera.Main);
        holder.SetActive(false);
        Assert.Same(late, Camera.Main);
        // With holder inactive and this tag gone no camera qualifies, and the answer has to become
        // null rather than stay at the last one found.
        late.SceneObject.Tag = "Untagged";
        Assert.Null(Camera.Main);
        holder.SetActive(true);
        Assert.Same(early, Camera.Main);
        // The copy carries the tag along with the camera, so it takes over as soon as the first
        // holder is destroyed.
        var copy = SceneObject.Instantiate(holder);
        SceneObject.DestroyImmediate(holder);
        Assert.Same(copy.GetComponentInChildren<Camera>(), Camera.Main);
        SceneObject.DestroyImmediate(copy.GetComponentInChildren<Camera>());
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void WorldAndLocalPlacement()
    {
        using var g = new TestGame();
        var p = new SceneObject("p");
        p.Transform.Position = new(1, 2, 0);
        p.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        p.Transform.LocalScale = new(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new(1, 0, 0);
        // The parent's scale, rotation and position apply in that order: (1, 0, 0) doubles to (2,
        // 0, 0), turns 90 degrees about z to (0, 2, 0), and shifts by (1, 2, 0) to (1, 4, 0).
        var w = c.Transform.Position;
        Assert.Equal(1f, w.X, 4);
        Assert.Equal(4f, w.Y, 4);
        // Leaving the parent keeps the world placement, so the child takes over the height of 4
        // and the turn of 90 degrees it used to inherit.
        c.Transform.SetParent(null);
        Assert.Equal(4f, c.Transform.Position.Y, 4);
        Assert.Equal(90f, c.Transform.EulerAngles.Z, 3);
        var e = MathUtil.ToEuler(MathUtil.Euler(30, 45, 60));
        Assert.Equal(30f, e.X, 3); Assert.Equal(45f, e.Y, 3); Assert.Equal(60f, e.Z, 3);
    }

    /// <summary>
    /// Target for delayed calls and routines. DoOnce and DoRep are started by name, so their names
    /// must match the strings in the tests. Steps waits in three ways, one after another, and logs
    /// after each wait.
    /// </summary>
    sealed class Caller : Behaviour
    {
        public int Once, Rep;
        public List<float> Times = new();
        void DoOnce() => Once++;
        void DoRep() { Rep++; Times.Add(Game.Clock.Time); }
        public IEnumerator Steps(List<string> log)
        {
            log.Add("begin");
            yield return null;
            log.Add("frame");
            yield return WaitFixedStep.Instance;
            log.Add("fixed");
            yield return new WaitSeconds(0.5f);
            log.Add("time");
        }
    }

    [Fact]
    public void DelayedCallsAndTheirCancelling()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        var c = o.AddComponent<Caller>();
        c.InvokeRepeating("DoRep", 0.1f, 0.2f);
        c.Invoke("DoOnce", 0.3f);
        Assert.True(c.IsInvoking("DoOnce"));
        // Within 0.46 s the repeating call is due at 0.1 and 0.3 s and the next only at 0.5 s,
        // giving two runs; the single call is due at 0.3 s.
        g.Host.RunSeconds(0.46f);
        Assert.Equal(1, c.Once);
        Assert.Equal(2, c.Rep);
        Assert.Equal(0.1f, c.Times[0], 3);
        c.CancelInvoke("DoRep");
        Assert.False(c.IsInvoking("DoRep"));
        g.Host.RunSeconds(0.5f);
        Assert.Equal(2, c.Rep);

        c.Invoke("DoOnce", 0.1f);
        c.InvokeRepeating("DoRep", 0.1f, 0.1f);
        // Without a name, CancelInvoke drops the pending calls of both methods, so the counts from
        // before stay.
        c.CancelInvoke();
        g.Host.RunSeconds(0.3f);
        Assert.Equal(1, c.Once);

        c.Invoke("DoOnce", 0.1f);
        // The object goes at the end of the next frame, well before the call is due at 0.1 s, and
        // its pending call goes with it.
        SceneObject.Destroy(o);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(1, c.Once);
    }

    [Fact]
    public void TimeScaleSpeedsUpGameTimeAndCalls()
    {
        using var g = new TestGame();
        var c = new SceneObject("o").AddComponent<Caller>();
        g.Game.Clock.TimeScale = 2f;
        c.Invoke("DoOnce", 1f);
        // Delays run on game time: at double speed 0.48 s give 0.96, just short of 1, and another
        // 0.04 s give 1.04. UnscaledTime ignores the factor and reads 0.52.
        g.Host.RunSeconds(0.48f);
        Assert.Equal(0, c.Once);
        g.Host.RunSeconds(0.04f);
        Assert.Equal(1, c.Once);
        Assert.Equal(0.52f, g.Game.Clock.UnscaledTime, 3);
    }

    [Fact]
    public void RoutinesWaitAndStopWithTheirObject()
    {
        using var g = new TestGame();
        var log = new List<string>();
        var o = new SceneObject("o");
        var c = o.AddComponent<Caller>();
        // StartRoutine runs the body at once up to the first yield, so "begin" is logged before
        // any frame.
        c.StartRoutine(c.Steps(log));
        Assert.Equal(new[] { "begin" }, log);
        g.Host.Frame();
        Assert.Equal(new[] { "begin", "frame" }, log);
        g.Host.Frame();
        Assert.Equal("fixed", log[^1]);
        // The 0.5 s wait starts in the frame that logged "fixed"; 0.6 s leaves a few frames to
        // spare.
        g.Host.RunSeconds(0.6f);
        Assert.Equal("time", log[^1]);

        var log2 = new List<string>();
        c.StartRoutine(c.Steps(log2));
        SceneObject.DestroyImmediate(o);
        g.Host.Frames(3);
        Assert.Equal(new[] { "begin" }, log2);
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsInternalReferences()
    {
        using var g = new TestGame();
        var root = new SceneObject("ball");
        var child = new SceneObject("mesh", root.Transform);
        var holder = root.AddComponent<RefHolder>();
        holder.Target = child;
        holder.Outside = root.Scene.Roots[0];
        holder.Items = new List<SceneObject> { child };
        var copy = SceneObject.Instantiate(root, null);
        var h2 = copy.GetComponent<RefHolder>();
        // A reference to an object inside the copied tree must point to its counterpart in the
        // copy, also within a list. The list is a new one, so changing the copy's items leaves the
        // first holder's alone.
        Assert.NotSame(child, h2.Target);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, h2.Target);
        Assert.Same(h2.Target, h2.Items[0]);
        Assert.NotSame(holder.Items, h2.Items);
    }

    sealed class RefHolder : Behaviour
    {
        public SceneObject Target;
        public SceneObject Outside;
        public List<SceneObject> Items;
    }

    [Fact]
    public void NewGameStartsClean()
    {
        // Declared outside the block so it can be examined after the first game is disposed, which
        // must have destroyed the object.
        SceneObject first;
        using (var g = new TestGame())
        {
            first = new SceneObject("leftover");
            g.Game.Globals.Get<List<int>>().Add(5);
        }
        using var g2 = new TestGame();
        Assert.Null(SceneObject.Find("leftover"));
        // Globals belong to one game: the 5 added to the first game's list must not show up in the
        // second's.
        Assert.Empty(g2.Game.Globals.Get<List<int>>());
        Assert.Equal(0f, g2.Game.Clock.Time);
        Assert.True(first.IsDestroyed);
    }
}
