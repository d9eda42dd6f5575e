/*
 * Switches the sound off in the real window, restarts, and then gives five stars, checking the
 * saved profile and the address handed to the desktop. Places opens the same panels headless to
 * find each button, and the test passes the points to the bash scenario in the order of Keys. The
 * scenario puts its own xdg-open first on PATH, so the store address ends up in a file and no
 * browser is started. The test then reads that file and the profile from the temporary folder,
 * before it is deleted.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

/// <summary>The settings and rate-us panels in the real window by real mouse input, across a restart.</summary>
[Collection(WindowCollection.Name)]
public class WindowSettingsTests
{
    /// <summary>
    /// The order is a contract with the script, which reads x and y pairs as s, o, c, r, t, f and
    /// b. A key added or moved here needs the same change there, and in its shift 14.
    /// </summary>
    static readonly string[] Keys = { "settings", "sound", "close", "rate", "star3", "star5", "submit" };

    /// <summary>Where to press, in window pixels from the top-left, found by opening the panels headless at the window's size.</summary>
    static Dictionary<string, Vector2> Places()
    {
        // A separate folder, so that opening the panels here leaves no trace in the profile or the
        // log that the scenario waits on.
        var data = Directory.CreateTempSubdirectory("quellix-settings-places-");
        try
        {
            using var player = new LevelPlayer(1, DataPaths.FindResources(), data.FullName);
            player.Host.RunSeconds(0.5f);
            float h = player.Game.Screen.Height;
            // Takes the centre of an object and flips y, since the game counts from the bottom and
            // the window from the top.
            Vector2 At(SceneObject o) { var c = UiEvents.ScreenCenter(o); return new Vector2(c.X, h - c.Y); }
            var button = player.Panel.Transform.Find("SettingPanel").SceneObject;
            var places = new Dictionary<string, Vector2> { ["settings"] = At(button) };
            // Calls the button's handler directly, with no pointer input. The settings panel is
            // looked up in UIDic only after this and half a second of play.
            button.GetComponent<Button>().OnClick.Invoke();
            player.Host.RunSeconds(0.5f);
            var set = UIManagement.Instance.UIDic[UITag.uISet].GetComponent<SetUIManager>();
            places["sound"] = At(set.yinxiao.SceneObject);
            places["close"] = At(set.closebtn.SceneObject);
            places["rate"] = At(set.GradBtn.SceneObject);
            // The rating panel's buttons are read after this call, again with half a second for
            // the panel to come up.
            set.OpenMuisc();
            player.Host.RunSeconds(0.5f);
            var grade = UIManagement.Instance.UIDic[UITag.uIGrad].GetComponent<GradeUIManager>();
            // The array starts at 0, so index 2 is the third star and index 4 the fifth.
            places["star3"] = At(grade.gradeSelectBtn[2].SceneObject);
            places["star5"] = At(grade.gradeSelectBtn[4].SceneObject);
            places["submit"] = At(grade.SubmitStarBtn.SceneObject);
            return places;
        }
        finally { data.Delete(recursive: true); }
    }

    // Steps wait on what the game writes (the analytics log, the profile, the stand-in opener's file). The desktop's
    // link handler is a stand-in script first on PATH that records the address it was given.
    const string Scenario = """
        set -u
        data=$1; shots=$2; close=$3; shift 3
        sx=$1; sy=$2; ox=$3; oy=$4; cx=$5; cy=$6; rx=$7; ry=$8; tx=$9; ty=${10}; fx=${11}; fy=${12}; bx=${13}; by=${14}
        shift 14
        profile="$data/PlayerData"; events="$data/analytics.jsonl"; opened="$shots/opened"
        mkdir -p "$shots/bin"
        printf '#!/bin/sh\nprintf "%%s\\n" "$@" >> "%s"\n' "$opened" > "$shots/bin/xdg-open"
        chmod +x "$shots/bin/xdg-open"
        export PATH="$shots/bin:$PATH"
        tap() { xdotool mousemove --window "$wid" $1 $2 mousedown 1 sleep 0.3 mouseup 1; }
        open_settings() {
          for i in $(seq 20); do tap $sx $sy; until_seen '"Setting_Click"' "$events" $1 3 && break; done
          until_seen '"Setting_Click"' "$events" $1 1 || fail "the settings panel did not open"
          sleep 0.8
        }

        "$@" --data-dir "$data" &
        pid=$!
        window || { kill $pid 2>/dev/null; exit 1; }
        open_settings 1
        import -window "$wid" "$shots/window-settings.png"
        for i in $(seq 5); do tap $ox $oy; until_seen Setting_Click_Sound_False "$events" 1 4 && break; done
        until_seen '"isShound": false' "$profile" 1 5 || fail "the sound switch was not saved off"
        import -window "$wid" "$shots/window-sound-off.png"
        tap $cx $cy; sleep 0.8
        step "sound off, closed"
        closed

        "$@" --data-dir "$data" &
        pid=$!
        window || { kill $pid 2>/dev/null; exit 1; }
        open_settings 2
        import -window "$wid" "$shots/window-settings-again.png"
        tap $rx $ry; sleep 1
        tap $tx $ty; sleep 0.6
        import -window "$wid" "$shots/window-rate3.png"
        tap $fx $fy; sleep 0.6
        for i in $(seq 5); do tap $bx $by; until_seen https "$opened" 1 4 && break; done
        until_seen https "$opened" 1 1 || fail "the store page was not asked for"
        step "rated 5, store page asked for"
        closed
        exit 0
        """;

    /// <summary>
    /// The first launch turns the sound off and closes; the second, on the same folder, opens the
    /// settings again, picks three stars, then five, and submits.
    /// </summary>
    [WindowTests.WindowFact("xdotool", "import")]
    public void Sound_off_stays_off_after_a_restart_and_five_stars_ask_the_desktop_for_the_store_page()
    {
        var places = Places();
        var tmp = Directory.CreateTempSubdirectory("quellix-settings-window-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            Directory.CreateDirectory(data);
            var close = Path.Combine(tmp.FullName, "close.py");
            File.WriteAllText(close, WindowPlayTests.CloseWindow);
            var args = new List<string> { data, tmp.FullName, close };
            // Seven keys give fourteen rounded numbers; what follows them is the program's command
            // line.
            args.AddRange(WindowScenario.Points(places, Keys));
            var steps = WindowScenario.Run(tmp.FullName, Scenario, args.Concat(WindowScenario.Program));
            Assert.Contains("STEP: rated 5, store page asked for", steps);
            // Has to come before the finally deletes the folder. Run fails the test by an
            // assertion, so pictures are kept only from a scenario that succeeded.
            WindowScenario.KeepShots(tmp.FullName);

            // One address, the configured store page, as one argument.
            var store = LinksConfig.Load(DataPaths.FindResources(), null).storePage;
            Assert.Equal(new[] { store }, File.ReadAllLines(Path.Combine(tmp.FullName, "opened")));
            var profile = File.ReadAllText(Path.Combine(data, "PlayerData"));
            // Read after the second launch has closed, so the values have also lasted through a
            // restart. The one tap on the sound switch must leave both flags false.
            Assert.Contains("\"isShound\": false", profile);
            Assert.Contains("\"isEffect\": false", profile);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
