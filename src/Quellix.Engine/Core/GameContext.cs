namespace Quellix.Engine;

/// <summary>How to start a game.</summary>
public sealed class GameOptions
{
    /// <summary>Folder of the player's files; null: the default data folder.</summary>
    public string DataPath;
    /// <summary>Folder of the game's resources; null: found from the program's folder upward.</summary>
    public string ResourcesPath;
    public int Seed = 12345;
    public int ScreenWidth = 540;
    public int ScreenHeight = 960;
    /// <summary>Sound output; null: silent (clip lengths still known).</summary>
    public IAudioDevice Audio;
    /// <summary>The system clipboard; null: one kept in the game.</summary>
    public IClipboard Clipboard;
    /// <summary>The desktop's handler of web and mail addresses; null: one that only records them.</summary>
    public IUrlOpener UrlOpener;
}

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
        Directory.CreateDirectory(DataPath);
        Audio = o.Audio ?? new SilentAudioDevice();
        Clipboard = o.Clipboard ?? new MemoryClipboard();
        UrlOpener = o.UrlOpener ?? new RecordingUrlOpener();
        Scene = new Scene(this);
        Invoker = new Invoker(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Resources = new ResourceLoader(this, o.ResourcesPath ?? DataPaths.FindResources());
        Settings = new StoredSettings(Path.Combine(DataPath, StoredSettings.FileName), Log, Notices);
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

/// <summary>The game's own statics (its singletons and tables), kept per game so that a new game starts clean.</summary>
public sealed class Globals
{
    readonly Dictionary<Type, object> slots = new();

    /// <summary>The holder of type T for this game, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!slots.TryGetValue(typeof(T), out var v)) slots[typeof(T)] = v = new T();
        return (T)v;
    }
}

public static class DataPaths
{
    public const string FolderName = "quellix3d";

    /// <summary>
    /// $XDG_DATA_HOME/quellix3d, else ~/.local/share/quellix3d (home from HOME, else the account's). A relative
    /// XDG_DATA_HOME is ignored, as the XDG rule says; with no home folder either there is no default, and the player
    /// is told to name one.
    /// </summary>
    public static string Default() => Choose(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("HOME"), () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default data folder from these values of XDG_DATA_HOME, HOME and the account's home.</summary>
    public static string Choose(string xdgDataHome, string home, Func<string> accountHome)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, FolderName);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = accountHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new DataFolderException("the data folder",
                "there is no home folder to keep it in; set HOME or XDG_DATA_HOME to an absolute path, or pass --data-dir");
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public const string ResourcesMarker = ".resources-root";

    /// <summary>The "resources" folder beside the program, or in a folder above it (a source checkout).</summary>
    public static string FindResources()
    {
        var env = Environment.GetEnvironmentVariable("QUELLIX_RESOURCES");
        if (!string.IsNullOrEmpty(env))
            return Directory.Exists(env) ? env : throw new ContentException("resources", $"QUELLIX_RESOURCES names \"{env}\", which is not a folder");
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var r = Path.Combine(d.FullName, "resources");
                if (File.Exists(Path.Combine(r, ResourcesMarker))) return r;
            }
        }
        throw new ContentException("resources", $"the game's resources folder (with {ResourcesMarker}) was not found above {AppContext.BaseDirectory}; reinstall the game or set QUELLIX_RESOURCES");
    }
}
