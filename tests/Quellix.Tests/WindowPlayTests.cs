using System.Numerics;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

/// <summary>A newcomer's first minute in the real window, by real mouse presses: win level 1, go on, quit, come back.</summary>
[Collection(WindowCollection.Name)]
public class WindowPlayTests
{
    /// <summary>
    /// Where to press, in window pixels from the top-left: level 1's clear sky, and the next button of its result
    /// screen, found by playing the level once headless at the window's size.
    /// </summary>
    static (Vector2 hold, Vector2 next) Places()
    {
        var data = Directory.CreateTempSubdirectory("quellix-places-");
        try
        {
            var resources = DataPaths.FindResources();
            using var player = new LevelPlayer(1, resources, data.FullName);
            var solution = LevelPlayer.LoadSolution(1, resources);
            var hold = player.ScreenOf(solution.HoldAt);
            Assert.True(player.Play(solution).Won, "level 1's stored solution does not win headless");
            player.Host.RunSeconds(3f);
            var next = UiEvents.ScreenCenter(UIManagement.Instance.uIGameoverPanel.StartGameBtn.SceneObject);
            float h = player.Game.Screen.Height;
            return (new Vector2(hold.X, h - hold.Y), new Vector2(next.X, h - next.Y));
        }
        finally { data.Delete(recursive: true); }
    }

    // Asks the window to close as a window manager would (WM_DELETE_WINDOW); destroying it would crash the program.
    internal const string CloseWindow = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                        ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                        ("format", ctypes.c_int), ("data", ctypes.c_long * 5)]
        class Event(ctypes.Union):
            _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        e = Event()
        e.xclient.type = 33
        e.xclient.window = int(sys.argv[1])
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.format = 32
        e.xclient.data[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, int(sys.argv[1]), 0, 0, ctypes.byref(e))
        x.XFlush(d)
        """;

    // Every wait is on something the game shows or writes, with a generous limit: software GL under Xvfb is slow.
    // Level 1 is played by presses held across frames (mousedown, a pause, mouseup); Next by quick clicks, whose press
    // and release come between two frames, as a touchpad's tap does.
    const string Scenario = """
        set -u
        data=$1; close=$2; hx=$3; hy=$4; nx=$5; ny=$6; shift 6
        profile="$data/PlayerData"

        "$@" --data-dir "$data" &
        pid=$!
        window || exit 1
        # Level 1: press and hold on the open sky (the level's first press only switches its buttons) until the
        # result screen has added the stars to the new-cannon bar, which writes the profile.
        won=
        for round in $(seq 45); do
          xdotool mousemove --window "$wid" $hx $hy mousedown 1 sleep 0.3 mouseup 1
          xdotool mousemove --window "$wid" $hx $hy mousedown 1 sleep 3 mouseup 1
          if grep -Eq '"cannonValue": 0\.(04|08|12)' "$profile"; then won=1; break; fi
          kill -0 $pid 2>/dev/null || { echo "STEP: the program stopped during level 1"; exit 1; }
        done
        [ -n "$won" ] || { echo "STEP: level 1 was not won within 150 s of holding"; exit 1; }
        echo "STEP: level 1 won, $(grep '"cannonValue"' "$profile")"

        # Next: the profile moves to level 2 and level 2 starts.
        next=
        for i in $(seq 20); do
          xdotool mousemove --window "$wid" $nx $ny click 1
          sleep 1
          if grep -q '"levelValue": 2,' "$profile"; then next=1; break; fi
        done
        [ -n "$next" ] || { echo "STEP: next did not start level 2"; exit 1; }
        sleep 3
        kill -0 $pid 2>/dev/null || { echo "STEP: the program stopped after starting level 2"; exit 1; }
        echo "STEP: level 2 started"
        closed

        # Again on the same data folder: the game comes back at level 2 and keeps it.
        "$@" --data-dir "$data" &
        pid=$!
        window || exit 1
        sleep 5
        kill -0 $pid 2>/dev/null || { echo "STEP: the second launch stopped"; exit 1; }
        closed
        echo "STEP: second launch closed"
        """;

    [WindowTests.WindowFact("xdotool", "python3")]
    public void Holding_wins_level_1_next_starts_level_2_and_a_second_launch_resumes_there()
    {
        var (hold, next) = Places();
        var tmp = Directory.CreateTempSubdirectory("quellix-play-window-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            var close = Path.Combine(tmp.FullName, "close.py");
            File.WriteAllText(close, CloseWindow);
            var steps = WindowScenario.Run(tmp.FullName, Scenario, new[] { data, close,
                ((int)hold.X).ToString(), ((int)hold.Y).ToString(), ((int)next.X).ToString(), ((int)next.Y).ToString() }
                .Concat(WindowScenario.Program));
            Assert.Contains("STEP: level 2 started", steps);
            var profile = File.ReadAllText(Path.Combine(data, "PlayerData"));
            Assert.Contains("\"levelValue\": 2,", profile);
            Assert.Contains("\"worldValue\": 0,", profile);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
