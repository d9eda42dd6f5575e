using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The key chest room: the draw of the prizes, the keys and the video, leaving, and the close after nine chests.</summary>
public sealed class ChestRoomTests
{
    static UIManagement Ui => UIManagement.Instance;
    static readonly int[] TreasureBalls = Enumerable.Range(1010, 9).ToArray();

    static LotteryRewardsUIManager OpenRoom(PlayWorld w)
    {
        Ui.OpenPanel(UITag.uILottery);
        var room = Ui.uILotteryPanel;
        room.Init();
        w.Host.Frame();
        return room;
    }

    static PlayerData OwnEveryTreasureBall()
    {
        var p = PlayerData.Instance;
        foreach (var id in TreasureBalls) if (!p.ButtleList.Contains(id)) p.AddButtle(id);
        return p;
    }

    static RewardsGridManager Chest(LotteryRewardsUIManager room, int i) => room.ReawrdList[i].GetComponent<RewardsGridManager>();

    /// <summary>A press of the pointer on the middle of a chest, as a finger would.</summary>
    static void Click(PlayWorld w, RewardsGridManager chest) => Press(w, chest.Transform.Find("RewardsGridBtn").SceneObject);

    static void Press(PlayWorld w, SceneObject o)
    {
        w.Host.PressPointer(UiEvents.ScreenCenter(o));
        w.Host.Frame();
        w.Host.ReleasePointer();
        w.Host.Frame();
    }

    static void Video(string type, bool watched = true)
    {
        GameADManager.instance.curEventType = type;
        GameADManager.instance.RewardVideoCallBack(watched);
    }

