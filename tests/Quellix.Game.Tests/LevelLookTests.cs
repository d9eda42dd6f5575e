using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>What the player sees around a level: the key display, the value panels under other panels, the cannon offer.</summary>
public sealed class LevelLookTests
{
    /// <summary>The tint each key slot shows: that of its one visible image.</summary>
    static Color[] SlotLooks(UIKeyPanelController keys) => Enumerable.Range(0, keys.Transform.ChildCount).Select(i =>
    {
        var shown = keys.Transform.GetChild(i).Children.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.Single(shown);
        return shown[0].SceneObject.GetComponent<Image>().Color;
    }).ToArray();

    [Fact]
    public void The_key_display_shows_held_keys_unlike_empty_slots()
    {
        using var w = new PlayWorld(level: 1);
        var keys = UIManagement.Instance.uIkeyPanel;
        keys.ShowKey();
        var empty = SlotLooks(keys);
        Assert.All(empty, c => Assert.Equal(empty[0], c));

        PlayerData.Instance.AddKey(2);
        keys.ShowKey();
        var two = SlotLooks(keys);
        Assert.Equal(two[0], two[1]);
        Assert.NotEqual(empty[0], two[0]);
        Assert.Equal(empty[0], two[2]);
    }

    static bool ValuePanelsShown(PlayWorld w) => w.Panel.Cannons.All(c => c.ShowPanel.ActiveSelf);

    [Fact]
    public void The_value_panels_come_back_when_a_covering_panel_closes_or_cannot_open()
    {
        using var w = new PlayWorld(level: 1);
        Assert.True(ValuePanelsShown(w));

        // The settings panel covers the level while it is open.
        w.Panel.Transform.Find("SettingPanel").SceneObject.GetComponent<Button>().OnClick.Invoke();
        w.Host.Frame();
        Assert.False(ValuePanelsShown(w));
        UIManagement.Instance.UIDic[UITag.uISet].GetComponent<SetUIManager>().CloseUI();
        w.Host.Frame();
        Assert.True(ValuePanelsShown(w));

        // A panel that has no template cannot open, and nothing stays hidden.
        w.Panel.OpenCovering((UITag)99);
        w.Host.Frame();
        Assert.True(ValuePanelsShown(w));

        w.Panel.OpenCovering(UITag.uIGameover);
        w.Host.Frames(2);
        Assert.False(ValuePanelsShown(w));
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        w.Host.Frame();
        Assert.True(ValuePanelsShown(w));
    }

    [Fact]
    public void The_offered_cannon_is_drawn_over_the_result_backdrop_and_under_its_buttons()
    {
        using var w = new PlayWorld(level: 1);
        PlayerData.Instance.CannonValue = 0.99f;
        w.Panel.GameScore = w.Panel.NowScene.StarsNum3;
        w.Panel.GameWin();
        Assert.True(w.Host.RunUntil(() => w.Result.UseCannon.Alive(), 6f), "no cannon was offered");
        w.Host.RunSeconds(1f);

        var steps = RenderOrder.Build(w.Game);
        int showcase = steps.FindIndex(s => s.IsCamera && (s.Camera.CullingMask & (1 << GameBoot.ShowcaseLayer)) != 0);
        Assert.True(showcase >= 0);
        Assert.True((steps[showcase].Camera.CullingMask & (1 << w.Result.UseCannon.SceneObject.Layer)) != 0);

        // Before the showcase: an opaque backdrop over the whole screen. After it: nothing opaque across the screen.
        static IEnumerable<Image> Covering(Canvas c) => c.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.RectTransform.AnchorMin == Vector2.Zero && i.RectTransform.AnchorMax == Vector2.One
                        && i.RectTransform.SizeDelta == Vector2.Zero);
        Assert.Contains(steps.Take(showcase).Where(s => !s.IsCamera).SelectMany(s => Covering(s.Canvas)), i => i.Color.a > 0.95f);
        Assert.All(steps.Skip(showcase + 1).Where(s => !s.IsCamera).SelectMany(s => Covering(s.Canvas)), i => Assert.True(i.Color.a < 0.5f, i.SceneObject.Name));
        // The offer's buttons are on a canvas drawn after the showcase.
        var offerCanvas = w.Result.ADDRewBtn.SceneObject.GetComponentInParent<Canvas>();
        Assert.True(steps.FindIndex(s => s.Canvas == offerCanvas) > showcase);
        // The level's caption and meter are not seen through the offer, and come back after it.
        var caption = w.Panel.Transform.Find("LevelText_1");
        Assert.Equal(0f, CanvasGroup.AlphaOf(caption));
        w.Result.giveBtn.OnClick.Invoke();
        w.Host.Frame();
        Assert.Equal(1f, CanvasGroup.AlphaOf(caption));
    }
}

