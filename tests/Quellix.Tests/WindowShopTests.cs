/*
 * Plays the shop in the built program with real mouse input, then checks the outcome twice: in the
 * profile left on disk, and in a level loaded headless from that profile. WriteProfile gives both
 * the headless measuring run and the window run the same starting state, so points measured by
 * Places hold in the window. Those points, the data folder and the expected gold become the bash
 * scenario's positional arguments, so their order must match its first lines. The scenario reports
 * each step it gets past, and the test looks for the last one before it reads the profile.
 */
using System.Globalization;
using System.Numerics;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

/// <summary>The shop in the real window by real mouse input: swipe, equip, buy, close, and the level afterwards.</summary>
[Collection(WindowCollection.Name)]
public class WindowShopTests
{
    /// <summary>
    /// Enough for one draw: 5000 - 750 leaves 4250, the amount the scenario waits for in the
    /// profile.
    /// </summary>
    const int Money = 5000;
    // A gold-page ball: with it owned the next draw costs 750.
    const int OwnedBall = 1003, Price = 750;

    /// <summary>A profile with gold for a draw and one ball besides the starting one.</summary>
    static void WriteProfile(string data)
    {
        // The window test passes a folder that does not exist yet, and WriteAllText does not
        // create one.
        Directory.CreateDirectory(data);
        // These are plain text edits, so the patterns must match the resource file's spacing and
        // \n line ends exactly; Replace returns the text unchanged when a pattern is absent.
        var text = File.ReadAllText(Path.Combine(DataPaths.FindResources(), "PlayerData.json"))
            .Replace("\"money\": 0,", $"\"money\": {Money},")
            .Replace("\"buttleList\": [\n        1000\n    ]", $"\"buttleList\": [\n        1000,\n        {OwnedBall}\n    ]");
        // Catches a list edit that matched nothing, which would otherwise show only later as a
        // missing ball button.
        Assert.Contains($"{OwnedBall}", text);
        File.WriteAllText(Path.Combine(data, "PlayerData"), text);
    }

    /// <summary>
    /// Where to press, in window pixels from the top-left, found by opening the shop headless at the window's size:
    /// the level's shop button, the middle of the list, the owned ball, the buy button and the close button.
    /// </summary>
    static Dictionary<string, Vector2> Places()
    {
        var data = Directory.CreateTempSubdirectory("quellix-shop-places-");
        try
        {
            WriteProfile(data.FullName);
            // Disposed at the end of the try block, before the finally deletes the folder it works
            // in.
            using var player = new LevelPlayer(1, DataPaths.FindResources(), data.FullName);
            player.Host.RunSeconds(0.5f);
            float h = player.Game.Screen.Height;
            // ScreenCenter counts y up from the bottom, while xdotool counts down from the top: in
            // a 960-pixel window, 848 becomes 112.
            Vector2 At(SceneObject o) { var c = UiEvents.ScreenCenter(o); return new Vector2(c.X, h - c.Y); }
            var shopButton = player.Panel.Transform.Find("ShoppingPanel/Button").SceneObject;
            var places = new Dictionary<string, Vector2> { ["shop"] = At(shopButton) };
            shopButton.GetComponent<Button>().OnClick.Invoke();
            // The list slides in after the click, so its centres are read only once it has had
            // time to settle.
            player.Host.RunSeconds(2.6f);
            var shop = UIManagement.Instance.uIShoppingPanel;
            places["list"] = At(shop.ScrollView.SceneObject);
            // Measured on the page the shop opens with, which is why the scenario swipes back to
            // page 1 before it taps the ball. First throws if the ball has no button.
            places["ball"] = At(shop.BtnList.First(b => b.ID == OwnedBall).SceneObject);
            places["buy"] = At(shop.BuyBtn.SceneObject);
            places["back"] = At(shop.BackBtn.SceneObject);
            return places;
        }
        finally { data.Delete(recursive: true); }
    }