    /// <summary>Opens a chest by a click and waits for its prize: the prize's code, as drawn from the pool.</summary>
    static int OpenAndReveal(PlayWorld w, LotteryRewardsUIManager room, RewardsGridManager chest)
    {
        var pool = room.MoneyList.ToList();
        Click(w, chest);
        Assert.True(w.Host.RunUntil(() => room.MoneyList.Count < pool.Count, 2f), $"no prize came out of {chest.SceneObject.Name} (keys {room.Time}, cover {room.zhezhao.ActiveSelf}, hit {string.Join(",", UiEvents.RaycastAll(UiEvents.ScreenCenter(chest.Transform.Find("RewardsGridBtn").SceneObject)).Select(r => r.SceneObject.Name))})");
        int code = pool.Except(room.MoneyList).Single();
        // The grand prize's popup covers the room until "OK".
        Assert.Equal(code == LotteryRewardsUIManager.GrandPrize, room.jianglibg.ActiveSelf);
        if (room.jianglibg.ActiveSelf) Press(w, room.ClosetBall.SceneObject);
        Assert.False(room.jianglibg.ActiveSelf);
        return code;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_many_rooms_the_first_four_chests_never_give_the_two_best_and_nine_pay_650_gold_and_the_grand_prize(int seed)
    {
        using var w = new PlayWorld(level: 1, frameDelta: 0.02f, seed: seed);
        var p = PlayerData.Instance;
        var order = new GameRandom(seed * 7919);
        var grandAt = new List<int>();
        for (int round = 0; round < 6; round++)
        {
            int money = p.Money;
            int level = p.LevelValue;
            var room = OpenRoom(w);
            var expected = room.weiyongyou[room.idx];
            Assert.Same(room.BallIcon.Sprite, room.Transform.Find("titleBG").SceneObject.GetComponent<Image>().Sprite);
            var chests = Enumerable.Range(0, 9).OrderBy(_ => order.Value).Select(i => Chest(room, i)).ToList();
            var codes = new List<int>();
            foreach (var chest in chests)
            {
                if (room.Time == 0) Video(LotteryRewardsUIManager.EventType);
                codes.Add(OpenAndReveal(w, room, chest));
            }
            Assert.DoesNotContain(9, codes.Take(4));
            Assert.DoesNotContain(8, codes.Take(4));
            Assert.Equal(Enumerable.Range(1, 9), codes.Order());
            grandAt.Add(codes.IndexOf(9));

            Assert.Equal(level + 1, p.LevelValue);
            w.Host.RunSeconds(3.1f);
            Assert.Equal(money + 650, p.Money);
            Assert.Contains(expected.ButtleID, p.ButtleList);
            Assert.Equal(expected.ButtleID, p.Buttle);
            Assert.Equal(p.ButtleList.Count, p.ButtleList.Distinct().Count());
        }
        // The fifth chest is the first that can hold it; with these seeds some room shows that it does.
        Assert.Contains(4, grandAt);
    }

    [Fact]
    public void With_every_treasure_ball_owned_the_banner_keeps_its_picture_and_the_grand_prize_pays_100_gold()
    {
        using var w = new PlayWorld(level: 1, frameDelta: 0.02f);
        var p = OwnEveryTreasureBall();
        int ball = p.Buttle;
        var template = Resources.Load<Sprite>(ChestArt.Prefix + "mystery_ball");
        var room = OpenRoom(w);
        Assert.Empty(room.weiyongyou);
        Assert.Same(template, room.Transform.Find("titleBG").SceneObject.GetComponent<Image>().Sprite);

        int money = p.Money;
        room.MoneyList = new List<int> { 9 };   // the grand prize is next, whichever chest opens
        room.c = 4;
        var chest = Chest(room, 4);
        Click(w, chest);
        w.Host.RunSeconds(1.2f);
        Assert.True(room.jianglibg.ActiveSelf);
        Assert.Same(template, room.BallIcon.Sprite);
        Assert.False(chest.RewardsGridNum.SceneObject.ActiveSelf);
        w.Host.RunSeconds(2f);
        Assert.Equal(money + 100, p.Money);
        Assert.Equal(ball, p.Buttle);
        Assert.Equal(1f, room.GameObjects.Transform.LocalScale.X, 3);

        room.ClosetBall.OnClick.Invoke();
        Assert.False(room.jianglibg.ActiveSelf);
    }

    /// <summary>
    /// Gold from an earlier chest is still flying when the grand prize pops up, and with every ball owned the grand
    /// prize itself pays in coins: all of them fly under the popup, and all are paid.
    /// </summary>
    [Fact]
    public void Coins_in_flight_go_under_the_grand_prize_popup_and_are_all_paid()
    {
        using var w = new PlayWorld(level: 1, frameDelta: 0.02f);
        var p = OwnEveryTreasureBall();
        int money = p.Money;
        var room = OpenRoom(w);
        var gold = Ui.uIMoneyPanel;
        room.MoneyList = new List<int> { 9, 7 };   // 125 gold first, then the grand prize
        room.c = 4;
        Click(w, Chest(room, 0));
        w.Host.RunSeconds(0.85f);
        Click(w, Chest(room, 1));
        Assert.True(w.Host.RunUntil(() => room.jianglibg.ActiveSelf, 2f));
        w.Host.Frames(3);

        var flying = gold.MoneyPers.Where(c => c.Alive()).ToHashSet();
        Assert.True(flying.Count > 100, $"only {flying.Count} coins in flight");
        var drawn = UiDrawList.Build(Ui.Canvas.SceneObject.GetComponent<Canvas>());
        int popup = drawn.FindIndex(d => d.Graphic?.SceneObject == room.jianglibg);
        Assert.True(popup >= 0, "the popup is not drawn");
        var coins = drawn.Select((d, i) => (d, i)).Where(x => x.d.Graphic != null && flying.Contains(x.d.Graphic.Transform)).Select(x => x.i).ToList();
        Assert.Equal(flying.Count, coins.Count);
        Assert.All(coins, i => Assert.True(i < popup, $"a coin is drawn at {i}, over the popup at {popup}"));
        // So are the coin burst by the key row and the chests' sparkles.
        var sparks = drawn.Select((d, i) => (d, i)).Where(x => x.d.Effect != null).Select(x => x.i).ToList();
        Assert.NotEmpty(sparks);
        Assert.All(sparks, i => Assert.True(i < popup, $"an effect is drawn at {i}, over the popup at {popup}"));

        Press(w, room.ClosetBall.SceneObject);
        w.Host.RunSeconds(2f);
        Assert.Equal(money + 125 + 100, p.Money);
    }

    [Fact]
    public void Keys_the_cover_the_leave_button_and_the_more_keys_video()
    {
        using var w = new PlayWorld(level: 1, frameDelta: 0.02f);
        var p = PlayerData.Instance;
        int level = p.LevelValue;
        int before = p.Money;
        var room = OpenRoom(w);
        Assert.Contains(AnalyticsService.Instance.Events, e => e.Name == "Treasure_open");
        Assert.Contains("Open_KeyBoxUI", SDKController.Instance.Moments);
        Assert.True(Ui.UIDic.ContainsKey(UITag.uIMoneyPanel));
        Assert.Equal("Pick a Chest!", room.KeyTitleText.Value);
        Assert.Equal("Get 3 More Keys", room.ADDkeyBtnText.Value);

        // The cover takes a click on a second chest during the first 0.8 s of an opening.
        Click(w, Chest(room, 0));
        Assert.Equal(2, room.Time);
        Assert.True(room.zhezhao.ActiveSelf);
        Click(w, Chest(room, 1));
        Assert.Equal(2, room.Time);
        w.Host.RunSeconds(0.8f);
        Assert.False(room.zhezhao.ActiveSelf);
        Click(w, Chest(room, 1));
        Assert.Equal(1, room.Time);
        w.Host.RunSeconds(0.9f);
        Click(w, Chest(room, 2));
        Assert.Equal(0, room.Time);
        Assert.Equal(1, room.times);
        // The row follows the keys left when a prize comes out: one, by the first prize.
        Assert.True(room.key1.ActiveSelf);
        Assert.False(room.key2.ActiveSelf);

        // The keys are spent, but leave waits until every opened chest has shown its prize.
        Assert.True(w.Host.RunUntil(() => room.times == 2, 2f));
        Assert.False(room.btn.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => room.times == 3, 2f));
        Assert.True(room.btn.ActiveSelf);
        Assert.False(room.KeyNum.ActiveSelf);

        // A click with no key left only sounds; a second click on an opened chest does nothing.
        w.Audio.Played.Clear();
        var pool = room.MoneyList.Count;
        Click(w, Chest(room, 5));
        Click(w, Chest(room, 0));
        w.Host.RunSeconds(1.5f);
        Assert.Equal(new[] { "BGM_chest2" }, w.Audio.Played.Where(n => n.StartsWith("BGM_chest", StringComparison.Ordinal) || n == "BGM_btn"));
        Assert.Equal(pool, room.MoneyList.Count);
        Assert.Equal(3, room.times);

        // An abandoned video and someone else's video give nothing; a watched one gives three keys and hides leave.
        Video("GetKey");
        Assert.True(w.Host.RunUntil(() => KV_AdsManager.Instance.isVideoReady, 10f));
        var ad = w.Game.Scene.FindFirst<SimulatedAdOverlay>();
        Press(w, room.ADDkeyBtn.SceneObject);
        Assert.Contains(AnalyticsService.Instance.Events, e => e.Name == "Treasure_get3key_click");
        Assert.True(ad.VideoPage.ActiveSelf);
        w.Host.RunSeconds(1f);
        Press(w, ad.VideoClose.SceneObject);   // skipped before its reward
        w.Host.RunSeconds(1f);
        Assert.False(ad.VideoPage.ActiveSelf);
        Assert.Equal(0, room.Time);
        Assert.True(room.btn.ActiveSelf);

        Assert.True(w.Host.RunUntil(() => KV_AdsManager.Instance.isVideoReady, 10f));
        Press(w, room.ADDkeyBtn.SceneObject);
        Assert.True(w.Host.RunUntil(() => ad.VideoCloseLabel.Value == "Close", 40f), "the video did not earn its reward");
        Press(w, ad.VideoClose.SceneObject);
        Assert.True(w.Host.RunUntil(() => !ad.VideoPage.ActiveSelf, 5f));
        Assert.Equal(3, room.Time);
        Assert.False(room.btn.ActiveSelf);
        Assert.True(room.KeyNum.ActiveSelf);
        Assert.True(room.key1.ActiveSelf && room.key2.ActiveSelf && room.key3.ActiveSelf);

        // Spent again: leave shows again and starts the next level; coins still flying are paid as the display goes.
        for (int i = 3; i < 6; i++)
        {
            if (room.jianglibg.ActiveSelf) Press(w, room.ClosetBall.SceneObject);
            Click(w, Chest(room, i));
            w.Host.RunSeconds(0.85f);
        }
        Assert.Equal(0, room.Time);
        Assert.True(w.Host.RunUntil(() => room.btn.ActiveSelf, 2f));
        var gold = Ui.uIMoneyPanel;
        Assert.NotEmpty(gold.MoneyPers);
        int paid = Enumerable.Range(1, 9).Except(room.MoneyList).Where(code => code != 9).Sum(code => LotteryRewardsUIManager.Gold[code]);
        room.CloseBtn.OnClick.Invoke();
        w.Host.Frame();
        Assert.Equal(level + 1, p.LevelValue);
        Assert.True(room.IsDestroyed);
        Assert.True(gold.IsDestroyed);
        Assert.Equal(before + paid, p.Money);
        Assert.DoesNotContain(w.Game.Log.History, l => l.Level == LogLevel.Error && l.Message != "增加钥匙");
    }