/// <summary>The boss gift box laid out so the prize and its buttons are clear of each other.</summary>
public sealed class BossGiftLayoutTests
{
    /// <summary>The screen rectangle a showcase model covers, through the showcase camera.</summary>
    static Rect ScreenBox(SceneObject model)
    {
        var cam = SceneObject.Find("ModeCamera").Transform.Find("Lens").SceneObject.GetComponent<Camera>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in model.GetComponentsInChildren<MeshFilter>())
        {
            if (f.Mesh == null) continue;
            var b = f.Mesh.Bounds.Transformed(f.Transform.WorldMatrix);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var s = cam.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void A_gift_cannon_turns_clear_of_the_continue_button_and_the_replay_button_is_dimmed_meanwhile()
    {
        using var w = new PlayWorld(level: 1);
        w.Tap(0f, 6f);   // the replay button is up once the level has started
        int cannonGift = BossGiftData.Instance.GiftList.FindIndex(g => g.Type == "Cannon");
        PlayerData.Instance.BossRewardTime = cannonGift;
        UIManagement.Instance.OpenPanel(UITag.uIBOSSReawrd, null);
        w.Host.Frame();
        var screen = UIManagement.Instance.UIDic[UITag.uIBOSSReawrd].GetComponent<BOSSReawrdUIManager>();
        var replay = w.Panel.Transform.Find("ResetBtn");
        Assert.True(replay.SceneObject.ActiveInHierarchy);
        Assert.False(CanvasGroup.InteractableAt(replay));
        Assert.True(CanvasGroup.AlphaOf(replay) < 0.5f);

        GameADManager.instance.curEventType = "BossReawrd";
        GameADManager.instance.RewardVideoCallBack(true);
        w.Host.RunSeconds(4f);   // the box opens, the cannon pops to full size and turns
        Assert.True(screen.UseCannon.Alive());
        var button = UiEvents.ScreenRect(screen.CloseBut.SceneObject.RectTransform);
        for (int i = 0; i < 8; i++)
        {
            Assert.False(Overlap(ScreenBox(screen.UseCannon), button), "the cannon reaches into the continue button");
            w.Host.RunSeconds(0.25f);
        }

        screen.CloseBut.OnClick.Invoke();
        w.Host.Frames(2);
        UIManagement.Instance.ClosePanel(UITag.uIGameover, 0f, null);
        w.Host.Frame();
        Assert.True(CanvasGroup.InteractableAt(replay));
    }
}

/// <summary>The result screen's share button and the stand-in banner's GET answer the press.</summary>
public sealed class ShareAndBannerTests
{
    [Fact]
    public void Share_copies_the_level_and_stars_and_says_copied_for_a_moment_clear_of_the_title()
    {
        using var w = new PlayWorld(level: 3);
        w.Panel.GameScore = w.Panel.NowScene.StarsNum2;
        w.Panel.GameWin();
        w.Host.RunSeconds(1f);
        w.Result.GameoverBtn.OnClick.Invoke();
        var copied = ((MemoryClipboard)w.Game.Clipboard).Text;
        Assert.Equal("I got 2 of 3 stars on level 3 of Quellix 3D!", copied);
        Assert.True(w.Result.CopiedText.SceneObject.ActiveInHierarchy);
        Assert.Equal("Copied", w.Result.CopiedText.Value);
        var title = w.Result.Transform.Find("GameoverTitleText").SceneObject.GetComponent<Text>();
        Assert.False(BossGiftLayoutTests.Overlap(Ink(w.Result.CopiedText), Ink(title)), $"\"Copied\" {Ink(w.Result.CopiedText)} is on the title {Ink(title)}");
        w.Host.RunSeconds(2f);
        Assert.False(w.Result.CopiedText.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Where a one-line text's letters are: as wide as measured and as tall as its font, centred in its box.</summary>
    static Rect Ink(Text t)
    {
        var box = UiEvents.ScreenRect(t.RectTransform);
        float scale = box.width / t.RectTransform.SizeDelta.X;
        float w = TextMeasure.Width(t.Value, t.FontSize, t.Bold) * scale, h = t.FontSize * scale;
        return new Rect(box.Center.X - w / 2, box.Center.Y - h / 2, w, h);
    }

    [Theory]
    [InlineData("AdBanner")]
    [InlineData("AdInterstitial/Card")]
    [InlineData("AdVideo/Screen")]
    public void A_tap_on_a_stand_in_ad_says_it_is_a_stand_in(string tapped)
    {
        using var w = new PlayWorld(level: 1);
        var overlay = w.Game.Scene.FindFirst<SimulatedAdOverlay>();
        var ad = overlay.BannerStrip.Transform.Parent.Find(tapped);
        var note = ad.Find("StandInNote").SceneObject;
        Assert.False(note.ActiveSelf);
        ad.SceneObject.GetComponent<Button>().OnClick.Invoke();
        w.Host.Frame();
        Assert.True(note.ActiveSelf);
        Assert.Equal("ad (stand-in)", note.Transform.Find("Text").SceneObject.GetComponent<Text>().Value);
        w.Host.RunSeconds(2.5f);
        Assert.False(note.ActiveSelf);
    }
}

/// <summary>The level camera at every window shape: the designed area whole, centred and above the banner.</summary>
public sealed class LevelViewFitTests
{
    [Theory]
    [InlineData(540, 960)]    // the designed 9 : 16
    [InlineData(360, 640)]
    [InlineData(540, 1200)]   // taller: more height, the same width
    [InlineData(338, 600)]    // the play area of a 900 × 600 window
    public void The_designed_level_area_is_in_view_and_clear_of_the_banner(int width, int height)
    {
        using var w = new PlayWorld(level: 1);
        w.Game.Screen.Width = width;
        w.Game.Screen.Height = height;
        w.Host.Frames(2);
        float halfH = GameBoot.LevelViewSize, halfW = halfH * LevelViewFit.DesignAspect;
        float bannerTop = SimulatedAdOverlay.BannerTop * width / Canvas.ReferenceWidth;
        foreach (var cam in new[] { Camera.Main, SceneObject.Find("UICameraDown").GetComponent<Camera>() })
        {
            var low = cam.WorldToScreenPoint(new Vector3(-halfW, -halfH, 0f));
            var high = cam.WorldToScreenPoint(new Vector3(halfW, halfH, 0f));
            // Whole across, centred, and shrunk no more than the banner's share asks.
            Assert.True(low.X >= -0.5f && high.X <= width + 0.5f, $"the level spans {low.X} to {high.X} of {width}");
            Assert.InRange(low.X + high.X - width, -1f, 1f);
            Assert.True(high.X - low.X >= width * 0.9f, $"the level is only {high.X - low.X} of {width} wide");
            Assert.True(low.Y >= bannerTop - 0.5f, $"the level's bottom is at {low.Y}, under the banner's top {bannerTop}");
            Assert.True(high.Y <= height + 0.5f, $"the level's top is at {high.Y}, over the screen's {height}");
        }
    }

    /// <summary>Every goal car shows whole on the designed screen (a car by the right wall had its cab cut off).</summary>
    [Theory]
    [MemberData(nameof(LevelEndingTests.ShippedLevels), MemberType = typeof(LevelEndingTests))]
    public void Every_goal_car_shows_whole_across_the_screen(int level)
    {
        using var w = new PlayWorld(level: level);
        w.Game.Screen.Width = 540;
        w.Game.Screen.Height = 960;
        w.Host.Frames(2);
        foreach (var cup in w.Panel.levelPer.info.Cups)
        {
            var car = cup.Transform.Parent;
            var boxes = car.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsLive).Select(r => r.Bounds).ToList();
            Assert.NotEmpty(boxes);
            float left = Camera.Main.WorldToScreenPoint(new Vector3(boxes.Min(b => b.Min.X), 0f, 0f)).X;
            float right = Camera.Main.WorldToScreenPoint(new Vector3(boxes.Max(b => b.Max.X), 0f, 0f)).X;
            Assert.True(left >= 0f && right <= 540f, $"level {level}: {car.SceneObject.Name} spans {left:0} to {right:0} px of 540");
        }
    }

    /// <summary>Under the ground a window of any shape shows ground to its foot (it showed a band of sky).</summary>
    [Theory]
    [InlineData(12, 540, 1200)]
    [InlineData(12, 405, 720)]    // the play area of a 1280 × 720 window
    [InlineData(12, 360, 640)]
    [InlineData(1, 540, 1200)]    // the early levels' deeper ground
    [InlineData(3, 540, 1200)]    // a ground merged with the scenery
    public void The_ground_reaches_the_foot_of_the_view(int level, int width, int height)
    {
        using var w = new PlayWorld(level: level);
        w.Game.Screen.Width = width;
        w.Game.Screen.Height = height;
        w.Host.Frames(2);
        var root = w.Panel.levelPer.SceneObject;
        var ground = root.Transform.SelfAndDescendants().First(t => t.SceneObject.Name == GroundSkirt.GroundName).SceneObject;
        var skirt = root.Transform.Find(GroundSkirt.Name).SceneObject;
        var g = ground.GetComponent<MeshRenderer>().Bounds;
        var k = skirt.GetComponent<MeshRenderer>().Bounds;
        Assert.Same(ground.GetComponent<MeshRenderer>().SharedMaterial, skirt.GetComponent<MeshRenderer>().SharedMaterial);
        Assert.Empty(skirt.GetComponentsInChildren<Collider>());
        Assert.Equal((g.Min.X, g.Max.X), (k.Min.X, k.Max.X), new FloatPair());
        // From inside the ground (over its rounded foot, under its top) to below the screen.
        Assert.InRange(k.Max.Y, g.Min.Y, g.Max.Y);
        var foot = Camera.Main.WorldToScreenPoint(new Vector3(0f, k.Min.Y, 0f));
        Assert.True(foot.Y < 0f, $"at {width}x{height} the ground ends {foot.Y} pixels above the screen's foot");
        // In front of the ground's face, never behind the level's pieces standing on it.
        Assert.True(k.Max.Z >= g.Max.Z, "the skirt is behind the ground's face");
    }

    sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) p) => 0;
    }

    [Fact]
    public void A_value_panel_follows_its_cannon_after_a_resize()
    {
        using var w = new PlayWorld(level: 1);
        var cannon = w.Panel.Cannons[0];
        Vector2 PanelScreen() => UiEvents.ScreenCenter(cannon.ShowPanel);
        Vector2 CannonScreen() { var s = Camera.Main.WorldToScreenPoint(cannon.Transform.Position); return new Vector2(s.X, s.Y); }
        var offset = PanelScreen() - CannonScreen();
        w.Game.Screen.Width = 360;
        w.Game.Screen.Height = 800;
        w.Host.Frames(2);
        var scaled = offset * (360f / 540f);
        var now = PanelScreen() - CannonScreen();
        Assert.InRange(Vector2.Distance(now, scaled), 0f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(LevelEndingTests.ShippedLevels), MemberType = typeof(LevelEndingTests))]
    public void Every_cannons_count_stays_on_screen_by_its_cannon_and_clear_of_the_key_display_the_caption_and_the_top_buttons(int level)
    {
        using var w = new PlayWorld(level: level);
        var hud = new[] { "LevelText_1", "SettingPanel", "ShoppingPanel/Button", "ShoppingPanel/Label" }
            .Select(p => w.Panel.Transform.Find(p).SceneObject).Prepend(UIManagement.Instance.uIkeyPanel.SceneObject).ToArray();
        foreach (var (width, height) in new[] { (540, 960), (540, 1200), (338, 600) })
        {
            w.Game.Screen.Width = width;
            w.Game.Screen.Height = height;
            w.Host.Frames(2);
            foreach (var cannon in w.Panel.Cannons)
            {
                var pill = UiEvents.ScreenRect(cannon.ShowPanel.Transform.Find("Bg").SceneObject.RectTransform);
                foreach (var o in hud)
                    Assert.False(BossGiftLayoutTests.Overlap(pill, UiEvents.ScreenRect(o.RectTransform)),
                        $"at {width}x{height} the count {pill} covers \"{o.Name}\" {UiEvents.ScreenRect(o.RectTransform)}");
                Assert.True(pill.xMin >= 0f && pill.xMax <= width, $"at {width}x{height} the count {pill} leaves the screen");
                var at = Camera.Main.WorldToScreenPoint(cannon.Transform.Position);
                Assert.InRange(Vector2.Distance(pill.Center, new Vector2(at.X, at.Y)), 0f, 180f * width / Canvas.ReferenceWidth);
            }
        }
    }

    [Fact]
    public void Twin_bosses_carry_bars_that_sit_side_by_side_without_overlapping()
    {
        using var w = new PlayWorld(level: 24);
        w.Host.Frames(2);
        var boxes = w.Info.Boss.Select(b =>
        {
            Assert.True(b.ShowPanel.ActiveInHierarchy);
            var bg = UiEvents.ScreenRect(b.ShowPanel.Transform.Find("Bg").SceneObject.RectTransform);
            var label = UiEvents.ScreenRect(b.ShowPanel.Transform.Find("Label").SceneObject.RectTransform);
            float x0 = MathF.Min(bg.xMin, label.xMin), y0 = MathF.Min(bg.yMin, label.yMin);
            return new Rect(x0, y0, MathF.Max(bg.xMax, label.xMax) - x0, MathF.Max(bg.yMax, label.yMax) - y0);
        }).ToList();
        Assert.Equal(2, boxes.Count);
        Assert.False(BossGiftLayoutTests.Overlap(boxes[0], boxes[1]), $"the bars overlap: {boxes[0]} and {boxes[1]}");
    }
}

