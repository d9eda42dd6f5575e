/*
 * Plays the first level's opening in a real window and checks the teaching prompt, the pause and
 * the relaunch by the colours of window pixels. Find first runs the same level headless to learn
 * where the prompt, the pause card and the place to press are. The test passes those places as
 * numbers to the bash scenario, which WindowScenario.Run joins to its shared shell functions and
 * runs in a virtual display. The scenario reads its arguments by position, so the order in the
 * test and in the script must stay the same.
 */
using System.Numerics;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

/// <summary>
/// A newcomer on a fresh profile, by real mouse and key input: the first level says what to do, a tap changes the
/// prompt, a hold fires, Esc pauses (nothing moves) and resumes, and a closed window starts again on the same level.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPauseTests
{
    /// <summary>Window pixels (from the top-left) to look at, found from the game headless at the window's size.</summary>
    sealed record Places(Vector2 Hold, Vector2 Prompt, Rect PromptText, Vector2 Card, int Width, int AboveBanner);

    /// <summary>
    /// Uses a data folder of its own, so the scenario's profile is still untouched when the window
    /// opens. The player is disposed on leaving the try block, before the finally deletes the
    /// folder it was given.
    /// </summary>
    static Places Find()
    {
        var data = Directory.CreateTempSubdirectory("quellix-pause-places-");
        try
        {
            var resources = DataPaths.FindResources();
            using var player = new LevelPlayer(1, resources, data.FullName);
            float h = player.Game.Screen.Height;
            // The game's screen counts y upwards from the bottom, the window downwards from the
            // top: at a height of 1000, y 900 becomes 100.
            Vector2 Window(Vector2 s) => new(s.X, h - s.Y);
            var hold = player.ScreenOf(LevelPlayer.LoadSolution(1, resources).HoldAt);
            var text = player.Panel.TeachText;
            // A fresh profile on level 1 must show the teaching text; without it there is no
            // prompt to measure.
            Assert.NotNull(text);
            // The text's parent is the dark pill behind it, whose colour tells the script whether
            // the prompt is up.
            var pill = UiEvents.ScreenRect((RectTransform)text.Transform.Parent);
            var textRect = UiEvents.ScreenRect(text.RectTransform);
            var pause = player.Panel.SceneObject.GetComponent<LevelPause>();
            // The card is measured only after pausing and running one frame. The prompt's
            // rectangles are taken before that, while play is not paused.
            pause.Pause();
            player.Host.Frame();
            var card = UiEvents.ScreenRect(pause.Card.Transform.Find("Card").SceneObject.RectTransform);
            // The banner's top is in canvas reference units, so it is scaled to pixels, and 4 more
            // are left as a margin. With a height of 1000, a banner top of 100 and a screen half
            // the reference width, this gives 1000 - 50 - 4 = 946. The script compares only this
            // many rows from the top, so changes in the banner do not count as movement.
            int aboveBanner = (int)(h - SimulatedAdOverlay.BannerTop * player.Game.Screen.Width / Canvas.ReferenceWidth) - 4;
            // The prompt is sampled 8 pixels below the pill's top edge and the card 24 pixels in
            // from its left edge. For the text rectangle the flip turns yMax into the top, which
            // is the corner that a crop starts from.
            return new Places(Window(hold), Window(new Vector2(pill.Center.X, pill.yMax - 8)),
                new Rect(textRect.xMin, h - textRect.yMax, textRect.width, textRect.height),
                Window(new Vector2(card.xMin + 24, card.Center.Y)), player.Game.Screen.Width, aboveBanner);
        }
        finally { data.Delete(recursive: true); }
    }

    // Colours are read one pixel at a time from the window (ImageMagick's import); every wait has a generous limit.
    // Presses and keys are held across frames: a key's down and up between two frames is not seen.
    const string Scenario = """
        set -u
        data=$1; close=$2; hx=$3; hy=$4; px=$5; py=$6; tx=$7; ty=$8; tw=$9; th=${10}; cx=${11}; cy=${12}; W=${13}; B=${14}; shift 14
        profile="$data/PlayerData"
        # "r g b" of one window pixel, and the count of white pixels in an area (text on a dark pill).
        rgb() {
          import -window "$wid" -crop 1x1+$1+$2 +repage -depth 8 txt:- 2>/dev/null |
            awk -F'[(),]' 'NR == 2 { print $3, $4, $5; f = 1 } END { if (!f) print "999 999 999" }'
        }
        white() {
          import -window "$wid" -crop "$1" +repage -depth 8 txt:- 2>/dev/null |
            awk -F'[(),]' 'NR > 1 && $3 > 215 && $4 > 215 && $5 > 215 { n++ } END { print n + 0 }'
        }
        grab() { import -window "$wid" -crop "$1" +repage "png:$2" 2>/dev/null; }
        differ() { compare -metric AE "$1" "$2" null: 2>&1 | grep -oE '^[0-9.e+]+' | head -1; }
        until_() { for i in $(seq $1); do eval "$2" && return 0; sleep 0.25; done; return 1; }
        # The prompt's dark pill over the sky; the pause card's violet. "Tap to start, then hold to fire" reaches
        # into the left quarter of the prompt's text box, "Hold to fire" does not.
        lead="$((tw / 4))x${th}+${tx}+${ty}"
        prompt_up() { set -- $(rgb $px $py); [ "$1" -lt 100 ]; }
        long_prompt() { prompt_up && [ "$(white "$lead")" -gt 20 ]; }
        short_prompt() { prompt_up && [ "$(white "$lead")" -lt 5 ]; }
        card_up() { set -- $(rgb $cx $cy); [ "$2" -lt 62 ] && [ "$3" -gt 110 ] && [ "$3" -lt 170 ]; }

        "$@" --data-dir "$data" &
        pid=$!
        window || exit 1
        until_ 360 long_prompt || { echo "STEP: no tap prompt on the first level ($(rgb $px $py), $(white "$lead") white)"; exit 1; }
        echo "STEP: prompt shown"

        # Tap as a newcomer would, again if the first did not land.
        changed=
        for i in $(seq 8); do
          xdotool mousemove --window "$wid" $hx $hy mousedown 1 sleep 0.3 mouseup 1
          if until_ 12 short_prompt; then changed=1; break; fi
        done
        [ -n "$changed" ] || { echo "STEP: the tap did not change the prompt"; exit 1; }
        echo "STEP: prompt changed"

        xdotool windowfocus --sync "$wid" 2>/dev/null
        xdotool mousemove --window "$wid" $hx $hy mousedown 1 sleep 3 keydown Escape sleep 0.3 keyup Escape mouseup 1
        until_ 80 card_up || { echo "STEP: Esc showed no pause card ($(rgb $cx $cy) at $cx,$cy)"; exit 1; }
        echo "STEP: paused"
        sleep 0.5
        grab "${W}x${B}+0+0" p1.png; sleep 1; grab "${W}x${B}+0+0" p2.png
        moved=$(differ p1.png p2.png)
        [ "$moved" = 0 ] || { echo "STEP: $moved pixels changed while paused"; exit 1; }
        echo "STEP: nothing moved while paused"

        xdotool keydown Escape sleep 0.3 keyup Escape
        until_ 80 '! card_up' || { echo "STEP: Esc did not resume"; exit 1; }
        grab "${W}x${B}+0+0" r1.png; sleep 0.5; grab "${W}x${B}+0+0" r2.png
        [ "$(differ r1.png r2.png)" != 0 ] || { echo "STEP: nothing moves after resuming"; exit 1; }
        prompt_up && { echo "STEP: the hold hint stayed after firing"; exit 1; }
        echo "STEP: resumed, the balls move and the hint is gone"
        closed

        grep -q '"levelValue": 1,' "$profile" || { echo "STEP: the profile left level 1"; exit 1; }
        "$@" --data-dir "$data" &
        pid=$!
        window || exit 1
        until_ 360 long_prompt || { echo "STEP: the second launch is not on the first level"; exit 1; }
        echo "STEP: second launch on level 1"
        closed
        """;

    /// <summary>
    /// The scenario stops with a non-zero exit at the first stage that fails, and Run turns that
    /// into a failed test carrying the STEP lines. The stages build on each other: the tap shortens
    /// the prompt, the hold fires, Esc is pressed during that hold, and the relaunch uses the
    /// profile left by the first run.
    /// </summary>
    [WindowTests.WindowFact("xdotool", "python3", "import", "compare")]
    public void A_fresh_player_is_told_what_to_do_Esc_pauses_and_resumes_and_a_relaunch_is_on_the_same_level()
    {
        var at = Find();
        var tmp = Directory.CreateTempSubdirectory("quellix-pause-window-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            var close = Path.Combine(tmp.FullName, "close.py");
            // The shared closed function runs this script through $close to end each launch.
            File.WriteAllText(close, WindowPlayTests.CloseWindow);
            // These twelve become $3 to $14 in this order. The cast drops the fraction, 12.9 to
            // 12, because the script does whole-number arithmetic on them: a text width of 400
            // gives a 100 pixel strip for telling the long prompt from the short one.
            var numbers = new[] { at.Hold.X, at.Hold.Y, at.Prompt.X, at.Prompt.Y, at.PromptText.x, at.PromptText.y,
                at.PromptText.width, at.PromptText.height, at.Card.X, at.Card.Y, at.Width, at.AboveBanner }.Select(v => ((int)v).ToString());
            // Fourteen values come before the program's command line, matching the script's shift
            // 14, after which "$@" is just the command to start.
            var steps = WindowScenario.Run(tmp.FullName, Scenario, new[] { data, close }.Concat(numbers).Concat(WindowScenario.Program));
            Assert.Contains("STEP: nothing moved while paused", steps);
            Assert.Contains("STEP: second launch on level 1", steps);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