    [Fact]
    public void After_the_ninth_chest_the_next_level_starts_at_once_and_the_room_goes_3_s_later()
    {
        using var w = new PlayWorld(level: 1, frameDelta: 0.02f);
        var p = PlayerData.Instance;
        int money = p.Money;
        var room = OpenRoom(w);
        var gold = Ui.uIMoneyPanel;
        for (int i = 0; i < 9; i++)
        {
            if (room.Time == 0) Video(LotteryRewardsUIManager.EventType);
            if (i < 8) OpenAndReveal(w, room, Chest(room, i));
            else Click(w, Chest(room, i));
        }
        int level = p.LevelValue;
        Assert.True(w.Host.RunUntil(() => room.times == 9, 2f));
        Assert.Equal(level + 1, p.LevelValue);
        Assert.False(Ui.UIDic.ContainsKey(UITag.uILottery));
        Assert.False(room.btn.ActiveSelf);
        Assert.False(room.KeyNum.ActiveSelf);

        // The room is still what the player sees: the next level's panels (level 2's tutorial hand among them) go
        // under it, and Esc does not pause the level under it.
        var pause = w.Game.Scene.FindFirst<LevelPause>();
        if (room.jianglibg.ActiveSelf) Press(w, room.ClosetBall.SceneObject);
        w.Host.RunSeconds(1f);
        Assert.NotNull(w.Game.Scene.FindFirst<NewPlayer>()?.HintCheckPanel);
        var drawn = UiDrawList.Build(Ui.Canvas.SceneObject.GetComponent<Canvas>());
        int backdrop = drawn.FindIndex(d => d.Graphic?.Transform.Parent == room.Transform);
        Assert.All(drawn.Skip(backdrop).Select(d => (d.Graphic ?? (Component)d.Effect).Transform), t =>
            Assert.True(t.IsChildOf(room.Transform) || t.IsChildOf(gold.Transform), $"\"{t.SceneObject.Name}\" is drawn over the leaving room"));
        w.Host.PressKey(Key.Escape);
        w.Host.Frame();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, w.Game.Clock.TimeScale);

