using Quellix.Audio;
using Quellix.Drawing;
using Quellix.Engine;
using Raylib_cs;

namespace Quellix.Hosting;

/// <summary>The desktop window: frame time from the display, mouse and keys in, the scene drawn out.</summary>
public static class DesktopHost
{
    public const string Title = "Quellix 3D";
    /// <summary>Longest frame delta handed to the game; a stalled window does not jump the game ahead.</summary>
    public const float MaxFrameDelta = 0.1f;

    public static int Run(ProgramOptions o, string dataFolder)
    {
        var startup = o.Bench ? StartupTimes.SinceProcessStart(Program.MainEntered) : null;
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"Quellix: the window cannot be opened: {noDisplay}; run it on a desktop, or under xvfb-run");
            return ExitCodes.NoDisplay;
        }
        // What needs no window is made beside its opening: the fonts found, read and drawn, the icon painted.
        var faces = Task.Run(FontBook.Find);
        var icon = Task.Run(PaintIcon);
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

        var audio = RaylibAudioDevice.TryOpen();
        if (audio == null) Console.Error.WriteLine("Quellix: no sound device could be opened; the game plays on silent");
        startup?.Mark("sound device");
        GameContext game = null;
        FrameDrawer renderer = null;
        try
        {
            game = GameContext.Start(GameSession.ToGameOptions(o, dataFolder, audio, new WindowClipboard(), new DesktopUrlOpener()));
            int fps = game.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(o.Bench ? 0 : fps);
            renderer = new FrameDrawer(faces.Result);
            if (o.Log) Console.WriteLine($"Quellix: fonts: {renderer.Fonts.Describe()}");
            startup?.Mark("drawer set-up");
            var seen = GameSession.WatchFor(game, o);
            GameSession.Begin(game, o);
            GameSession.SayNotices(game);
            var script = GameSession.ScriptFor(o);
            startup?.Mark("content load");

            var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var times = o.Bench ? new FrameTimes() : null;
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

                game.RunFrame(delta, script is { Finished: false } ? script.Next(delta) : DesktopInput.Read(area));
                if (frame == 1) startup?.Mark("first game frame");
                audio?.Update();
                GameSession.SayNotices(game);
                if (game.IsDisposed) break;
                if (game.QuitRequested) { game.Quit(); break; }

                bool last = (o.Frames is int n && frame >= n) || seen();
                Raylib.BeginDrawing();
                renderer.Draw(game);
                if (last && o.Screenshot != null) SaveScreenshot(o.Screenshot);
                Raylib.EndDrawing();
                times?.Shown(watch.Elapsed.TotalMilliseconds);
                if (frame == 1)
                {
                    startup?.Mark("first draw");
                    if (startup != null) Console.WriteLine(startup.Summary());
                    // The title bar's icon is not part of the first picture.
                    SetIcon(icon.Result);
                }
                if (last) { game.Quit(); break; }
            }
            if (o.Bench)
                Console.WriteLine($"{frame} frames in {watch.Elapsed.TotalSeconds:0.00} s: {frame / watch.Elapsed.TotalSeconds:0.0} frames per second, {renderer.SceneDrawCalls} draw calls in the last frame's views; {times.Summary()}");
            return GameSession.Finish(o, seen);
        }
        finally
        {
            if (game != null && !game.IsDisposed) game.Dispose();
            renderer?.Dispose();
            audio?.Close();
            Raylib.CloseWindow();
        }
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
