/*
 * Plays the way into the chest room in the real window, driven from outside by a shell script.
 * Places first opens the same room headless to learn where the buttons are, since the script can
 * only press pixels. The test then writes a profile with two keys, and the script starts the game,
 * waits for the third key, closes the interstitial if one was shown, opens three chests and
 * leaves. Script and game meet only through the profile and the log in the data folder, and the
 * test reads both again at the end.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix.Tests;

/// <summary>The third key in the real window: a key level played by its solution, then the chest room by real mouse presses.</summary>
[Collection(WindowCollection.Name)]
public class ChestRoomWindowTests
{
    /// <summary>
    /// The script spells out level 8 and the level 9 after it as plain text, so a change here must
    /// be made there too.
    /// </summary>
    const int KeyLevel = 8;

    /// <summary>
    /// Window pixels (from the top-left) of three chests, the leave button and the interstitial's close button, found in
    /// a room opened headless.
    /// </summary>
    static (Vector2[] chests, Vector2 leave, Vector2 adClose) Places()
    {
        // The headless player gets a data folder of its own, deleted at the end. The player is
        // declared inside the try, so it is disposed before its folder goes.
        var data = Directory.CreateTempSubdirectory("quellix-chest-places-");
        try
        {
            using var player = new LevelPlayer(KeyLevel, DataPaths.FindResources(), data.FullName);
            UIManagement.Instance.OpenPanel(UITag.uILottery);
            var room = UIManagement.Instance.uILotteryPanel;
            room.Init();
            player.Host.Frame();
            // Switched on by hand because no chest is opened in this room; the leave button is
            // measured in this state.
            room.btn.SetActive(true);
            float h = player.Game.Screen.Height;
            // UI points count up from the bottom, window pixels down from the top: on a screen 960
            // high, y 200 becomes 760. The result fits the window only while it has the size of
            // the headless screen.
            Vector2 Window(SceneObject o) { var c = UiEvents.ScreenCenter(o); return new Vector2(c.X, h - c.Y); }
            // The order here is the order in which the script presses the chests.
            var chests = new[] { 4, 0, 8 }.Select(i => Window(room.ReawrdList[i].Transform.Find("RewardsGridBtn").SceneObject)).ToArray();
            var ad = player.Game.Scene.FindFirst<SimulatedAdOverlay>();
            return (chests, Window(room.CloseBtn.SceneObject), Window(ad.InterstitialClose.SceneObject));
        }
        finally { data.Delete(recursive: true); }
    }

    // Every wait is on something the game writes (the profile, its log), with a generous limit: software GL is slow.
    const string Scenario = """
        set -u
        data=$1; shift
        c1=$1; c2=$2; c3=$3; leave=$4; adclose=$5; shift 5
        profile="$data/PlayerData"; log="$data/log.txt"
        "$@" --data-dir "$data" --level 8 --play solution --log &
        pid=$!
        wid=
        for i in $(seq 600); do wid=$(xdotool search --name "Quellix 3D" 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
        [ -n "$wid" ] || { echo "STEP: no window after 60 s"; exit 1; }
        tap() { xdotool mousemove --window "$wid" $1 $2 mousedown 1 sleep 0.2 mouseup 1; }
        stop() { kill $pid 2>/dev/null; wait $pid 2>/dev/null; }

        # The solution plays level 8 and picks up its key; the result screen takes the three keys and opens the room.
        opened=
        for i in $(seq 480); do grep -q '"key": 0,' "$profile" && { opened=1; break; }; sleep 0.5; done
        [ -n "$opened" ] || { echo "STEP: the keys were not taken within 240 s: $(grep '"key"' "$profile")"; stop; exit 1; }
        echo "STEP: level won with the third key, the chest room opened"
        sleep 1.5
        # The interstitial after a passed level comes first: its close button.
        if grep -q "OnInterstitialShownEvent" "$log"; then
          for try in 1 2 3; do tap ${adclose/,/ }; sleep 1; grep -q "OnInterstitialDismissedEvent" "$log" && break; done
        fi

        n=0
        for at in "$c1" "$c2" "$c3"; do
          n=$((n + 1))
          shown=
          for try in 1 2 3; do
            tap ${at/,/ }
            for i in $(seq 40); do [ "$(grep -c 'chest room: ' "$log")" -ge $n ] && { shown=1; break; }; sleep 0.25; done
            [ -n "$shown" ] && break
          done
          [ -n "$shown" ] || { echo "STEP: chest $n showed no prize"; stop; exit 1; }
          sleep 0.9
        done
        echo "STEP: three prizes: $(grep -o 'chest room: .*' "$log" | tr '\n' ';')"
        sum=$(grep -o 'chest room: [0-9]* gold' "$log" | awk '{ s += $3 } END { print s + 0 }')
        paid=
        for i in $(seq 40); do grep -q "\"money\": $sum," "$profile" && { paid=1; break; }; sleep 0.25; done
        [ -n "$paid" ] || { echo "STEP: the gold on disk is not $sum: $(grep '"money"' "$profile")"; stop; exit 1; }
        echo "STEP: gold on disk $sum"

        next=
        for try in 1 2 3; do
          tap ${leave/,/ }
          for i in $(seq 20); do grep -q '"levelValue": 3,' "$profile" && { next=1; break; }; sleep 0.25; done
          [ -n "$next" ] && break
        done
        [ -n "$next" ] || { echo "STEP: leave did not start the next level"; stop; exit 1; }
        echo "STEP: leave started level 9"
        stop
        exit 0
        """;

    [WindowTests.WindowFact("xdotool")]
    public void Two_keys_and_a_key_level_played_by_its_solution_open_the_room_three_chests_pay_their_sum_and_leave_goes_on()
    {
        var (chests, leave, adClose) = Places();
        var tmp = Directory.CreateTempSubdirectory("quellix-chest-window-");
        try
        {
            var data = Path.Combine(tmp.FullName, "data");
            Directory.CreateDirectory(data);
            // The shipped profile is the base, with two counters changed. The script takes "key":
            // 0 as the sign that the keys were spent, so the profile must not start at 0, or that
            // wait would end at once.
            var profile = File.ReadAllText(Path.Combine(DataPaths.FindResources(), "PlayerData.json"));
            // Two keys held, and the next level is a key level (every third ordinary level shows its keys).
            profile = Regex.Replace(profile, "\"key\": \\d+", "\"key\": 2");
            profile = Regex.Replace(profile, "\"keyTime\": \\d+", "\"keyTime\": 6");
            File.WriteAllText(Path.Combine(data, "PlayerData"), profile);

            // Cuts to whole pixels and joins them with a comma, as in "270,480"; the script turns
            // the comma into a blank to get two arguments for xdotool.
            static string At(Vector2 v) => $"{(int)v.X},{(int)v.Y}";
            // The order must match the script's shifts: data folder, three chests, leave, ad
            // close. What remains is the command that starts the game.
            WindowScenario.Run(tmp.FullName, Scenario, new[] { data, At(chests[0]), At(chests[1]), At(chests[2]), At(leave), At(adClose) }
                .Concat(WindowScenario.Program));

            // The script counts any "chest room: " line as a prize, while this pattern takes only
            // those in gold, so three matches mean that all three chests paid gold.
            var prizes = Regex.Matches(File.ReadAllText(Path.Combine(data, "log.txt")), @"chest room: (\d+) gold").Select(m => int.Parse(m.Groups[1].Value)).ToList();
            Assert.Equal(3, prizes.Count);
            // Prizes must be among the entries 1 to 7 of Gold; entry 0 is left out.
            Assert.All(prizes, g => Assert.Contains(g, LotteryRewardsUIManager.Gold.Skip(1).Take(7)));
            var saved = File.ReadAllText(Path.Combine(data, "PlayerData"));
            // The money must equal the three prizes exactly, so gold from the starting profile or
            // from the level itself would fail here. The comma keeps a sum of 50 from matching
            // 500.
            Assert.Contains($"\"money\": {prizes.Sum()},", saved);
            Assert.Contains("\"key\": 0,", saved);
            Assert.Contains("\"levelValue\": 3,", saved);
        }
        finally { tmp.Delete(recursive: true); }
    }
}