        w.Host.RunSeconds(1.8f);
        Assert.False(room.IsDestroyed);
        Assert.False(gold.IsDestroyed);
        w.Host.RunSeconds(0.2f);
        Assert.True(room.IsDestroyed);
        Assert.True(gold.IsDestroyed);
        Assert.Equal(money + 650, p.Money);

        // Once it is gone the new level is on screen, and Esc pauses it.
        w.Host.PressKey(Key.Escape);
        w.Host.Frame();
        Assert.True(pause.IsPaused);
    }

    /// <summary>Every shipped level whose template holds a key pickup.</summary>
    public static TheoryData<int> KeyLevels()
    {
        var data = new TheoryData<int>();
        var dir = Path.Combine(DataPaths.FindResources(), "LevelPer");
        foreach (var n in Directory.GetFiles(dir, "Level_*.json")
                     .Where(f => File.ReadAllText(f).Contains("\"GamePer/Device/Key\"", StringComparison.Ordinal))
                     .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..])).Order())
            data.Add(n);
        return data;
    }

    /// <summary>On a key level (every third one) a level's stored solution picks its key up.</summary>
    [Theory]
    [MemberData(nameof(KeyLevels))]
    public void With_two_keys_a_key_level_played_by_its_solution_brings_the_third_and_the_result_screen_opens_the_room(int level)
    {
        using var g = new PlayWorld(level, seed: 1);
        var p = PlayerData.Instance;
        Assert.Equal(0, p.KeyTime % 3);
        Assert.Contains(g.Panel.levelPer.info.Key, k => k.ActiveSelf);
        p.AddKey(2);
        var outcome = g.Player.Play(LevelPlayer.LoadSolution(level, DataPaths.FindResources()));
        Assert.True(outcome.Won, $"level {level}: {outcome.Result}");
        // A boss level shows its gift box first; declined, it leads on to the result screen.
        if (Ui.UIDic.ContainsKey(UITag.uIBOSSReawrd)) Ui.UIDic[UITag.uIBOSSReawrd].GetComponent<BOSSReawrdUIManager>().Close();
        Assert.True(g.Host.RunUntil(() => Ui.UIDic.ContainsKey(UITag.uILottery), 5f), $"level {level}: no chest room after the win (keys {p.Key})");
        Assert.Equal(0, p.Key);
        Assert.False(Ui.UIDic.ContainsKey(UITag.uIGameover));
        Assert.False(Ui.UIDic.ContainsKey(UITag.uIkeyPanel));
        var room = Ui.uILotteryPanel;
        Assert.Equal(9, room.ReawrdList.Count);
        Assert.Equal(3, room.Time);
    }

    /// <summary>
    /// A new player plays on from level 1 by the stored solutions, pressing Next after each win (and declining the
    /// boss gift): the keys of the key levels add up, and the result screen after the level that brings the third
    /// opens the room.
    /// </summary>
    [Fact]
    public void Playing_on_from_a_fresh_profile_the_third_key_opens_the_room_within_the_first_two_worlds()
    {
        using var w = new PlayWorld(level: 1, seed: 1);
        var p = PlayerData.Instance;
        var resources = DataPaths.FindResources();
        var keysAfter = new List<int>();
        for (int played = 0; played < 12 && !Ui.UIDic.ContainsKey(UITag.uILottery); played++)
        {
            int level = p.LevelValue + 6 * p.WorldValue;
            Assert.True(File.Exists(Path.Combine(resources, LevelPlayer.SolutionFile(level))), $"no solution for level {level}");
            var outcome = w.Player.Play(LevelPlayer.LoadSolution(level, resources));
            Assert.True(outcome.Won, $"level {level}: {outcome.Result}");
            keysAfter.Add(p.Key);
            if (Ui.UIDic.ContainsKey(UITag.uIBOSSReawrd))
            {
                w.Host.RunSeconds(0.5f);
                Ui.UIDic[UITag.uIBOSSReawrd].GetComponent<BOSSReawrdUIManager>().Close();
            }
            // The stars, the progress step and the hand-over take 1.6 s.
            w.Host.RunSeconds(2.5f);
            if (Ui.UIDic.ContainsKey(UITag.uILottery)) break;
            // The interstitial after a passed level is closed as its close button would be.
            var ad = w.Game.Scene.FindFirst<SimulatedAdOverlay>();
            if (ad != null && ad.InterstitialPage.ActiveSelf) ad.InterstitialClose.OnClick.Invoke();
            Ui.uIGameoverPanel.StartGameBtn.OnClick.Invoke();
            w.Host.Frames(2);
        }
        Assert.True(Ui.UIDic.ContainsKey(UITag.uILottery), "no chest room in the first two worlds; keys after each level: " + string.Join(", ", keysAfter));
        Assert.Equal(3, keysAfter[^1]);
        Assert.Equal(0, p.Key);
    }
}
