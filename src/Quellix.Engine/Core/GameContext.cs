namespace Quellix.Engine;

/// <summary>
/// One running game: its scene, clocks, random source, physics, tweens, resources, settings and the game's own statics.
/// Each thread has at most one current game, so tests can run side by side and a new game starts clean.
/// </summary>
public sealed class GameContext : IDisposable
{
    [ThreadStatic] static GameContext current;

    public static GameContext Current => current ?? throw new InvalidOperationException("no game is running on this thread");
    public static bool HasCurrent => current != null;

    public GameClock Clock { get; } = new();
    public GameRandom Random { get; }
    public EngineLog Log { get; }
    /// <summary>Messages for the player about their files; never switched off.</summary>
    public PlayerNotices Notices { get; }
    public Scene Scene { get; }
    public Invoker Invoker { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ResourceLoader Resources { get; }
    public StoredSettings Settings { get; }
    public ImmediateGui Gui { get; } = new();
    public Globals Globals { get; } = new();
    public IAudioDevice Audio { get; }
    public IClipboard Clipboard { get; }
    public IUrlOpener UrlOpener { get; }
    public string DataPath { get; }
    /// <summary>The data folder is thrown away after this game: its files need not reach the disk.</summary>
    public bool ScratchData { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Raised at the end of each frame's delayed-call step, for services ticked by the frame.</summary>
    public event Action FrameTick;

    GameContext(GameOptions o)
    {
        current = this;
        Random = new GameRandom(o.Seed);
        Log = new EngineLog(Clock);
        Notices = new PlayerNotices(Clock);
        Screen.Width = o.ScreenWidth;
        Screen.Height = o.ScreenHeight;
        DataPath = o.DataPath ?? DataPaths.Default();
        ScratchData = o.ScratchData;
        Directory.CreateDirectory(DataPath);
        Audio = o.Audio ?? new SilentAudioDevice();
        Clipboard = o.Clipboard ?? new MemoryClipboard();
        UrlOpener = o.UrlOpener ?? new RecordingUrlOpener();
        Scene = new Scene(this);
        Invoker = new Invoker(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Resources = new ResourceLoader(this, o.ResourcesPath ?? DataPaths.FindResources());
        Settings = new StoredSettings(Path.Combine(DataPath, StoredSettings.FileName), Log, Notices, flush: !ScratchData);
    }

    /// <summary>Starts a new game on this thread; any game running here is ended first.</summary>
    public static GameContext Start(GameOptions options = null)
    {
        if (current != null && !current.IsDisposed) current.Dispose();
        return new GameContext(options ?? new GameOptions());
    }

    /// <summary>Makes this game the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(GameContext));
        current = this;
    }

    /// <summary>
    /// The calling thread lets go of this game, so it can go on on another thread (which calls <see cref="MakeCurrent"/>)
    /// and a game started here next does not end it.
    /// </summary>
    public void LeaveThread()
    {
        if (current == this) current = null;
    }

    /// <summary>
    /// One frame, in this order: input; fixed steps (physics, trigger and contact callbacks, FixedUpdate, routines
    /// waiting for a fixed step); Start then Update; due delayed calls and routines; tweens; LateUpdate; due destruction.
    /// Drawing, where there is a window, comes after this.
    /// </summary>
    public void RunFrame(float unscaledDelta, in InputFrame input)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDelta);
        Input.Apply(input);
        EventSystem.RunStep(this);
        Gui.BeginFrame();

        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Physics.Step(Clock.FixedDeltaTime);
                Scene.RunFixedUpdate();
                Invoker.ResumeFixed();
            }
            finally { Clock.InFixedStep = false; }
        }

        Scene.RunStarts();
        Scene.RunUpdate();

        Invoker.RunDueCalls();
        Invoker.ResumeFrame();
        FrameTick?.Invoke();

        Tweens.Update();

        Scene.RunLateUpdate();

        Scene.RunDestroys();
    }

    /// <summary>Set by the game to ask its host to quit after this frame (the host then calls Quit).</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every behaviour that the application quits, then ends the game.</summary>
    public void Quit()
    {
        MakeCurrent();
        Scene.Quit();
        Dispose();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        var previous = current;
        current = this;
        try
        {
            Tweens.Clear();
            Invoker.Clear();
            Scene.Clear();
            Physics.Dispose();
            Audio.StopAll();
        }
        finally
        {
            IsDisposed = true;
            current = previous == this ? null : previous;
        }
    }
}
