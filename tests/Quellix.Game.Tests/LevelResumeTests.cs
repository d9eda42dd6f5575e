using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// Where a saved profile resumes and what Next does at the end of the levels that exist: the profile never points at
/// a level that cannot be built, and nothing else of it is lost.
/// </summary>
public sealed class LevelResumeTests : IDisposable
{
    const int LastLevel = 7;
    static readonly Lazy<string> sevenLevels = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "quellix-seven-levels-" + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        DataTestKit.LinkResourcesWithoutLevels(dir);
        for (int n = 1; n <= LastLevel; n++)
            File.WriteAllText(Path.Combine(dir, "LevelPer", "Level_" + n + ".json"), DataTestKit.PlainLevel(n));
        return dir;
    });

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "quellix-resume-" + Guid.NewGuid().ToString("N"));
    HeadlessHost host;

    UIGameController Panel => UIManagement.Instance.uIGamePanel;

    /// <summary>Starts the game on the data folder (ending a running one, as quitting would) and waits for the level.</summary>
    void Launch()
    {
        if (host != null && !host.Game.IsDisposed) { host.Game.Quit(); host.Dispose(); }
        host = new HeadlessHost(new GameOptions { DataPath = dataDir, ResourcesPath = sevenLevels.Value, Seed = 3 });
        host.Game.Log.KeptOn = true;
        GameBoot.BuildFirstScene();
        Assert.True(host.RunUntil(() => Panel?.levelPer != null, 10f), "the game panel did not start a level");
    }

    /// <summary>Writes the profile at a world and level value, with gold and a skin to show nothing else moves.</summary>
    static void SaveAt(int world, int level)
    {
        var p = PlayerData.Instance;
        p.WorldValue = world;
        p.LevelValue = level;
        p.ButtleList.Add(1003);
        p.AddMoney(1234);
    }

    static int Warnings(HeadlessHost h) => h.Game.Log.History.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not in this version"));

    [Theory]
    [InlineData(1, 0, 7, 0)]   // a boss won and rolled over without Next: level 1 of the next world, as Next would
    [InlineData(1, 3, 7, 1)]   // level 10 has no template: the last level that has one, said once
    [InlineData(2, 1, 7, 1)]
    [InlineData(0, 5, 5, 0)]
    [InlineData(0, 0, 0, 0)]   // world 0, level 0 keeps its meaning
    public void A_saved_profile_resumes_at_a_level_that_can_be_played(int world, int level, int shown, int warnings)
    {
        Launch();
        SaveAt(world, level);
        Launch();
        Assert.Equal(shown, Panel.ShowLevelNum);
        Assert.Equal(warnings, Warnings(host));
        var p = PlayerData.Instance;
        Assert.Equal(1234, p.Money);
        Assert.Contains(1003, p.ButtleList);
        Assert.Equal(shown, p.ShownLevel);
    }

    [Fact]
    public void Next_after_the_last_level_stays_on_the_result_screen_and_the_profile_stays_on_that_level()
    {
        Launch();
        SaveAt(1, 1);
        Launch();
        Assert.Equal(LastLevel, Panel.ShowLevelNum);
        Panel.GameScore = Panel.NowScene.StarsNum3;
        Panel.GameWin();
        var result = UIManagement.Instance.UIDic[UITag.uIGameover].GetComponent<GameoverManager>();
        host.RunSeconds(3f);
        result.StartGameBtn.OnClick.Invoke();

        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover), "the result screen stays");
        Assert.True(result.NoNextText.SceneObject.ActiveInHierarchy);
        Assert.Equal("The next level is not available yet.", result.NoNextText.Value);
        // It can be read: nothing of the screen's buttons or its world strip lies under it.
        var message = UiEvents.ScreenRect(result.NoNextText.SceneObject.RectTransform);
        var parts = result.SceneObject.GetComponentsInChildren<Image>().Where(i => i.SceneObject.ActiveInHierarchy && i.Color.a > 0f)
            .Select(i => (i.Transform.Parent.Name + "/" + i.Name, box: UiEvents.ScreenRect(i.SceneObject.RectTransform)))
            .Where(p => p.box.width < Screen.Width * 0.9f);   // not the backdrop or the card it sits on
        foreach (var (name, box) in parts)
            Assert.False(BossGiftLayoutTests.Overlap(message, box), $"the message {message} lies over \"{name}\" {box}");
        Assert.Equal((1, 1), (PlayerData.Instance.WorldValue, PlayerData.Instance.LevelValue));
        Assert.Equal(LastLevel, Panel.ShowLevelNum);

        Launch();
        Assert.Equal(LastLevel, Panel.ShowLevelNum);
        Assert.Equal(1234, PlayerData.Instance.Money);
    }

    [Fact]
    public void Closing_the_game_on_a_boss_result_after_the_roll_over_resumes_at_the_next_worlds_first_level()
    {
        Launch();
        SaveAt(0, 6);
        Launch();
        Panel.GameScore = Panel.NowScene.StarsNum3;
        Panel.GameWin();
        host.RunSeconds(3f);
        Assert.Equal((1, 0), (PlayerData.Instance.WorldValue, PlayerData.Instance.LevelValue));   // rolled over, saved

        Launch();
        Assert.Equal(7, Panel.ShowLevelNum);
        Assert.Equal((1, 1), (PlayerData.Instance.WorldValue, PlayerData.Instance.LevelValue));
    }

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
