/*
 * Checks the named changes of PlayerData: how often they write the file, which moments they report
 * and what a restart brings back. The constructor builds the store, so each test begins with a
 * loaded profile. Tests of saved values call fx.Restart and then BuildStore, which makes the later
 * assertions read what reached the file and not what was left in memory.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class ProfileTests : IDisposable
{
    readonly GameFixture fx = new();

    public ProfileTests() => DataTestKit.BuildStore();

    public void Dispose()
    {
        DataFiles.FailBeforeRename = null;
        fx.Dispose();
    }

    /// <summary>
    /// Tests clear this list after their setup, so that only the reports of the call under test are
    /// compared.
    /// </summary>
    static List<string> Moments => SDKController.Instance.Moments;

    [Fact]
    public void Unlocking_the_last_missing_cannon_reports_it_then_all_cannons_and_writes_once()
    {
        var p = PlayerData.Instance;
        var cannons = LocalData.Instance.CannonList;
        foreach (var c in cannons.Take(cannons.Count - 1)) p.AddCannon(c.CannonID);
        Moments.Clear();

        var last = cannons[^1];
        // Created after the setup, so only the final unlock is counted: two moments are reported,
        // but the file is written once.
        using var writes = new DataTestKit.WriteCounter();
        p.AddCannon(last.CannonID);

        // The trailing space belongs to the reported name, and the comparison is exact.
        Assert.Equal(new[] { "Unlock_" + last.DataName, "Unlock_AllCannon " }, Moments);
        Assert.Equal(1, writes.Count);
        Assert.Equal(last.CannonID, p.CannonList[^1]);
    }

    [Fact]
    public void Unlocking_the_last_ball_reports_all_balls_and_an_owned_ID_changes_nothing()
    {
        var p = PlayerData.Instance;
        var balls = LocalData.Instance.ButtleList;
        foreach (var b in balls.Take(balls.Count - 1)) p.AddButtle(b.ButtleID);
        Assert.DoesNotContain("Unlock_AllBalls ", Moments);
        p.AddButtle(balls[^1].ButtleID);
        Assert.Equal("Unlock_AllBalls ", Moments[^1]);

        Moments.Clear();
        int owned = p.ButtleList.Count;
        using var writes = new DataTestKit.WriteCounter();
        // Both IDs are already owned, the ball from the loop above and the cannon by being
        // equipped, so neither call may report or write.
        p.AddButtle(balls[4].ButtleID);
        p.AddCannon(p.Cannon);
        Assert.Empty(Moments);
        Assert.Equal(0, writes.Count);
        Assert.Equal(owned, p.ButtleList.Count);
    }

    [Fact]
    public void Two_gold_gains_write_twice_and_survive_a_restart()
    {
        int before = PlayerData.Instance.Money;
        using (var writes = new DataTestKit.WriteCounter())
        {
            PlayerData.Instance.AddMoney(50);
            PlayerData.Instance.AddMoney(50);
            Assert.Equal(2, writes.Count);
        }
        fx.Restart();
        DataTestKit.BuildStore();
        Assert.Equal(before + 100, PlayerData.Instance.Money);
    }

    [Fact]
    public void A_property_write_reaches_the_file_only_with_the_next_named_change()
    {
        PlayerData.Instance.BossRewardTime = 4;
        PlayerData.Instance.IsAddKeyTime = true;
        fx.Restart();
        DataTestKit.BuildStore();
        // The setter changed memory only, so the restart drops the 4 and loads 0.
        Assert.Equal(0, PlayerData.Instance.BossRewardTime);

        PlayerData.Instance.BossRewardTime = 4;
        // A named change writes the whole profile, so the pending 4 reaches the file together with
        // the flipped switch.
        PlayerData.Instance.ChangeCanShake();
        fx.Restart();
        DataTestKit.BuildStore();
        Assert.Equal(4, PlayerData.Instance.BossRewardTime);
        Assert.False(PlayerData.Instance.IsCanShake);
    }

    [Fact]
    public void Each_named_change_does_what_its_name_says()
    {
        var p = PlayerData.Instance;
        // Kept as text because p is changed in place; a second reference to it would change along
        // with it.
        var start = JsonForm.Serialize(p);
        // The Add calls are relative, while PresentLevelValueTo sets 17 outright, as the
        // comparisons after the restart show.
        p.AddKey(2); p.AddCannonValue(0.25f); p.AddLevelValue(3); p.AddWorldValueValue(1); p.AddKeyTimes(2);
        p.AddGameTimes(5); p.PresentLevelValueTo(17); p.AddStepValue(); p.ChangeIsNewPlayer(); p.ChangeIsAge13();
        p.ChangeShound(); p.ChangeEffect(); p.ChangeButtle(1007); p.ChangeCannon(2003); p.AddMoney(-30);
        // Equipping needs no ownership, and spending below zero is the caller's check: the file holds what was done
        // (the next start-up's check puts an unowned skin and negative gold right).
        var written = JsonForm.Deserialize<PlayerData>(File.ReadAllText(fx.DataFile("PlayerData")), "PlayerData");
        Assert.Equal((1007, 2003, -30), (written.Buttle, written.Cannon, written.Money));

        fx.Restart();
        DataTestKit.BuildStore();
        var q = PlayerData.Instance;
        var s = JsonForm.Deserialize<PlayerData>(start, "start");
        Assert.Equal(s.Key + 2, q.Key);
        Assert.Equal(s.CannonValue + 0.25f, q.CannonValue);
        // Expected values are worked out from the starting profile, so other defaults would not
        // break these comparisons.
        Assert.Equal((s.LevelValue + 3, s.WorldValue + 1, s.KeyTime + 2, s.GameTimes + 5), (q.LevelValue, q.WorldValue, q.KeyTime, q.GameTimes));
        Assert.Equal((17, s.NewPlayerStep + 1), (q.PresentLevelValue, q.NewPlayerStep));
        Assert.Equal((false, true, !s.IsShound, !s.IsEffect), (q.IsNewPlayer, q.IsAge13, q.IsShound, q.IsEffect));
        // ChangeButtle equipped 1007 without owning it, and neither that call nor the check at
        // load may add it to the owned balls.
        Assert.DoesNotContain(1007, q.ButtleList);
    }
}