/// <summary>The idle and teaching hints at every window shape: clear of the cars, cannons, pieces and their counts.</summary>
public sealed class HintLayoutTests
{
    /// <summary>Play-area shapes: the smallest window, 400 × 900, the designed one, the play areas of 900 × 600 and 1280 × 720 windows, a tall one.</summary>
    static readonly (int w, int h)[] Shapes = { (360, 640), (400, 900), (540, 960), (338, 600), (405, 720), (540, 1200) };

    /// <summary>
    /// What a player must see: every part of the level that does something (a car, cannon, piece, device, boss, shown
    /// key: anything with the game's own behaviour, not a plain board), the rails beside it, the counts over them and
    /// the buttons and displays at the top. The cannons' aim dots and merged scenery are not among them.
    /// </summary>
    static IEnumerable<(string name, Rect box)> MustSee(PlayWorld w, SceneObject self)
    {
        var root = w.Panel.levelPer.Transform;
        var aim = w.Panel.Cannons.SelectMany(c => c.LinePointList).ToHashSet();
        bool Acts(Transform t)
        {
            for (; t != null && t != root; t = t.Parent)
                if (t.SceneObject.Components.Any(c => c is Behaviour and not CombineMesh && c.GetType().Namespace == typeof(UIGameController).Namespace)) return true;
            return false;
        }
        var renderers = root.SceneObject.GetComponentsInChildren<Renderer>()
            .Where(r => Acts(r.Transform) && !aim.Contains(r.Transform.Parent.SceneObject))
            .Concat(w.Info.ItemList.Where(o => !o.Transform.IsChildOf(root)).SelectMany(o => o.GetComponentsInChildren<Renderer>()));
        foreach (var r in renderers)
        {
            var b = r.Bounds;
            var lo = Camera.Main.WorldToScreenPoint(b.Min);
            var hi = Camera.Main.WorldToScreenPoint(b.Max);
            yield return (r.Transform.Parent?.Name + "/" + r.Name, new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y)));
        }
        var ui = w.Panel.ShowCannonsValueList.Concat(w.Panel.ShowScoreValueList).Append(UIManagement.Instance.uIkeyPanel.SceneObject)
            .Concat(new[] { "LevelText_1", "SettingPanel", "ResetBtn", "ShoppingPanel", "StarsPanel" }.Select(n => w.Panel.Transform.Find(n).SceneObject));
        foreach (var o in ui.Where(o => o.ActiveInHierarchy && o != self))
            foreach (var g in o.GetComponentsInChildren<Image>())
                yield return (o.Name, UiEvents.ScreenRect(g.SceneObject.RectTransform));
    }

    /// <summary>A box at the top of its pulse, in screen pixels.</summary>
    static Rect Pulsed(RectTransform box, float pulse)
    {
        var size = box.SizeDelta * pulse * Screen.Width / Canvas.ReferenceWidth;
        var centre = UiEvents.ScreenRect(box).Center;
        return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    static void AssertClear(PlayWorld w, int level, SceneObject hint, string what) =>
        AssertClear(w, level, hint.Transform.Find("Panel").SceneObject.RectTransform, HintPlacement.Pulse, what);

    /// <summary>
    /// At each shape the level plays on for 3 s (swinging and running pieces go their ways) while the hint stays clear
    /// of what must be seen, wherever a pill of its size could have stood clear of all of it all that time; a level
    /// crowded from top to bottom at that shape leaves the hint to cover what it must.
    /// </summary>
    static void AssertClear(PlayWorld w, int level, RectTransform box, float pulse, string what)
    {
        Assert.True(box.Alive(), $"level {level}: no {what}");
        foreach (var (width, height) in Shapes)
        {
            w.Game.Screen.Width = width;
            w.Game.Screen.Height = height;
            w.Host.Frames(2);
            float bannerTop = SimulatedAdOverlay.BannerTop * width / Canvas.ReferenceWidth;
            var samples = new List<(Rect pill, List<(string name, Rect box)> mustSee)>();
            for (int i = 0; i < 30 && !w.Player.IsDecided; i++)
            {
                var pill = Pulsed(box, pulse);
                Assert.True(pill.yMin >= bannerTop && pill.yMax <= height, $"level {level} at {width}x{height}: the {what} {pill} is off the play area");
                samples.Add((pill, MustSee(w, box.SceneObject).ToList()));
                w.Host.Frames(6);
            }
            if (samples.Count == 0) return;
            var first = samples[0].pill;
            var all = samples.SelectMany(x => x.mustSee).ToList();
            bool room = false;
            for (float y = bannerTop; y + first.height <= height && !room; y += 1f)
                room = !all.Any(m => BossGiftLayoutTests.Overlap(new Rect(first.x, y, first.width, first.height), m.box));
            if (!room) continue;
            // A pixel's touch along an edge hides nothing.
            foreach (var (pill, mustSee) in samples)
                foreach (var (name, seen) in mustSee)
                    Assert.False(BossGiftLayoutTests.Overlap(new Rect(pill.x + 1f, pill.y + 1f, pill.width - 2f, pill.height - 2f), seen), $"level {level} at {width}x{height}: the {what} {pill} covers \"{name}\" {seen}");
        }
    }

    [Fact]
    public void What_the_hints_keep_clear_of_lets_go_of_the_counts_of_earlier_starts()
    {
        using var w = new PlayWorld(level: 1);
        Assert.NotNull(w.Panel.TeachText);
        w.Host.Frames(3);
        int known = w.Panel.HintObstacles.PanelsKnown;
        Assert.True(known > 0);
        // Each start makes the cannons' and cars' counts anew.
        for (int i = 0; i < 4; i++)
        {
            w.Panel.GameStart(true);
            w.Host.Frames(3);
        }
        Assert.InRange(w.Panel.HintObstacles.PanelsKnown, 1, known);
    }

    [Theory]
    [MemberData(nameof(LevelEndingTests.ShippedLevels), MemberType = typeof(LevelEndingTests))]
    public void Hints_cover_nothing_the_player_must_see_at_any_window_shape(int level)
    {
        using var w = new PlayWorld(level: level);
        if (level == 1) AssertClear(w, level, w.Game.Scene.FindAll<Text>().First(t => t.Value == "Tap to start, then hold to fire").Transform.Parent.Parent.SceneObject, "tap prompt");
        else
        {
            w.Host.RunSeconds(6.2f);
            AssertClear(w, level, w.Panel.HintCheckPanel, "idle hint");
        }
        w.Game.Screen.Width = 540;
        w.Game.Screen.Height = 960;
        w.Host.Frames(2);
        w.Host.Tap(PlayWorld.Px(0f, 3.2f));
        w.Host.Frame();
        Assert.Equal("Hold to fire", w.Panel.TeachText?.Value);
        AssertClear(w, level, w.Panel.TeachText.Transform.Parent.Parent.SceneObject, "hold hint");
    }

    /// <summary>Once every car is full the star meter shows at the top; there it covers no cannon, car or piece.</summary>
    [Theory]
    [MemberData(nameof(LevelEndingTests.ShippedLevels), MemberType = typeof(LevelEndingTests))]
    public void The_star_meter_once_shown_covers_nothing_the_player_must_see_at_any_window_shape(int level)
    {
        using var w = new PlayWorld(level: level, seed: 1);
        var meter = w.Panel.StarsPanel.SceneObject;
        var playback = new SolutionPlayback(LevelPlayer.LoadSolution(level, DataPaths.FindResources()).Steps, "solution", w.Host.Pointer);
        while (!meter.ActiveSelf && playback.Next(w.Host.FrameDelta) is InputFrame f)
        {
            if (f.PointerHeld) w.Host.PressPointer(f.PointerPosition);
            else
            {
                w.Host.MovePointer(f.PointerPosition);
                w.Host.ReleasePointer();
            }
            w.Host.Frame();
        }
        w.Host.ReleasePointer();
        w.Host.RunUntil(() => meter.ActiveSelf || w.Player.IsDecided, 30f);
        // A boss level has no cars and no meter; a play whose score is at three stars before the last car is full
        // never shows it either. Level 14's play shows it with its cannon close under it.
        if (!meter.ActiveSelf && level != 14) return;
        Assert.True(meter.ActiveSelf, $"level {level}: the meter never showed");
        AssertClear(w, level, meter.RectTransform, 1f, "star meter");
    }
}
