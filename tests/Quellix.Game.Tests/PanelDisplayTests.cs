/*
 * Tests the gold and key displays on a booted scene, with frames of 0.02 seconds. A coin shower
 * puts its coins in a list and pays them into PlayerData as they arrive, or all at once if the
 * display closes early. The constructor builds the scene, calls Init on the Bootstrap and runs a
 * frame before a test asks it for a panel.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class PanelDisplayTests : IDisposable
{
    readonly GameFixture fx = new(frameDelta: 0.02f, resources: DataTestKit.ContentWithLevel);
    readonly Bootstrap boot;

    public PanelDisplayTests()
    {
        GameBoot.BuildFirstScene();
        boot = SceneObject.Find("Canvas").GetComponent<Bootstrap>();
        boot.Init();
        fx.Host.Frame();
    }

    public void Dispose() => fx.Dispose();

    (UIMoneyController money, Transform from) ShowerReady()
    {
        // The 40 coins are paid in before the display is first opened, so it starts from that
        // balance. The small object below the centre is where the shower starts.
        PlayerData.Instance.AddMoney(40);
        var money = boot.UIMoneyPanel;
        fx.Host.Frame();
        var from = UiKit.Place("From", SceneObject.Find("Canvas").Transform, UiKit.Centre, new Vector2(0, -300), new Vector2(10, 10)).Transform;
        return (money, from);
    }

    [Fact]
    public void A_coin_shower_counts_up_coin_by_coin_and_pays_everything_within_1_7_seconds()
    {
        var (money, from) = ShowerReady();
        Assert.Equal("40", money.MoneyValue.Value);
        bool called = false;
        money.AddMoney(from, 200, 0, 1.3f, () => called = true);
        Assert.Equal(200, money.MoneyPers.Count);
        // Right after the call the 200 coins exist but none is on its way, so no money has been
        // paid yet.
        Assert.Empty(money.MoneyMovePers);

        var labels = new List<int>();
        // 90 frames are 1.8 seconds. The check at index 73 comes after 74 frames, or 1.48 seconds,
        // when the callback must not have run.
        for (int i = 0; i < 90; i++)
        {
            fx.Host.Frame();
            labels.Add(int.Parse(money.MoneyValue.Value));
            if (i == 73) Assert.False(called);
        }
        Assert.True(called);
        Assert.Equal(240, PlayerData.Instance.Money);
        Assert.Equal(240, labels[^1]);
        Assert.Empty(money.MoneyPers);
        // Never a jump: each frame adds what arrived then, and the label never goes back.
        Assert.True(labels.Zip(labels.Skip(1)).All(p => p.Second >= p.First));
        // More than ten different labels prove that the money arrives in many steps and not in one
        // payment at the end.
        Assert.True(labels.Distinct().Count() > 10);
    }

    [Fact]
    public void Closing_the_gold_display_mid_shower_credits_every_coin_still_flying()
    {
        var (money, from) = ShowerReady();
        money.AddMoney(from, 200, 0, 1.3f, null);
        // Half a second in, some coins are still in the list, so the close has something left to
        // pay.
        fx.Host.RunSeconds(0.5f);
        Assert.NotEmpty(money.MoneyPers);
        UIManagement.Instance.ClosePanel(UITag.uIMoneyPanel, 0f, null);
        fx.Host.Frames(2);
        Assert.Equal(240, PlayerData.Instance.Money);
        // Runs past the time the shower would have taken. A coin paid at the close and again on
        // arrival would push the total over 240.
        fx.Host.RunSeconds(2f);
        Assert.Equal(240, PlayerData.Instance.Money);
        Assert.Empty(SceneObject.Find("Canvas").GetComponentsInChildren<RotateXYZ>());
    }

    [Fact]
    public void A_shower_of_nothing_makes_no_coin_but_still_calls_back()
    {
        var (money, from) = ShowerReady();
        bool called = false;
        money.AddMoney(from, 0, 0, 1.5f, () => called = true);
        Assert.Empty(money.MoneyPers);
        // The callback still comes by the delay passed in, so a caller waiting for the shower is
        // not stuck when there is nothing to pay.
        fx.Host.RunSeconds(1.6f);
        Assert.True(called);
        Assert.Equal(40, PlayerData.Instance.Money);
    }

    /// <summary>
    /// A slot counts as filled when its second child is active and more than half opaque, so a
    /// picture that is merely present but faded out does not count.
    /// </summary>
    static bool[] Filled(UIKeyPanelController keys) =>
        Enumerable.Range(0, keys.Transform.ChildCount)
            .Select(i => keys.Transform.GetChild(i).GetChild(1).SceneObject is var full && full.ActiveSelf && full.GetComponent<Image>().Color.a > 0.5f).ToArray();

    [Fact]
    public void A_third_key_fills_the_last_slot_and_marks_the_level_but_a_fourth_changes_nothing()
    {
        PlayerData.Instance.AddKey(2);
        var keys = boot.UIKeyPanel;
        fx.Host.Frame();
        Assert.Equal(new[] { true, true, false }, Filled(keys));

        keys.AddKeyFunc();
        Assert.Equal(new[] { true, true, true }, Filled(keys));
        Assert.Equal(3, PlayerData.Instance.Key);
        Assert.True(PlayerData.Instance.IsAddKeyTime);

        // Cleared by hand, so that the fourth key would be caught if it set the mark again.
        PlayerData.Instance.IsAddKeyTime = false;
        keys.AddKeyFunc();
        Assert.Equal(3, PlayerData.Instance.Key);
        Assert.False(PlayerData.Instance.IsAddKeyTime);
        Assert.Equal(new[] { true, true, true }, Filled(keys));
    }
}