    // Every step waits on what the game writes (the analytics log, the profile), with a generous limit. A press is
    // held across frames; a swipe moves in steps, each seen by a frame.
    const string Scenario = """
        set -u
        data=$1; shots=$2; after=$3; sx=$4; sy=$5; lx=$6; ly=$7; bx=$8; by=$9; ux=${10}; uy=${11}; kx=${12}; ky=${13}
        shift 13
        profile="$data/PlayerData"; events="$data/analytics.jsonl"
        tap() { xdotool mousemove --window "$wid" $1 $2 mousedown 1 sleep 0.3 mouseup 1; }
        swipe() {
          xdotool mousemove --window "$wid" $(($lx - $1 / 2)) $ly mousedown 1 sleep 0.1
          for k in 1 2 3 4 5 6; do xdotool mousemove --window "$wid" $(($lx - $1 / 2 + $1 * $k / 6)) $ly sleep 0.06; done
          xdotool mouseup 1
        }

        "$@" --data-dir "$data" &
        pid=$!
        window || { kill $pid 2>/dev/null; exit 1; }

        # The shop button, pressed again only while the shop has not opened.
        for i in $(seq 20); do
          tap $sx $sy
          until_seen Shop_click_open "$events" 1 3 && break
        done
        until_seen '"Balls_Open"' "$events" 1 || fail "the shop did not open"
        sleep 3   # the list slides in and the pages fill
        step "shop open"

        # A swipe is repeated only while its page has not opened: on a slow frame the game can see the press and
        # the release with too little of the drag between them, and the list snaps back. Swipes past the first
        # page keep it, so extra swipes back are harmless.
        for i in $(seq 6); do swipe -240; until_seen Treasureballs_Open "$events" 1 4 && break; done
        until_seen Treasureballs_Open "$events" 1 1 || fail "no swipe to page 2"
        for i in $(seq 6); do swipe -240; until_seen '"Cannon_Open"' "$events" 1 4 && break; done
        until_seen '"Cannon_Open"' "$events" 1 1 || fail "no swipe to page 3"
        sleep 0.5; import -window "$wid" "$shots/window-page3.png"
        step "page 3"
        for i in $(seq 10); do swipe 240; until_seen '"Balls_Open"' "$events" 2 3 && break; done
        until_seen '"Balls_Open"' "$events" 2 1 || fail "no swipe back to page 1"
        sleep 0.5
        step "page 1 again"

        # Each press is repeated only while what it does has not shown (a slow frame can miss one).
        for i in $(seq 5); do tap $bx $by; until_seen '"buttle": 1003' "$profile" 1 4 && break; done
        until_seen '"buttle": 1003' "$profile" 1 1 || fail "the owned ball was not equipped"
        step "ball equipped"

        for i in $(seq 5); do tap $ux $uy; until_seen Unlockskin_click "$events" 1 4 && break; done
        until_seen Unlockskin_click "$events" 1 1 || fail "the buy button was not pressed"
        until_seen "\"money\": $after," "$profile" 1 30 || fail "the draw did not end on a new ball"
        sleep 1.5
        step "ball unlocked"

        for i in $(seq 5); do tap $kx $ky; until_seen Shop_click_close "$events" 1 4 && break; done
        until_seen Shop_click_close "$events" 1 1 || fail "the shop did not close"
        sleep 1
        # Hold on the sky under the cannon: it fires the newly equipped ball.
        xdotool mousemove --window "$wid" 270 326 mousedown 1 sleep 0.3 mouseup 1
        xdotool mousemove --window "$wid" 270 326 mousedown 1 sleep 2
        import -window "$wid" "$shots/window-level.png"
        xdotool mouseup 1
        step "shop closed, level fired"
        kill $pid 2>/dev/null; wait $pid 2>/dev/null
        exit 0
        """;

    [WindowTests.WindowFact("xdotool", "import")]
    public void Swipe_equip_buy_and_close_by_mouse_and_the_level_fires_the_new_ball()
    {
        var places = Places();
        var tmp = Directory.CreateTempSubdirectory("quellix-shop-window-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            WriteProfile(data);
            // These three are $1 to $3 in the script. The gold is compared as text there, hence
            // the invariant format.
            var args = new List<string> { data, tmp.FullName, (Money - Price).ToString(CultureInfo.InvariantCulture) };
            // The order of names must follow the script's sx sy, lx ly, bx by, ux uy, kx ky. Three
            // arguments and five points of two numbers make the 13 it shifts away, leaving the
            // program's command line in "$@".
            args.AddRange(WindowScenario.Points(places, new[] { "shop", "list", "ball", "buy", "back" }));
            var steps = WindowScenario.Run(tmp.FullName, Scenario, args.Concat(WindowScenario.Program));
            // The script prints this step last, so finding it shows that the waits before it were
            // passed.
            Assert.Contains("STEP: shop closed, level fired", steps);
            // Has to come before the finally, which deletes the folder holding the screenshots.
            WindowScenario.KeepShots(tmp.FullName);

            // The profile on disk: the lower gold, a third ball, and that ball equipped.
            var profile = File.ReadAllText(Path.Combine(data, "PlayerData"));
            Assert.Contains($"\"money\": {Money - Price},", profile);
            var doc = JsonValue.Parse(profile, "PlayerData");
            var owned = doc.Get("buttleList").Items.Select(i => int.Parse(i.Text, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(3, owned.Count);
            // Single throws unless exactly one new id remains: [1000, 1003, 1007] gives 1007,
            // while a repeated 1003 would leave none.
            int won = owned.Except([1000, OwnedBall]).Single();
            // The scenario had equipped 1003 before the draw, so this shows that the draw itself
            // changed the equipped ball.
            Assert.Equal(won.ToString(CultureInfo.InvariantCulture), doc.Get("buttle").Text);

            // The level on that profile fires the new ball.
            using var player = new LevelPlayer(1, DataPaths.FindResources(), data);
            player.Host.Frames(2);
            // Assert.All passes on an empty collection, so the check below would prove nothing
            // without a cannon.
            Assert.NotEmpty(player.Panel.Cannons);
            var skin = LocalData.Instance.ButtleDic[won].PerName;
            // The underscore ends the name, so a skin whose name merely begins with this one does
            // not match.
            Assert.All(player.Panel.Cannons, c => Assert.All(c.buttles, t => Assert.StartsWith("GamePer/Buttle/" + skin + "_", t.Path)));
        }
        finally { tmp.Delete(recursive: true); }
    }
}
