/*
 * Builds the end-of-level screens as UI trees from UiKit helpers and returns the root of each.
 * Children are added in drawing order, so a later sibling covers an earlier one. Many parts are
 * left in a starting pose (clear, empty, tiny or off to one side), and nothing here brings them
 * into view. Gameover and DefeatedPanel add their controller to the root only after the children
 * exist. Some object names repeat under different parents, so a search by name has to start from
 * the right parent.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The result screen after a won level and the defeat panel after a lost one.</summary>
public static class ResultPanelTemplates
{
    static readonly Color Dim = new(0.07f, 0.05f, 0.2f, 0.72f);

    /// <summary>
    /// Sets up a single burst that stays quiet until something plays it, since PlayOnAwake is off.
    /// The whole count leaves at time 0. Each particle starts between half of size and size and
    /// shrinks to a fifth: with size 34 it starts at 17 to 34, and the largest ends at 6.8.
    /// </summary>
    static ParticleEffect Sparkle(SceneObject o, int count, float size)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.PlayOnAwake = false;
        e.Duration = 0.1f;
        e.Bursts.Add(new ParticleBurst { Time = 0, Count = count });
        e.StartLifetime = new FloatRange(0.4f, 0.8f);
        e.StartSpeed = new FloatRange(120f, 260f);
        e.StartSize = new FloatRange(size * 0.5f, size);
        e.StartColors.AddRange(new[] { UiKit.Gold, Color.White, Color.Hex("#FFB44A") });
        e.Shape = ParticleShape.Circle;
        e.Radius = 10f;
        e.Drag = 2f;
        e.Sprite = "star";
        e.SizeOverLifetime.Add(new CurveKey(0, 1));
        e.SizeOverLifetime.Add(new CurveKey(1, 0.2f));
        return e;
    }

    [TemplateBuilder("UI/Gameover")]
    public static SceneObject Gameover(Transform parent)
    {
        var root = UiKit.Fill("Gameover", parent);
        var bg = UiKit.Fill("GameoverBG", root.Transform);
        // Alpha 0 keeps the backdrop unseen until its colour is changed, but it is a raycast
        // target from the start. It is the first child of the root, so everything added later
        // draws over it and gets the touch first.
        var bgImage = UiKit.Picture(bg, "dusk", new Color(1f, 1f, 1f, 0f), raycast: true);
        bgImage.RaycastTarget = true;

        var title = UiKit.Place("GameoverTitleText", root.Transform, UiKit.Top, new Vector2(0, -120), new Vector2(640, 100));
        UiKit.Label(title, "LEVEL CLEAR!", 70, UiKit.Gold, outline: true);
        var share = UiKit.RoundButton("GameoverBtn", root.Transform, UiKit.TopRight, new Vector2(-80, -80), 88, UiKit.White, "share", UiKit.Accent);
        // Low enough under the button to clear the title's last letters.
        var copied = UiKit.Place("CopiedText", share.Transform, UiKit.Centre, new Vector2(-10, -100), new Vector2(180, 44));
        // The caption is a child of the share button, so it moves and hides with it.
        UiKit.Label(copied, "Copied", 30, UiKit.White, outline: true);

        // Places the slots at x -90, 0 and 90. The gold picture fills its faint slot and lies over
        // it, so hiding only the gold one leaves the empty slot showing.
        for (int i = 1; i <= 3; i++)
        {
            var slot = UiKit.Place("key" + i, root.Transform, UiKit.Top, new Vector2((i - 2) * 90, -222), new Vector2(64, 64));
            UiKit.Picture(slot, "key", new Color(1f, 1f, 1f, 0.25f));
            var lit = UiKit.Fill("liangkey" + i, slot.Transform);
            UiKit.Picture(lit, "key", UiKit.Gold);
        }

        var dapao = UiKit.Place("dapao", root.Transform, UiKit.Centre, new Vector2(0, 110), new Vector2(640, 520));
        // Children are laid out in unscaled units: at 0.6 the 640 by 520 card shows as 384 by 312
        // and grows to full size only when the scale is raised to 1.
        dapao.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        UiKit.Picture(dapao, "round", new Color(1f, 1f, 1f, 0.12f), sliced: true);
        for (int i = 1; i <= 3; i++)
        {
            // The middle star is larger and higher: its top edge is at -110 + 85 = -25, against
            // -135 + 70 = -65 for the outer two. The same test on i picks the size and the height,
            // so change them together.
            float size = i == 2 ? 170 : 140;
            var slot = UiKit.Place("GameoverStar" + i, dapao.Transform, UiKit.Top, new Vector2((i - 2) * 180, i == 2 ? -110 : -135), new Vector2(size, size));
            UiKit.Picture(slot, "star", new Color(0.05f, 0.03f, 0.2f, 0.55f));
            var got = UiKit.Fill("GameoverStarGet" + i, slot.Transform);
            UiKit.Picture(got, "star", UiKit.Gold);
            // The effect objects have the same names in all three slots, so only the numbered slot
            // above them tells which star a burst belongs to. They are added after the gold star
            // and so draw over it.
            var fx = UiKit.Fill("guoguan_xingxing", slot.Transform);
            Sparkle(UiKit.Fill("Particle System (3)", fx.Transform), 14, 34f);
        }
        // A faint copy of the level text, 3 right of and 5 below the white one, which is added
        // next and covers it. Both start empty and need the same string, or the shadow will not
        // match.
        var under = UiKit.Place("LevelText_2", dapao.Transform, UiKit.Centre, new Vector2(3, -23), new Vector2(460, 80));
        UiKit.Label(under, "", 54, new Color(0.12f, 0.08f, 0.38f, 0.45f));
        var over = UiKit.Place("LevelText_1", dapao.Transform, UiKit.Centre, new Vector2(0, -18), new Vector2(460, 80));
        UiKit.Label(over, "", 54, UiKit.White, outline: true);

        var track = UiKit.Place("dapaoBG", dapao.Transform, UiKit.Bottom, new Vector2(30, 90), new Vector2(440, 44));
        UiKit.Picture(track, "bar", new Color(0.05f, 0.03f, 0.2f, 0.6f), sliced: true);
        // The fill is 8 smaller than the track both ways, which leaves an edge of 4 all round.
        var fill = UiKit.Place("dapaotiancong", dapao.Transform, UiKit.Bottom, new Vector2(30, 90), new Vector2(432, 36));
        var fillImage = UiKit.Picture(fill, "bar", UiKit.Coral);
        // Picture sets the type to Simple, so Filled has to be set after that call. An amount of 0
        // starts the bar empty, in step with the "0%" caption below.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        var icon = UiKit.Place("CannonIcon", dapao.Transform, UiKit.Bottom, new Vector2(-230, 92), new Vector2(84, 84));
        UiKit.Picture(icon, "circle", UiKit.Accent);
        UiKit.Label(UiKit.Place("New", icon.Transform, UiKit.Centre, Vector2.Zero, new Vector2(84, 40)), "NEW", 24, UiKit.White);
        var slider = UiKit.Place("SliderText", dapao.Transform, UiKit.Bottom, new Vector2(30, 40), new Vector2(300, 46));
        UiKit.Label(slider, "0%", 34, UiKit.White, outline: true);

        var line = UiKit.Place("GameOverLine", root.Transform, UiKit.Centre, new Vector2(0, -222), new Vector2(660, 120));
        var list = UiKit.Place("GameOverList", line.Transform, UiKit.Centre, Vector2.Zero, new Vector2(660, 120));
        var grid = list.AddComponent<GridLayoutGroup>();
        // One row with a step of 104 + 4 = 108. Six cells take 6 * 104 + 5 * 4 = 644 and fit the
        // 660 width; seven would take 752.
        grid.CellSize = new Vector2(104, 110);
        grid.Spacing = new Vector2(4, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var node = UiKit.Place("GameOverGrid", list.Transform, UiKit.Centre, Vector2.Zero, new Vector2(104, 110));
        node.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        // Centred at 54, half the 108 step, so the bar bridges the gap to the next cell. At full
        // scale it runs from 24 to 84, while this circle ends at 40 and the next one begins at 108
        // - 40 = 68.
        var link = UiKit.Place("Line", node.Transform, UiKit.Centre, new Vector2(54, 0), new Vector2(60, 12));
        UiKit.Picture(link, "bar", new Color(1f, 1f, 1f, 0.5f));
        UiKit.Picture(UiKit.Place("Tongguo", node.Transform, UiKit.Centre, Vector2.Zero, new Vector2(80, 80)), "circle", new Color(1f, 1f, 1f, 0.9f));
        // The three circles share one spot, and the order decides which is seen: this one covers
        // the white one when active, and the gold one covers both as it grows from 0.2. The number
        // is added after them and stays on top.
        var notYet = UiKit.Place("WeiTongGuo", node.Transform, UiKit.Centre, Vector2.Zero, new Vector2(80, 80));
        UiKit.Picture(notYet, "circle", new Color(0.4f, 0.38f, 0.62f, 1f));
        notYet.SetActive(false);
        var passed = UiKit.Place("JINXING", node.Transform, UiKit.Centre, Vector2.Zero, new Vector2(80, 80));
        UiKit.Picture(passed, "circle", UiKit.Gold);
        passed.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        UiKit.Label(UiKit.Place("Text", node.Transform, UiKit.Centre, Vector2.Zero, new Vector2(80, 60)), "1", 34, UiKit.Ink);
        var next = UiKit.Place("Image", node.Transform, UiKit.Centre, new Vector2(0, 57), new Vector2(36, 28));
        UiKit.Picture(next, "star", UiKit.Coral);
        next.SetActive(false);

        var start = UiKit.PillButton("StartGameBtn", root.Transform, UiKit.Bottom, new Vector2(0, 300), new Vector2(380, 110), Color.Hex("#3CCB6C"), "StartGameBtnText", "Next Level");
        var ad = UiKit.Place("Image", start.Transform, UiKit.Centre, new Vector2(170, 44), new Vector2(50, 50));
        UiKit.Picture(ad, "circle", UiKit.Coral);
        UiKit.PillButton("ReplayBtn", root.Transform, UiKit.Bottom, new Vector2(0, 170), new Vector2(260, 84), UiKit.Accent, "ReplayText", "Replay");

        // Past the last level there is no way on: the message takes the world strip's place.
        var noNext = UiKit.Place("NoNextText", root.Transform, UiKit.Centre, new Vector2(0, -222), new Vector2(640, 56));
        UiKit.Label(noNext, "", 32, UiKit.White, outline: true);

        // The offer's buttons sit 310 and 180 above the bottom edge, almost exactly where Next
        // Level (300) and Replay (170) are. The two pairs overlap if shown together.
        var offer = UiKit.Place("ADDRew", root.Transform, UiKit.Bottom, new Vector2(0, 260), new Vector2(600, 260));
        var take = UiKit.PillButton("ADDRewBtn", offer.Transform, UiKit.Centre, new Vector2(0, 50), new Vector2(400, 110), UiKit.Coral, "ADDRewBtnText", "Get It Free");
        // It plays a video, as the other video buttons say with their icon.
        UiKit.Picture(UiKit.Place("VideoIcon", take.Transform, UiKit.Centre, new Vector2(-152, 2), new Vector2(60, 60)), "video", UiKit.White);
        // Moves the caption right to make room for the video icon, whose right edge is at -152 +
        // 30 = -122. The name searched for must equal the text name given to PillButton above.
        take.Transform.Find("ADDRewBtnText").SceneObject.RectTransform.AnchoredPosition = new Vector2(30, 2);
        UiKit.PillButton("giveBtn", offer.Transform, UiKit.Centre, new Vector2(0, -80), new Vector2(280, 80), new Color(0.4f, 0.38f, 0.62f, 1f), "giveBtnText", "No, Thanks");

        // Hidden once the bar has filled. It lets the pointer through: next and replay work while the stars come out.
        var cover = UiKit.Fill("zhezhao", root.Transform);
        UiKit.Picture(cover, null, new Color(0, 0, 0, 0), raycast: false);

        root.AddComponent<GameoverManager>();
        return root;
    }

    /// <summary>The result screen's backdrop while a cannon is offered; it lives on the lower canvas, under the showcase.</summary>
    [TemplateBuilder("UI/GameoverShowcaseBackdrop")]
    public static SceneObject ShowcaseBackdrop(Transform parent)
    {
        // Uses the same art as the backdrop in Gameover, but at full strength from the start and
        // without taking touches.
        var root = UiKit.Fill("GameoverShowcaseBackdrop", parent);
        UiKit.Picture(root, "dusk", Color.White);
        return root;
    }

    [TemplateBuilder("UI/DefeatedPanel")]
    public static SceneObject DefeatedPanel(Transform parent)
    {
        var root = UiKit.Fill("DefeatedPanel", parent);
        UiKit.Picture(root, null, Dim, raycast: true);
        // Starts off to the left: 600 wide and centred at -900, it spans -1200 to -600 from the
        // middle. Until it is moved in, a parent up to 1200 wide shows none of it.
        var card = UiKit.Place("Image (1)", root.Transform, UiKit.Centre, new Vector2(-900, 120), new Vector2(600, 520));
        UiKit.Picture(card, "round", Color.Hex("#3A2C8F"), sliced: true);
        UiKit.Label(UiKit.Place("Title", card.Transform, UiKit.Top, new Vector2(0, -90), new Vector2(560, 100)), "OUT OF BALLS", 60, UiKit.Coral, outline: true);
        UiKit.Label(UiKit.Place("Sub", card.Transform, UiKit.Centre, new Vector2(0, 10), new Vector2(540, 120)), "The cars need more balls.", 36, UiKit.White);
        var broken = UiKit.Place("Star", card.Transform, UiKit.Bottom, new Vector2(0, 110), new Vector2(120, 120));
        UiKit.Picture(broken, "star", new Color(1f, 1f, 1f, 0.25f));

        var skip = UiKit.PillButton("SikBtn", root.Transform, UiKit.Bottom, new Vector2(0, 380), new Vector2(420, 110), UiKit.Coral, "SikText", "Skip Level");
        var video = UiKit.Place("VideoIcon", skip.Transform, UiKit.Centre, new Vector2(-160, 2), new Vector2(72, 72));
        UiKit.Picture(video, "video", UiKit.White);
        // Zero scale hides the button along with its caption and icon while it stays active. Both
        // buttons on this panel start this way, so they appear only when something scales them up.
        skip.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var again = UiKit.PillButton("Btn_AGAIN", root.Transform, UiKit.Bottom, new Vector2(0, 230), new Vector2(320, 100), Color.Hex("#3CCB6C"), "AgainText", "Retry");
        again.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        var panel = root.AddComponent<UIDefeatedPanel>();
        // Set once AddComponent has returned, so code that runs while the component is being added
        // cannot read it yet.
        panel.VideoObj = video;
        return root;
    }
}
