/*
 * Drives the shop in a headless game, pressing buttons, dragging the pointer and stepping frames,
 * then checks the controller, the profile and the pictures shown. A shop test builds a ShopWorld,
 * sets up the profile, and then calls Open, which returns once the pages have filled.
 * PlayerData.Instance and LocalData.Instance are shared between test and game, so a change to them
 * acts on the running shop and must come after the world is built. Draw steps a purchase to its
 * unlock and measures it; ShortTable writes a cut-down skin table for the page-count tests. Other
 * tests check the table, the icons and two static helpers without opening a shop.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The shop: prices, the draw, page swipes, closing, the no-gold prompt and the showcase.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Price text colours, written as 8-bit channels over 255. They are compared for equality with
    /// the text's colour, so a change of shade in the shop must be repeated here.
    /// </summary>
    static readonly Color CanBuy = new(57 / 255f, 155 / 255f, 6 / 255f, 1f);
    static readonly Color CannotBuy = new(94 / 255f, 37 / 255f, 10 / 255f, 1f);

    /// <summary>
    /// Adds the first count gold balls in table order, without checking for ones already owned. The
    /// table must be loaded, so call it after the world is built, and before Open if the first
    /// price should reflect it.
    /// </summary>
    static void OwnGoldBalls(int count) => PlayerData.Instance.ButtleList.AddRange(ShopWorld.GoldBalls.Take(count));

    /// <summary>
    /// Gives the sprite's name rather than the sprite, so a test can compare it with a resource
    /// path.
    /// </summary>
    static string Picture(ShopItemBtn item, string child) => item.Transform.Find(child).SceneObject.GetComponent<Image>().Sprite.Name;

    /// <summary>
    /// The price rises with the gold balls owned: 500 with none, 1500 with four. With all nine
    /// owned no candidate is left, so the buy button gives way to the hint, though the price text
    /// still reads 3000.
    /// </summary>
    [Theory]
    [InlineData(0, "500", true)]
    [InlineData(4, "1500", true)]
    [InlineData(9, "3000", false)]
    public void The_price_follows_the_gold_balls_owned_and_a_full_page_shows_hint_58(int owned, string price, bool buyShown)
    {
        using var s = new ShopWorld(money: 100000);
        OwnGoldBalls(owned);
        var shop = s.Open();
        Assert.Equal(price, s.Price.Value);
        Assert.Equal(buyShown, shop.BuyBtn.SceneObject.ActiveSelf);
        Assert.Equal(!buyShown, shop.TipText.ActiveSelf);
        if (!buyShown) Assert.Equal(LanguageData.LanguageText(58), s.Tip);
        else Assert.Equal(9 - owned, shop.shopItemBtns.Count);
    }

    [Fact]
    public void A_hand_edited_profile_owning_more_gold_balls_than_prices_shows_page_1_as_all_owned()
    {
        // Opening must survive an owned count of ten, one more than the nine gold balls that
        // exist, and still treat the page as complete.
        using var s = new ShopWorld(money: 100000);
        // Ten entries of BuyType 0: one ball listed twice.
        OwnGoldBalls(9);
        PlayerData.Instance.ButtleList.Add(ShopWorld.GoldBalls[0]);
        var shop = s.Open();
        Assert.False(shop.BuyBtn.SceneObject.ActiveSelf);
        Assert.Equal(LanguageData.LanguageText(58), s.Tip);
    }

    [Fact]
    public void A_table_with_ten_gold_balls_is_a_content_error_naming_the_table()
    {
        // The table is edited in a private copy, so other tests keep reading the real content; the
        // finally removes it even when an assertion fails.
        var dir = DataTestKit.CopyOfContent();
        try
        {
            var path = Path.Combine(dir, "GameData.json");
            var text = File.ReadAllText(path);
            // The starting ball joins the gold page: ten balls of BuyType 0.
            File.WriteAllText(path, text.Replace("\"ButtleID\": 1000,\n            \"BuyType\": 1", "\"ButtleID\": 1000,\n            \"BuyType\": 0"));
            // Replace returns the text unchanged when its pattern is missing, for example after a
            // change of indentation. This check stops the test from running on an unedited table.
            Assert.NotEqual(text, File.ReadAllText(path));
            // The fixture must point at the edited folder before BuildStore reads the table.
            // Declared inside the try, it is disposed before the finally deletes that folder.
            using var fx = new GameFixture(resources: dir);
            var e = Assert.Throws<ContentException>(() => DataTestKit.BuildStore());
            Assert.Equal("GameData.json", e.SourceName);
            Assert.Contains("ButtleList has 10 balls with BuyType 0", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Runs the draw frame by frame: when the unlock lands and how many highlights played before it.</summary>
    static (float seconds, int highlights, int won) Draw(ShopWorld s, Action duringDraw = null)
    {
        var profile = PlayerData.Instance;
        // Distinct ids are compared, because duringDraw may add a second copy of an owned ball,
        // and that must not be taken for the unlock.
        var before = profile.ButtleList.Distinct().ToList();
        // Earlier sounds are dropped so that the count at the end covers this draw alone.
        s.W.Audio.Played.Clear();
        s.Shop.BuyBtnEvent();
        float t = 0f;
        while (profile.ButtleList.Distinct().Count() == before.Count)
        {
            // Checked before the first frame too, so the press itself has to raise the mask, with
            // no frame in between.
            Assert.True(s.Shop.MaskPanel.ActiveSelf, "the mask is up for the whole draw");
            s.Host.Frame();
            t += s.Host.FrameDelta;
            // Runs the action once, on the first frame past half a second, then clears it so later
            // frames skip it.
            if (duringDraw != null && t > 0.5f) { duringDraw(); duringDraw = null; }
            // Turns a draw that never unlocks into a failure instead of an endless loop.
            Assert.True(t < 20f, "the draw never ended");
        }
        // Single throws unless exactly one new id has appeared, so a draw that unlocks two balls
        // at once fails here.
        int won = profile.ButtleList.Except(before).Single();
        return (t, s.W.Audio.Played.Count(n => n == "BGM_box3"), won);
    }

    [Fact]
    public void A_draw_passes_three_times_then_stops_on_the_drawn_candidate_and_charges_the_price_shown_at_the_press()
    {
        using var s = new ShopWorld(money: 5000);
        OwnGoldBalls(2);
        var shop = s.Open();
        // Copied before the press, because RandomItemNum is checked as an index into the list as
        // it stood then. Nine gold balls less the two owned leave seven.
        var candidates = shop.shopItemBtns.Select(b => b.ID).ToList();
        int n = candidates.Count;
        Assert.Equal(7, n);
        Assert.Equal("1000", s.Price.Value);

        // Mid-draw the shown price moves (a ball counted twice, the price refreshed as a reward would): the draw
        // still charges what the press showed.
        var (seconds, highlights, won) = Draw(s, () =>
        {
            PlayerData.Instance.ButtleList.Add(ShopWorld.GoldBalls[0]);
            shop.ShowBuyVaule();
            Assert.Equal("1250", s.Price.Value);
        });
        int r = shop.RandomItemNum;

        Assert.Equal(candidates[r], won);
        // Three full passes over n candidates, then r more steps to the drawn one, r counting from
        // zero. With n = 7 and r = 2 that is 21 + 2 = 23 highlights.
        Assert.Equal(3 * n + r, highlights);
        // The same case in seconds: 0.6 × 7 + 0.6 for the passes, plus 0.3 × 2 for the last steps,
        // gives 5.4.
        float expected = 0.6f * n + 0.6f + 0.3f * r;
        // Waits end on whole frames and so can run late, which is why the upper bound allows more
        // frames as r grows. The lower bound allows just for float rounding.
        Assert.InRange(seconds, expected - 0.001f, expected + (2 * r + 3) * s.Host.FrameDelta);
        var p = PlayerData.Instance;
        Assert.Equal(won, p.Buttle);
        // The charge is the 1000 shown at the press, not the 1250 shown when the unlock lands.
        Assert.Equal(5000 - 1000, p.Money);
        Assert.False(shop.MaskPanel.ActiveSelf);
        // The profile now has four gold entries: the two owned, the repeated one and the ball won.
        // The price therefore matches the four-ball case of 1500.
        Assert.Equal("1500", s.Price.Value);
        var item = s.Item(won);
        Assert.Equal(ShopArt.BallIcons + LocalData.Instance.ButtleDic[won].IconName, Picture(item, "Item"));
        Assert.Equal("Texture/shop/di", Picture(item, "BG"));
        Assert.Equal(1f, item.YesImage.Color.a);
        // Equipping the new ball has to clear the mark on the previous one; cannons carry their
        // own mark, so they are left out.
        Assert.Single(shop.BtnList, b => b.YesImage.Color.a > 0f && b.Type == PageType.Buttle);
        Assert.NotNull(item.GetComponentInChildren<ParticleEffect>());
    }

    /// <summary>
    /// The smallest draw, where the index can only be 0. It agrees with the general timing: 0.6 × 1
    /// + 0.6 + 0.3 × 0 = 1.2 s, with 3 × 1 + 0 = 3 highlights.
    /// </summary>
    [Fact]
    public void With_one_candidate_the_passes_start_at_0_0_4_and_0_8_s_and_the_unlock_lands_at_1_2_s()
    {
        using var s = new ShopWorld(money: 5000);
        OwnGoldBalls(8);
        s.Open();
        var (seconds, highlights, won) = Draw(s);
        Assert.Equal(0, s.Shop.RandomItemNum);
        Assert.Equal(ShopWorld.GoldBalls[8], won);
        Assert.Equal(3, highlights);
        Assert.InRange(seconds, 1.2f - 0.001f, 1.2f + 3 * s.Host.FrameDelta);
        Assert.Equal(5000 - 2700, PlayerData.Instance.Money);
        // Page 1 is now fully owned.
        Assert.False(s.Shop.BuyBtn.SceneObject.ActiveSelf);
        Assert.Equal(LanguageData.LanguageText(58), s.Tip);
    }

    [Fact]
    public void Too_little_gold_opens_the_prompt_and_charges_nothing_and_its_reward_pays_coin_by_coin()
    {
        // 400 is under the first price of 500, and the reward of 200 lifts it above, so one
        // payment is enough to turn the price colour.
        using var s = new ShopWorld(money: 400);
        var shop = s.Open();
        Assert.Equal(CannotBuy, s.Price.Color);
        shop.BuyBtnEvent();
        s.Host.Frame();
        var prompt = shop.GetComponentInChildren<NoGoldPanelController>();
        Assert.NotNull(prompt);
        Assert.Equal(400, PlayerData.Instance.Money);
        Assert.False(shop.MaskPanel.ActiveSelf);
        Assert.Equal(LanguageData.LanguageText(64), prompt.TextTitle.Value);
        Assert.Equal(LanguageData.LanguageText(66), prompt.TextGet.Value);
        var closeImage = prompt.Close.GetComponent<Image>();
        // The close button starts fully transparent and fades in later, yet it must already accept
        // clicks.
        Assert.Equal(0f, closeImage.Color.a);

        // Another screen's reward leaves the prompt and the shop alone; its own pays 200, one coin at a time.
        GameADManager.instance.curEventType = "GetKey";
        // curEventType tells listeners whose reward has arrived. If the prompt also answered to
        // this one, the total below would pass 600.
        GameADManager.instance.RewardVideoCallBack(true);
        GameADManager.instance.curEventType = nameof(AdScene_Award.NoGold);
        GameADManager.instance.RewardVideoCallBack(true);
        // Gold is sampled every frame: a value strictly between 400 and 600 proves the payment is
        // gradual, and the pairwise check proves it never drops on the way.
        var seen = new List<int>();
        for (float t = 0; t < 1.8f; t += s.Host.FrameDelta)
        {
            s.Host.Frame();
            seen.Add(PlayerData.Instance.Money);
        }
        Assert.Equal(600, seen[^1]);
        Assert.Contains(seen, m => m > 400 && m < 600);
        Assert.True(seen.Zip(seen.Skip(1)).All(x => x.Second >= x.First));
        Assert.Equal(CanBuy, s.Price.Color);
        Assert.True(shop.DoBuyBtnAnim.IsPlaying);
        Assert.True(closeImage.Color.a > 0f && closeImage.Color.a < 1f);   // fading in between 1.5 and 2.5 s

        // The list stays put under the prompt.
        s.Swipe(-200f);
        Assert.Equal(0, shop.NowPageNum);

        // The prompt stays and pays again; its close works at once.
        GameADManager.instance.RewardVideoCallBack(true);
        s.Host.RunSeconds(1.8f);
        Assert.Equal(800, PlayerData.Instance.Money);
        prompt.Close.OnClick.Invoke();
        s.Host.Frame();
        Assert.True(prompt.IsDestroyed);
    }

    /// <summary>
    /// Uses a real pointer tap instead of invoking OnClick, so the hit test has to accept the
    /// button while it is still transparent.
    /// </summary>
    [Fact]
    public void The_prompt_close_button_takes_a_click_on_its_first_frame()
    {
        using var s = new ShopWorld(money: 0);
        var shop = s.Open();
        shop.BuyBtnEvent();
        s.Host.Frame();
        var prompt = shop.GetComponentInChildren<NoGoldPanelController>();
        s.Host.Tap(UiEvents.ScreenCenter(prompt.Close.SceneObject));
        s.Host.Frame();
        Assert.True(prompt.IsDestroyed, "the close button did not take the click");
    }

    /// <summary>
    /// Each row holds the drags made one after another, in pixels with leftward negative, and the
    /// zero-based page expected once the last has snapped. Four pages give indexes 0 to 3.
    /// </summary>
    public static TheoryData<float[], int> Swipes => new()
    {
        { [60f], 0 },                 // shorter than a fifth of the width: snaps back
        { [0f], 0 },                  // a tap
        { [200f], 0 },                // rightward on the first page
        { [-200f], 1 },
        { [-200f, -200f, -200f], 3 },
        { [-200f, -200f, -200f, -200f], 3 },   // leftward on the last page
        { [-200f, -200f, 200f], 1 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Swipes_turn_one_page_at_a_time_and_stop_at_the_ends(float[] moves, int page)
    {
        using var s = new ShopWorld();
        var shop = s.Open();
        foreach (var dx in moves) s.Swipe(dx);
        Assert.Equal(page, shop.NowPageNum);
        // NowPageNum counts from 0 while the page object's own PageNum counts from 1.
        Assert.Equal(page + 1, shop.NowPage.PageNum);
        // Four pages have three gaps between them, so page 1 rests at 1/3 of the scroll range and
        // page 3 at 1.
        Assert.Equal(page / 3f, shop.ScrollView.HorizontalNormalizedPosition, 3);
        var dots = shop.PointList.Select(d => d.Transform.GetChild(0).SceneObject.GetComponent<Image>().Sprite).ToList();
        // IndexOf finds the first lit dot; the next check makes sure no second one is lit.
        Assert.Equal(page, dots.IndexOf(shop.icon_yy_01));
        Assert.Single(dots, d => d == shop.icon_yy_01);
    }

    [Fact]
    public void A_swipe_over_the_backdrop_turns_the_page_and_a_tap_on_it_closes_the_shop()
    {
        using var s = new ShopWorld();
        var shop = s.Open();
        // Over the showcase, above the list: the backdrop.
        var above = new Vector2(270, 860);
        // Confirms that the backdrop is the topmost hit at this point. If the layout moved
        // something over it, the drag and tap below would test another object.
        Assert.Same(shop.BackPanelBtn.SceneObject, UiEvents.RaycastAll(above)[0].SceneObject);
        s.Host.PressPointer(above);
        s.Host.Frame();
        // Four steps of 40 pixels make a leftward drag of 160, enough to turn the page.
        foreach (var x in new[] { 230f, 190f, 150f, 110f })
        {
            s.Host.MovePointer(new Vector2(x, 860));
            s.Host.Frame();
        }
        s.Host.ReleasePointer();
        s.Host.Frame();
        // The press and release both land on the backdrop, so this shows that a drag is not also
        // taken as a closing click.
        Assert.NotNull(s.Shop);
        Assert.Equal(1, shop.NowPageNum);
        s.Host.Tap(above);
        s.Host.Frame();
        Assert.Null(s.Shop);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Page_2_lights_a_key_icon_per_key_held_and_names_the_chest_room(int keys)
    {
        using var s = new ShopWorld(keys: keys);
        var shop = s.Open();
        Assert.False(shop.KeyPanel.ActiveSelf);
        s.Swipe(-200f);
        Assert.True(shop.KeyPanel.ActiveSelf);
        // The panel has three icons whatever the count, so the keys not held must show the unlit
        // sprite: 2 keys give 2 lit and 1 unlit.
        var icons = Enumerable.Range(0, shop.KeyPanel.Transform.ChildCount)
            .Select(i => shop.KeyPanel.Transform.GetChild(i).SceneObject.GetComponent<Image>().Sprite).ToList();
        Assert.Equal(keys, icons.Count(i => i == shop.KeyShowTrue));
        Assert.Equal(3 - keys, icons.Count(i => i == shop.KeyShowFalse));
        Assert.Equal(LanguageData.LanguageText(55), s.Tip);
        Assert.False(shop.BuyBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swipe_during_the_draw_is_ignored()
    {
        using var s = new ShopWorld(money: 5000);
        var shop = s.Open();
        var candidates = shop.shopItemBtns.Select(b => b.ID).ToList();
        shop.BuyBtnEvent();
        // Starts straight after the press and ends well inside the draw, which takes at least 0.6
        // × 9 + 0.6 = 6 s with nine candidates.
        s.Swipe(-200f);
        Assert.Equal(0, shop.NowPageNum);
        Assert.Equal(0f, shop.ScrollView.HorizontalNormalizedPosition, 3);
        // The longest draw, with r = 8, takes about 6 + 2.4 = 8.4 s, so 15 s leaves room to spare.
        s.Host.RunUntil(() => !shop.MaskPanel.ActiveSelf, 15f);
        Assert.Contains(candidates[shop.RandomItemNum], PlayerData.Instance.ButtleList);
        Assert.Equal(4500, PlayerData.Instance.Money);
    }

    [Fact]
    public void Opening_and_closing_move_the_key_and_gold_displays_and_every_second_closing_asks_for_an_interstitial()
    {
        using var s = new ShopWorld();
        var ui = ShopWorld.Ui;
        // Holds the running total after each visit. The expected 0, 1, 1, 2 means that the second
        // and fourth closings asked and the others did not.
        var asked = new List<int>();
        for (int visit = 0; visit < 4; visit++)
        {
            Assert.True(ui.UIDic.ContainsKey(UITag.uIkeyPanel));
            var shop = s.Open();
            Assert.False(ui.UIDic.ContainsKey(UITag.uIkeyPanel));
            // Level 1's teaching hint waits under the shop.
            Assert.False(s.W.Panel.TeachText.SceneObject.ActiveInHierarchy);
            Assert.True(ui.UIDic.ContainsKey(UITag.uIMoneyPanel));
            Assert.NotNull(shop.ShoppingShow);
            PlayWorld.OpenSpacing();
            shop.BackBtn.OnClick.Invoke();
            s.Host.Frame();
            Assert.Null(s.Shop);
            // The reference kept from Open outlives the entry in UIDic, which lets the test tell a
            // destroyed shop from one that was merely unregistered.
            Assert.True(shop.IsDestroyed);
            Assert.True(shop.ShoppingShow.IsDestroyed);
            Assert.True(ui.UIDic.ContainsKey(UITag.uIkeyPanel));
            Assert.False(ui.UIDic.ContainsKey(UITag.uIMoneyPanel));
            Assert.True(s.W.Panel.TeachText.SceneObject.ActiveInHierarchy);
            asked.Add(s.W.Interstitials(nameof(AdScene_Interstitial.CloseShop)));
        }
        Assert.Equal([0, 1, 1, 2], asked);
    }

    [Fact]
    public void Equipping_a_cannon_redresses_the_showcase_at_once_and_keeps_its_aim_and_a_ball_shows_from_the_next_shot()
    {
        using var s = new ShopWorld(balls: [1003], cannons: [2001]);
        var shop = s.Open();
        var show = shop.ShoppingShow.GetComponent<ShopCannon>();
        // Read before equipping, so the later comparison catches a redress that rebuilds the
        // showcase and resets its aim.
        var aim = show.FireDir;
        s.Item(2001).Btn.OnClick.Invoke();
        Assert.Equal(2001, PlayerData.Instance.Cannon);
        Assert.Equal(CannonSkins.Barrel("TinToy").Name, show.Pao.GetComponent<MeshFilter>().Mesh.Name);
        Assert.Equal(CannonSkins.Base("TinToy").Name, show.Cannon.Transform.GetChild(1).SceneObject.GetComponent<MeshFilter>().Mesh.Name);
        Assert.Equal(aim, show.FireDir);
        Assert.Contains(AnalyticsService.Instance.Events, e => e.Name == "Cannon_Ball1_Use");

        // The list must be copied here. BallsIn is evaluated lazily, so without ToList it would be
        // read again at the Except below and no ball would count as fresh.
        var before = BallsIn(show).ToList();
        s.Item(1003).Btn.OnClick.Invoke();
        Assert.Equal(1003, PlayerData.Instance.Buttle);
        s.Host.RunSeconds(0.5f);
        var fresh = BallsIn(show).Except(before).ToList();
        Assert.NotEmpty(fresh);
        Assert.All(fresh, b => Assert.StartsWith("Ocean_", b.GetComponent<MeshFilter>().Mesh.Name));
        // Balls already in flight keep the old mesh; those that expired during the half second are
        // skipped.
        Assert.All(before.Where(b => !b.IsDestroyed), b => Assert.StartsWith("Classic_", b.GetComponent<MeshFilter>().Mesh.Name));

        // A shot about every 0.22 s, each ball gone 2.8 s after it: about a dozen in the air.
        s.Host.RunSeconds(4f);
        // Four seconds outlast a ball's 2.8 s, so the number in the air has settled: 2.8 / 0.22 is
        // about 12.7, hence the range 10 to 14.
        var live = BallsIn(show).ToList();
        Assert.InRange(live.Count, 10, 14);
        Assert.All(live, b => Assert.Equal(GameBoot.ShowcaseLayer, b.Layer));

        // Closing dresses the level's cannons in the new skins.
        shop.BackBtn.OnClick.Invoke();
        s.Host.Frame();
        Assert.NotEmpty(s.W.Panel.Cannons);
        foreach (var c in s.W.Panel.Cannons)
        {
            Assert.Equal(CannonSkins.Barrel("TinToy").Name, c.Pao.GetComponent<MeshFilter>().Mesh.Name);
            Assert.All(c.buttles, t => Assert.StartsWith("GamePer/Buttle/Ocean_", t.Path));
        }
    }

    /// <summary>
    /// Balls are told from the cannon's own parts by their Rigidbody, and just the showcase's
    /// direct children are searched.
    /// </summary>
    static IEnumerable<SceneObject> BallsIn(ShopCannon show) =>
        show.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<Rigidbody>() != null && !o.IsDestroyed);

    [Fact]
    public void Items_look_owned_or_greyed_and_only_owned_ones_take_a_tap()
    {
        using var s = new ShopWorld(balls: [1012], cannons: [2014]);
        s.Open();
        var table = LocalData.Instance;
        // One owned and one unowned item of each kind, which takes the folder switch below through
        // its four cases.
        foreach (var (id, owned) in new[] { (1012, true), (1013, false), (2014, true), (2015, false) })
        {
            var item = s.Item(id);
            bool cannon = item.Type == PageType.Cannon;
            string icon = cannon ? table.CannonDic[id].IconName : table.ButtleDic[id].IconName;
            string folder = (cannon, owned) switch
            {
                (true, true) => ShopArt.CannonIcons,
                (true, false) => ShopArt.CannonIconsGrey,
                (false, true) => ShopArt.BallIcons,
                _ => ShopArt.BallIconsGrey,
            };
            Assert.Equal(folder + icon, Picture(item, "Item"));
            Assert.Equal(owned ? "Texture/shop/di" : "Texture/shop/di_3", Picture(item, "BG"));
            // An unowned item is closed to taps by switching off its raycast target, so the
            // pointer does not hit it.
            Assert.Equal(owned, item.GetComponent<Image>().RaycastTarget);
        }
        // The same tap again re-equips and reports again.
        s.Item(1012).Btn.OnClick.Invoke();
        s.Item(1012).Btn.OnClick.Invoke();
        Assert.Equal(1012, PlayerData.Instance.Buttle);
        Assert.Equal(2, AnalyticsService.Instance.Events.Count(e => e.Name == "Treasureballs_Ball3_Use"));
    }

    [Fact]
    public void Every_skin_has_its_own_icon_and_a_greyed_one_for_when_it_is_not_owned()
    {
        using var fx = new GameFixture();
        DataTestKit.BuildStore();
        var table = LocalData.Instance;
        var sets = new[]
        {
            (ShopArt.BallIcons, ShopArt.BallIconsGrey, table.ButtleList.Select(b => b.IconName).ToList()),
            (ShopArt.CannonIcons, ShopArt.CannonIconsGrey, table.CannonList.Select(c => c.IconName).ToList()),
        };
        foreach (var (owned, greyed, names) in sets)
        {
            // One icon for each of the 19 records, the starting ball and cannon included.
            Assert.Equal(19, names.Count);
            foreach (var folder in new[] { owned, greyed })
            {
                var pictures = names.Select(n => Resources.Load<Sprite>(folder + n)).ToList();
                Assert.All(pictures, Assert.NotNull);
                // Pixels are turned into strings because arrays compare by reference. Equal
                // strings mean equal pictures, so two skins sharing one image would lower the
                // count.
                Assert.Equal(names.Count, pictures.Select(p => Convert.ToBase64String(p.Pixels)).Distinct().Count());
            }
            foreach (var n in names)
                Assert.True(Saturation(Resources.Load<Sprite>(greyed + n)) < Saturation(Resources.Load<Sprite>(owned + n)), n);
        }
    }

    /// <summary>Mean colourfulness of the painted pixels.</summary>
    static float Saturation(Sprite s)
    {
        float sum = 0f; int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                var c = s.GetPixel(x, y);
                // Mostly transparent pixels are left out, so the empty margin does not pull the
                // mean down.
                if (c.a < 0.5f) continue;
                // Largest channel minus smallest: 1 for pure red, 0 for any grey.
                sum += MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
                n++;
            }
        // With no painted pixel this is 0 / 0, which is NaN; comparisons with NaN are false, so
        // the caller's assertion fails.
        return sum / n;
    }

    /// <summary>
    /// In these rows the last two digits give the place: 1 to 9 is the first page, 10 to 18 the
    /// second with 9 taken off, so 1018 gives 18 − 9 = 9.
    /// </summary>
    [Theory]
    [InlineData(PageType.Cannon, 109, "Cannon_Ball", "9")]
    [InlineData(PageType.Cannon, 110, "Cannonboss_Ball", "1")]
    [InlineData(PageType.Buttle, 1001, "Balls_Ball", "1")]
    [InlineData(PageType.Buttle, 1018, "Treasureballs_Ball", "9")]
    public void The_use_event_reads_the_place_from_the_id(PageType type, int id, string page, string idx)
        => Assert.Equal((page, idx), ShopItemBtn.UseEvent(type, id));

    /// <summary>The game's resources with a skin table cut to its first balls and cannons.</summary>
    static string ShortTable(int balls, int cannons)
    {
        // A fresh GUID keeps parallel runs apart. The caller owns the folder and has to delete it.
        var dir = Path.Combine(Path.GetTempPath(), "quellix-short-table-" + Guid.NewGuid().ToString("N"));
        DataTestKit.LinkResourcesWithoutLevels(dir);
        var src = DataPaths.FindResources();
        // ShopWorld plays level 1, so that level is the one needed here.
        File.Copy(Path.Combine(src, "LevelPer", "Level_1.json"), Path.Combine(dir, "LevelPer", "Level_1.json"));
        // Removed before writing, because writing through a link would change the source table.
        File.Delete(Path.Combine(dir, "GameData.json"));
        var table = JsonForm.Deserialize<LocalData>(File.ReadAllText(Path.Combine(src, "GameData.json")), "GameData.json");
        // Take keeps the front of the list, starting ball included, so 10 leaves nine for the
        // shop. A number above the list's length keeps it whole.
        table.ButtleList = table.ButtleList.Take(balls).ToList();
        table.CannonList = table.CannonList.Take(cannons).ToList();
        File.WriteAllText(Path.Combine(dir, "GameData.json"), JsonForm.Serialize(table));
        return dir;
    }

    [Fact]
    public void A_shop_of_one_page_snaps_to_it_whatever_the_swipe()
    {
        // Nine balls after the starting one and no cannon besides the starting one: one page in all.
        var dir = ShortTable(10, 1);
        try
        {
            using var s = new ShopWorld(resources: dir);
            var shop = s.Open();
            Assert.Equal(1, shop.PageNum);
            foreach (var dx in new[] { -200f, 200f, 0f })
            {
                s.Swipe(dx);
                Assert.Equal(0, shop.NowPageNum);
                // A single page has no gap to scroll across, so a step worked out as one over the
                // gaps would divide by zero. The value has to stay a plain 0 after each swipe.
                Assert.Equal(0f, shop.PageValue);
                Assert.Equal(0f, shop.ScrollView.HorizontalNormalizedPosition, 3);
            }
            Assert.True(shop.BuyBtn.SceneObject.ActiveSelf);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_list_of_fifteen_fills_a_second_page_with_five_items()
    {
        var dir = ShortTable(15, 19);
        try
        {
            using var s = new ShopWorld(resources: dir);
            var shop = s.Open();
            // Fourteen balls after the starting one fill pages of 9 and 5, and eighteen cannons
            // fill two more.
            Assert.Equal(4, shop.PageNum);
            var second = shop.ShoppingPageList[1];
            var ids = Enumerable.Range(0, second.Transform.ChildCount).Select(i => second.Transform.GetChild(i).SceneObject.GetComponent<ShopItemBtn>().ID);
            Assert.Equal([1010, 1011, 1012, 1013, 1014], ids);
            Assert.Equal(9, shop.ShoppingPageList[0].Transform.ChildCount);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first record is the starting skin and takes no slot, so the count less one is divided by
    /// nine and rounded up: 15 gives 14 / 9, so 2 pages, and 1 gives 0.
    /// </summary>
    [Fact]
    public void Pages_of_nine_cover_every_record_after_the_first()
    {
        Assert.Equal(2, UIShoppingController.PagesFor(19));
        Assert.Equal(2, UIShoppingController.PagesFor(15));
        Assert.Equal(1, UIShoppingController.PagesFor(10));
        Assert.Equal(0, UIShoppingController.PagesFor(1));
    }

    [Fact]
    public void The_shop_card_and_its_buy_button_sit_above_the_banner()
    {
        using var s = new ShopWorld();
        var shop = s.Open();
        // The banner's top is in canvas reference units, so it is scaled by screen width over
        // reference width before being compared with the card's screen rectangle.
        float bannerTop = SimulatedAdOverlay.BannerTop * s.W.Game.Screen.Width / Canvas.ReferenceWidth;
        var card = UiEvents.ScreenRect(shop.Transform.Find("ShoppingListPanel").SceneObject.RectTransform);
        Assert.True(card.yMin >= bannerTop, $"the card's bottom {card.yMin} is under the banner's top {bannerTop}");
    }
}
