/*
 * Plays the gift screen that follows a dead boss, from opening it to the result screen. Open picks
 * a gift through PlayerData.BossRewardTime and raises the panel, and Reward stands for a finished
 * video. Running the host then carries the box through its animation, the grant and the reveal.
 * BossRewardTime is both the index of the next gift and the record of how many were taken, so the
 * tests follow it closely.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The boss gift box: declining, opening each kind of gift, and the hand-over to the result screen.</summary>
public sealed class BossGiftTests : IDisposable
{
    readonly DeviceWorld w = new();
    public void Dispose() => w.Dispose();

    static UIManagement Ui => UIManagement.Instance;
    static Transform Cube => SceneObject.Find("ModeCamera").Transform.Find("Cube");

    BOSSReawrdUIManager Open(int giftIndex)
    {
        // The index has to be set before the panel opens, because the screen takes its gift from
        // it.
        PlayerData.Instance.BossRewardTime = giftIndex;
        Ui.OpenPanel(UITag.uIBOSSReawrd, null);
        w.Host.Frame();
        return Ui.UIDic[UITag.uIBOSSReawrd].GetComponent<BOSSReawrdUIManager>();
    }

    /// <summary>
    /// Gives -1 for a type that is not in the list, and the GiftList lookup in the calling test
    /// then throws.
    /// </summary>
    static int IndexOf(string type) => BossGiftData.Instance.GiftList.FindIndex(g => g.Type == type);

    void Reward(string type)
    {
        // The type says which screen asked for the video, so it must be set before the callback
        // runs.
        GameADManager.instance.curEventType = type;
        GameADManager.instance.RewardVideoCallBack(true);
    }

    /// <summary>
    /// Gives false at once if the result panel is not open. Otherwise it runs three seconds for the
    /// progress to be added and expects a gain of 0.12, within 0.001. The caller must read the
    /// starting value before it closes the gift screen.
    /// </summary>
    bool ResultShownWithThreeStars(float before)
    {
        if (!Ui.UIDic.ContainsKey(UITag.uIGameover)) return false;
        w.Host.RunSeconds(3f);
        return MathF.Abs(PlayerData.Instance.CannonValue - (before + 0.12f)) < 1e-3f;
    }

    [Fact]
    public void Declining_after_three_seconds_skips_the_gift_and_shows_the_result_with_three_stars()
    {
        var screen = Open(2);
        Assert.NotNull(screen.ReawrdBOX);
        Assert.Same(Cube, screen.ReawrdBOX.Transform.Parent);
        Assert.Equal(12, screen.ReawrdBOX.Layer);
        Assert.False(screen.BOSSReawrdUICloseBtn.SceneObject.ActiveSelf);
        // The checks at 2.9 s and 3.1 s enclose the moment when the close button appears.
        w.Host.RunSeconds(2.9f);
        Assert.False(screen.BOSSReawrdUICloseBtn.SceneObject.ActiveSelf);
        w.Host.RunSeconds(0.2f);
        Assert.True(screen.BOSSReawrdUICloseBtn.SceneObject.ActiveSelf);

        Reward("GetKey");   // someone else's video: nothing happens here
        w.Host.RunSeconds(1f);
        Assert.False(screen.kaixiang.GetBool("Kaixiang"));

        float progress = PlayerData.Instance.CannonValue;
        // Keeps hold of the box, since its destruction is checked after the screen has gone.
        var box = screen.ReawrdBOX;
        screen.BOSSReawrdUICloseBtn.OnClick.Invoke();
        w.Host.Frame();
        // Declining does not advance the index, so the same gift stays next in line.
        Assert.Equal(2, PlayerData.Instance.BossRewardTime);
        Assert.True(box.IsDestroyed);
        Assert.False(Ui.UIDic.ContainsKey(UITag.uIBOSSReawrd));
        Assert.True(ResultShownWithThreeStars(progress));
    }

    [Fact]
    public void A_gold_gift_opens_the_box_pays_and_spins_a_gold_pile_without_its_icon()
    {
        int index = IndexOf("Gold");
        var gift = BossGiftData.Instance.GiftList[index];
        var screen = Open(index);
        int money = PlayerData.Instance.Money;
        Reward("BossReawrd");
        Assert.True(screen.kaixiang.GetBool("Kaixiang"));
        // The grant falls between 0.3 s and 0.6 s after the video: at the first check the box is
        // open but nothing is paid, at the second the money and index have changed.
        w.Host.RunSeconds(0.3f);
        Assert.Equal("Open", screen.kaixiang.CurrentState);
        Assert.Equal(index, PlayerData.Instance.BossRewardTime);   // nothing granted before the reveal
        w.Host.RunSeconds(0.3f);
        Assert.Equal(money + gift.AwardNum, PlayerData.Instance.Money);
        Assert.Equal(index + 1, PlayerData.Instance.BossRewardTime);
        Assert.False(screen.Icon.SceneObject.ActiveSelf);
        Assert.False(screen.NumText.SceneObject.ActiveSelf);
        Assert.True(screen.CloseBut.SceneObject.ActiveSelf);
        Assert.False(screen.BOSSReawrdUIGetBtn.SceneObject.ActiveSelf);
        var pile = screen.UseCannon;
        Assert.Same(Cube, pile.Transform.Parent);
        Assert.Equal(12, pile.Layer);
        Assert.True(pile.GetComponent<RotateXYZ>() is { Y: true, X: false, Z: false });
        // After this wait the box is gone and the pile has grown to full size.
        w.Host.RunSeconds(1.2f);
        Assert.True(screen.ReawrdBOX.IsDestroyed);
        Assert.Equal(1f, pile.Transform.LocalScale.X, 2);

        screen.CloseBut.OnClick.Invoke();
        w.Host.Frame();
        Assert.True(pile.IsDestroyed);
        // The index moved when the gift was granted, and closing must not move it again.
        Assert.Equal(index + 1, PlayerData.Instance.BossRewardTime);
    }

    [Fact]
    public void A_ball_gift_shows_its_icon_and_no_model()
    {
        int index = IndexOf("Ball");
        var gift = BossGiftData.Instance.GiftList[index];
        var screen = Open(index);
        Reward("BossReawrd");
        w.Host.RunSeconds(0.6f);
        // The ball is added to the owned list; its icon stands in for a model, so UseCannon stays
        // null.
        Assert.Contains(gift.AwardID, PlayerData.Instance.ButtleList);
        Assert.True(screen.Icon.SceneObject.ActiveSelf);
        Assert.NotNull(screen.Icon.Sprite);
        Assert.Null(screen.UseCannon);
        Assert.Equal(index + 1, PlayerData.Instance.BossRewardTime);
    }

    [Fact]
    public void A_cannon_gift_is_equipped_at_once_and_shown_in_its_skin()
    {
        int index = IndexOf("Cannon");
        var gift = BossGiftData.Instance.GiftList[index];
        var screen = Open(index);
        Reward("BossReawrd");
        w.Host.RunSeconds(0.6f);
        Assert.Contains(gift.AwardID, PlayerData.Instance.CannonList);
        // Being owned is not enough here: the new cannon must also replace the one in use.
        Assert.Equal(gift.AwardID, PlayerData.Instance.Cannon);
        Assert.False(screen.Icon.SceneObject.ActiveSelf);
        var model = screen.UseCannon;
        Assert.Equal(new Vector3(0, -0.85f, 0), model.Transform.LocalPosition);
        var per = LocalData.Instance.CannonDic[gift.AwardID].PerName;
        // The skin is the mesh two levels below the model's root, and it must be the very mesh
        // that the cannon's PerName loads.
        Assert.Same(Resources.Load<Mesh>("GamePer/Cannon/Mesh_Pao/Mesh_" + per), model.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<MeshFilter>().Mesh);
        Assert.All(model.Transform.Children, c => Assert.Equal(12, c.SceneObject.Layer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_boss_opens_the_gift_box_only_while_gifts_remain(bool giftsLeft)
    {
        var boss = w.Place("GamePer/Boss/Boss_1", new Vector3(0, 2, 0)).GetComponent<BossController>();
        // A boss without health is added to the level's list, so that the end-of-game call finds
        // it dead.
        boss.HP = 0;
        w.Panel.levelPer.info.Boss.Add(boss);
        // The list's count is one past its last index, which means that no gift is left.
        PlayerData.Instance.BossRewardTime = giftsLeft ? 0 : BossGiftData.Instance.GiftList.Count;
        float progress = PlayerData.Instance.CannonValue;
        w.Panel.GameOverFuncBoss();
        w.Host.Frame();
        Assert.Equal(giftsLeft, Ui.UIDic.ContainsKey(UITag.uIBOSSReawrd));
        // With no gift to offer, the result screen opens directly and adds the same progress as
        // after a declined gift.
        if (!giftsLeft) Assert.True(ResultShownWithThreeStars(progress));
        Assert.Equal(GameStatic.End, w.Panel.gameStatic);
    }
}
