using Quellix.Audio;
using Quellix.Drawing;
using Quellix.Engine;
using Quellix.Game;
using Raylib_cs;

namespace Quellix.Hosting;

/// <summary>The desktop window: frame time from the display, mouse and keys in, the scene drawn out.</summary>
public static class DesktopHost
{
    public const string Title = "Quellix 3D";
    /// <summary>Longest frame delta handed to the game; a stalled window does not jump the game ahead.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>Longest the bench waits (unscaled game seconds) for its level to be up and settled before laying balls.</summary>
    const float BallsWait = 60f;

    public static int Run(ProgramOptions o, string dataFolder)
    {
        var startup = o.Bench ? StartupTimes.SinceProcessStart(Program.MainEntered) : null;
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"Quellix: the window cannot be opened: {noDisplay}; run it on a desktop, or under xvfb-run");
            return ExitCodes.NoDisplay;
        }
        // What needs no window is made beside its opening, each on a worker: the fonts found, read and drawn; the
        // icon painted; the sound device opened and the game's first scene built (it draws nothing yet).
        var faces = Task.Run(() => StartupTimes.Beside(startup, "fonts", FontBook.Find));
        var icon = Task.Run(PaintIcon);
        var loading = Task.Factory.StartNew(() => StartupTimes.Beside(startup, "content load", () => Load(o, dataFolder)), TaskCreationOptions.LongRunning);
        Loaded loaded = null;
        FrameDrawer renderer = null;
        QuickClicks quick = null;
        startup?.Mark("before the window");
        try
        {
            Raylib.SetTraceLogLevel(o.Log ? TraceLogLevel.Warning : TraceLogLevel.Error);
            // Multisampling costs a software renderer about a quarter of each frame; a graphics card does it for free.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (SoftwareGl() ? 0 : ConfigFlags.Msaa4xHint));
            Raylib.InitWindow(o.Width, o.Height, Title);
            DisplayProbe.Release();
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("Quellix: the window could not be opened (no display? set DISPLAY, or run under xvfb-run)");
                return ExitCodes.NoDisplay;
            }
            // Escape belongs to the game; only closing the window quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(PlayArea.MinWindowWidth, PlayArea.MinWindowHeight);
            if (o.Width < PlayArea.MinWindowWidth || o.Height < PlayArea.MinWindowHeight)
                Raylib.SetWindowSize(Math.Max(o.Width, PlayArea.MinWindowWidth), Math.Max(o.Height, PlayArea.MinWindowHeight));
            startup?.Mark("window open");

            // The worker's faults (a damaged resource, a bad script) come out here as themselves.
            loaded = loading.GetAwaiter().GetResult();
            var (game, audio, seen, script) = (loaded.Game, loaded.Audio, loaded.Seen, loaded.Script);
            game.MakeCurrent();
            startup?.Mark("wait for content");
            int fps = game.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(o.Bench ? 0 : fps);
            renderer = new FrameDrawer(faces.GetAwaiter().GetResult());
            if (o.Log) Console.WriteLine($"Quellix: fonts: {renderer.Fonts.Describe()}");
            startup?.Mark("drawer set-up");

            var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var times = o.Bench ? new FrameTimes() : null;
            bool ballsDue = o.BenchBalls > 0;
            float? upAt = null;
            int ballsFrame = 0;
            int frame = 1;
            for (; ; frame++)
            {
                if (Raylib.WindowShouldClose()) { game.Quit(); break; }
                if (game.IsDisposed) break;

                // A minimised window reports no size; the game keeps the last real one.
                if (Raylib.GetScreenWidth() > 0 && Raylib.GetScreenHeight() > 0)
                {
                    area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    game.Screen.Width = area.Width;
                    game.Screen.Height = area.Height;
                    renderer.OffsetX = area.X;
                }
                if (game.Clock.TargetFrameRate != fps && !o.Bench) Raylib.SetTargetFPS(fps = game.Clock.TargetFrameRate);

                float delta = Raylib.GetFrameTime();
                if (delta <= 0f) delta = 1f / Math.Max(1, fps);
                delta = Math.Min(delta, MaxFrameDelta);

                // The first frame's game step was taken while the window opened.
                if (frame > 1) game.RunFrame(delta, script is { Finished: false } ? script.Next(delta) : DesktopInput.Read(area, quick));
                audio?.Update();
                GameSession.SayNotices(game);
                if (game.IsDisposed) break;
                if (game.QuitRequested) { game.Quit(); break; }
                if (ballsDue && LevelState.IsUp && (upAt ??= game.Clock.Time) + BenchBalls.Settle <= game.Clock.Time)
                {
                    // The frames before are the loading screen and the level's opening, not this load.
                    BenchBalls.Place(o.BenchBalls);
                    ballsDue = false;
                    ballsFrame = frame;
                    times = new FrameTimes();
                }
                if (ballsDue && game.Clock.UnscaledTime > BallsWait)
                {
                    Console.Error.WriteLine($"Quellix: --bench-balls: the level was not up and settled within {BallsWait:0} s");
                    game.Quit();
                    return 1;
                }

                // With balls to lay, the frames counted are those after them, the same stretch on a fast or a slow machine.
                bool last = (o.Frames is int n && !ballsDue && frame - ballsFrame >= n) || seen();
                Raylib.BeginDrawing();
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(game);
                times?.Drawn(GC.GetAllocatedBytesForCurrentThread() - before);
                if (last && o.Screenshot != null) SaveScreenshot(o.Screenshot);
                Raylib.EndDrawing();
                times?.Shown(watch.Elapsed.TotalMilliseconds);
                if (frame == 1)
                {
                    startup?.Mark("first draw");
                    if (startup != null) Console.WriteLine(startup.Summary());
                    // The title bar's icon is not part of the first picture, nor are clicks before it.
                    SetIcon(icon.Result);
                    quick = QuickClicks.Open();
                }
                if (last) { game.Quit(); break; }
            }
            if (o.Bench)
                Console.WriteLine($"{frame} frames in {watch.Elapsed.TotalSeconds:0.00} s: {frame / watch.Elapsed.TotalSeconds:0.0} frames per second, {renderer.SceneDrawCalls} draw calls in the last frame's views; {times.Summary()}");
            return GameSession.Finish(o, seen);
        }
        finally
        {
            // A window that did not open still waits for the game built beside it, to end it.
            loaded ??= Finished(loading);
            if (loaded != null && !loaded.Game.IsDisposed) loaded.Game.Dispose();
            renderer?.Dispose();
            quick?.Dispose();
            loaded?.Audio?.Close();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    /// <summary>The running game and what drives it, as built before the first frame.</summary>
    sealed record Loaded(GameContext Game, RaylibAudioDevice Audio, Func<bool> Seen, Game.IPointerScript Script);

    /// <summary>
    /// Opens the sound device, builds the game's first scene, takes its first frame's step and paints what that frame
    /// shows; needs no window.
    /// </summary>
    static Loaded Load(ProgramOptions o, string dataFolder)
    {
        var audio = RaylibAudioDevice.TryOpen();
        if (audio == null) Console.Error.WriteLine("Quellix: no sound device could be opened; the game plays on silent");
        GameContext game = null;
        try
        {
            game = GameContext.Start(GameSession.ToGameOptions(o, dataFolder, audio, new WindowClipboard(), new DesktopUrlOpener()));
            var seen = GameSession.WatchFor(game, o);
            GameSession.Begin(game, o);
            GameSession.SayNotices(game);
            var script = GameSession.ScriptFor(o);
            FirstFrame(game, o, script);
            return new Loaded(game, audio, seen, script);
        }
        catch
        {
            if (game != null && !game.IsDisposed) game.Dispose();
            audio?.Close();
            throw;
        }
    }

    /// <summary>
    /// The first frame's step as the window's loop takes it: the play area of the window asked for, a step of one
    /// frame at the game's rate (the window has no frame time yet), and the pointer resting up where the window
    /// library puts it before any event, at the window's middle. Then the pictures that frame shows are painted.
    /// </summary>
    static void FirstFrame(GameContext game, ProgramOptions o, Game.IPointerScript script)
    {
        int w = Math.Max(o.Width, PlayArea.MinWindowWidth), h = Math.Max(o.Height, PlayArea.MinWindowHeight);
        var area = PlayArea.Fit(w, h);
        game.Screen.Width = area.Width;
        game.Screen.Height = area.Height;
        float delta = 1f / Math.Max(1, game.Clock.TargetFrameRate);
        var input = new InputFrame { PointerPosition = DesktopInput.ToEngineScreen(new System.Numerics.Vector2(w / 2f - area.X, h / 2f), area.Height) };
        // The level's sky is already in the scene: it is painted while the frame's step builds the loading screen.
        var early = ShownSprites.SeenByCameras(game);
        var sky = Task.Run(() => ShownSprites.Paint(early));
        game.RunFrame(delta, script != null ? script.Next(delta) : input);
        ShownSprites.Paint(ShownSprites.Of(game));
        sky.GetAwaiter().GetResult();
    }

    /// <summary>
    /// What the loading worker made, once it is done, for ending it; null when it failed. Its fault has then either
    /// come out of the run already, or matters less than the window that did not open, which is what the player is told.
    /// </summary>
    static Loaded Finished(Task<Loaded> loading)
    {
        try { return loading.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// True when the window's GL is drawn by the processor: asked for, or on Linux without any render node (no card
    /// driver to draw with).
    /// </summary>
    static bool SoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (!OperatingSystem.IsLinux()) return false;
        return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
    }

    /// <summary>The game's icon, painted (no window needed).</summary>
    static Sprite PaintIcon()
    {
        var icon = Game.GameIcon.Paint(64);
        _ = icon.Pixels;
        return icon;
    }

    /// <summary>The game's painted icon on the window.</summary>
    static unsafe void SetIcon(Sprite icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }

    /// <summary>Saves what has been drawn this frame (before the buffers swap) to exactly this path.</summary>
    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full))
                throw new IOException($"the screenshot could not be written to {full}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
