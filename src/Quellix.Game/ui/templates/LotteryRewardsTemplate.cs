/*
 * Builds the chest room as a tree of UI objects and returns its root. Build lays out the screen
 * from back to front, since later siblings draw over earlier ones, and ends with
 * LotteryRewardsUIManager on the root. Cell makes a single chest cell inside the grid, with Rig
 * supplying the animated chest and Sparkles the star burst. Stand and Kaixiang hold the keyframes,
 * whose track names must match the parts that Rig creates. Popup adds the prize window last, so it
 * covers the rest.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The chest room for the 720-unit canvas: the gold display's place at the top, the grand-prize banner, the key row,
/// three rows of three chests, and the more-keys and leave buttons under them; the grand-prize popup over it all.
/// </summary>
public static class LotteryRewardsTemplate
{
    /// <summary>
    /// The grid and the list's own size both come from these two values: 3 * 190 + 2 * 12 = 594,
    /// which fits the 720-unit width. A larger cell widens and lengthens the list, but the parts
    /// inside a cell have fixed sizes and do not follow.
    /// </summary>
    public const float CellSize = 190f;
    public const float CellGap = 12f;

    static Sprite Art(string name) => Resources.Load<Sprite>(ChestArt.Prefix + name);

    /// <summary>
    /// UiKit.Picture takes a sprite by name, whereas chest art is already a loaded Sprite, so the
    /// name is passed as null and the sprite is set afterwards.
    /// </summary>
    static Image Picture(SceneObject o, Sprite sprite, Color color, bool raycast = false)
    {
        var img = UiKit.Picture(o, null, color, raycast: raycast);
        img.Sprite = sprite;
        return img;
    }

    [TemplateBuilder("UI/LotteryRewardsUI")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Fill("LotteryRewardsUI", parent);
        // Takes every touch so the level underneath cannot be played.
        UiKit.Picture(UiKit.Fill("Backdrop", root.Transform), "dusk", UiKit.White, raycast: true);

        // Under the gold display, which opens over the room at the same place.
        var gold = UiKit.Place("GoldBG", root.Transform, UiKit.Top, new Vector2(0, -94), new Vector2(250, 72));
        UiKit.Picture(gold, "pill", new Color(0.16f, 0.12f, 0.42f, 0.55f), sliced: true);
        UiKit.Label(UiKit.Place("GoldNum", gold.Transform, UiKit.Centre, new Vector2(26, 0), new Vector2(170, 60)), "0", 38, UiKit.White, outline: true);

        var banner = UiKit.Place("Banner", root.Transform, UiKit.Top, new Vector2(0, -226), new Vector2(620, 110));
        UiKit.Picture(banner, "pill", UiKit.Coral, sliced: true);
        UiKit.Label(UiKit.Place("BannerText", banner.Transform, UiKit.Centre, new Vector2(-70, 0), new Vector2(400, 80)), "GRAND PRIZE", 50, UiKit.Gold, outline: true);
        // The white disc is added before the ball picture at the same place; 134 against 108
        // leaves a 13-unit ring around it.
        var frame = UiKit.Place("TitleFrame", root.Transform, UiKit.Top, new Vector2(226, -226), new Vector2(134, 134));
        UiKit.Picture(frame, "circle", UiKit.White);
        Picture(UiKit.Place("titleBG", root.Transform, UiKit.Top, new Vector2(226, -226), new Vector2(108, 108)), Art("mystery_ball"), UiKit.White);

        var keys = UiKit.Place("KeyNum", root.Transform, UiKit.Top, new Vector2(0, -364), new Vector2(640, 120));
        UiKit.Label(UiKit.Place("KeyTitleText", keys.Transform, UiKit.Centre, new Vector2(0, 26), new Vector2(620, 56)), "", 42, UiKit.White, outline: true);
        for (int i = 1; i <= 3; i++)
            UiKit.Picture(UiKit.Place("key" + i, keys.Transform, UiKit.Centre, new Vector2((i - 2) * 80, -30), new Vector2(60, 60)), "key", UiKit.Gold);

        // Half the list's height is taken off so that -434 stays the top edge around a central
        // pivot: 594 / 2 = 297 puts the centre at -731. The rows then grow downwards if the cell
        // size changes.
        var list = UiKit.Place("RawrdList", root.Transform, UiKit.Top, new Vector2(0, -434 - (3 * CellSize + 2 * CellGap) / 2), new Vector2(3 * CellSize + 2 * CellGap, 3 * CellSize + 2 * CellGap));
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize, CellSize);
        grid.Spacing = new Vector2(CellGap, CellGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Only one cell is made here, and the fixed column count wraps its clones into rows of
        // three.
        Cell(list.Transform);

        var buttons = UiKit.Fill("Btn", root.Transform);
        var more = UiKit.PillButton("ADDkeyBtn", buttons.Transform, UiKit.Bottom, new Vector2(-112, 182), new Vector2(400, 96), Color.Hex("#3CCB6C"), "ADDkeyBtnText", fontSize: 34);
        var label = more.Transform.Find("ADDkeyBtnText").SceneObject.RectTransform;
        // Moving the label 36 right and narrowing it by 72 keeps its right edge in place and
        // brings the left edge in by 72, which clears room for the video icon.
        label.AnchoredPosition += new Vector2(36, 0);
        label.SizeDelta -= new Vector2(72, 0);
        UiKit.Picture(UiKit.Place("Video", more.Transform, UiKit.Centre, new Vector2(-150, 2), new Vector2(56, 56)), "video", UiKit.White);
        // This button spans 106 to 326 from the centre and the green one -312 to 88, so 18 units
        // lie between them and both stay within the canvas half-width of 360.
        UiKit.PillButton("CloseBtn", buttons.Transform, UiKit.Bottom, new Vector2(216, 182), new Vector2(220, 80), new Color(0.35f, 0.33f, 0.55f, 0.9f), "CloseBtnText", fontSize: 32)
            .SceneObject.AddComponent<EscapeCloses>();

        UiKit.Place("texiao", root.Transform, UiKit.Top, new Vector2(0, -394), new Vector2(10, 10));
        // Gold flies over the chests but under the grand-prize popup.
        UiKit.Fill("Coins", root.Transform);
        // While a chest starts opening no other can be clicked.
        UiKit.Picture(UiKit.Fill("zhezhao", root.Transform), null, new Color(0f, 0f, 0f, 0f), raycast: true);
        // Must stay after the transparent touch cover above, or that cover would lie over the
        // popup and take its touches.
        Popup(root.Transform);

        root.AddComponent<LotteryRewardsUIManager>();
        return root;
    }

    /// <summary>The chest cell the room clones nine times.</summary>
    static void Cell(Transform parent)
    {
        // The zero position is only a start, as the grid layout places its children.
        var cell = UiKit.Place("RewardsGrid", parent, UiKit.TopLeft, Vector2.Zero, new Vector2(CellSize, CellSize));
        var backing = Picture(UiKit.Fill("RewardsGridDI", cell.Transform), Art("stretch_best reward_di_1_02"), UiKit.White);
        backing.Type = ImageType.Sliced;

        var chest = UiKit.Fill("RewardsGridBtn", cell.Transform);
        // Fully transparent but still a raycast target, so the whole cell area can be clicked and
        // not just the drawn chest.
        var hit = UiKit.Picture(chest, null, new Color(0f, 0f, 0f, 0f), raycast: true);
        chest.AddComponent<Button>().TargetGraphic = hit;
        // A round sprite squashed to 150 by 26 makes the shadow at the chest's foot; it comes
        // first so that the glow and the chest draw over it.
        UiKit.Picture(UiKit.Place("Image", chest.Transform, UiKit.Centre, new Vector2(0, -66), new Vector2(150, 26)), "circle", new Color(0.05f, 0.02f, 0.15f, 0.35f));
        UiKit.Picture(UiKit.Place("Image (1)", chest.Transform, UiKit.Centre, new Vector2(0, 6), new Vector2(190, 190)), "glow", new Color(1f, 0.85f, 0.5f, 0.22f));
        var body = UiKit.Place("Image (3)", chest.Transform, UiKit.Centre, new Vector2(0, -4), new Vector2(170, 170));
        Rig(body.Transform);
        // Added after the body, so this light draws in front of the chest; the 0.45 scale brings
        // its 260 units down to 117 at rest.
        var glow = UiKit.Place("Image (2)", chest.Transform, UiKit.Centre, new Vector2(0, 16), new Vector2(260, 260));
        Picture(glow, Art("chest_light"), UiKit.White);
        glow.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);

        // The prize picture and its number are siblings of the chest button, not children, so
        // hiding or scaling the chest leaves them alone.
        Picture(UiKit.Place("RewardsGridTitle", cell.Transform, UiKit.Centre, new Vector2(0, 22), new Vector2(92, 92)), Art("item_jinbi_01"), UiKit.White);
        UiKit.Label(UiKit.Place("RewardsGridNum", cell.Transform, UiKit.Centre, new Vector2(0, -56), new Vector2(190, 56)), "", 44, UiKit.Gold, outline: true);

        var fx = UiKit.Place("baoxiang_xingxing_paoma", cell.Transform, UiKit.Centre, new Vector2(0, 10), new Vector2(10, 10));
        Sparkles(UiKit.Fill("Particle System", fx.Transform));
    }

    /// <summary>The chest's rig: its parts as bones under "Armature", with the idle "stand" and the opening "kaixiang".</summary>
    static void Rig(Transform holder)
    {
        // The clips find their parts by name below this object, so renaming "body", "inside",
        // "lid" or "lock" here means changing the tracks too. Creation order is draw order: the
        // inside lies over the body but behind the lid and the lock.
        var armature = UiKit.Fill("Armature", holder);
        var t = armature.Transform;
        Picture(UiKit.Place("body", t, UiKit.Centre, new Vector2(0, -28), new Vector2(150, 96)), Art("chest_body"), UiKit.White);
        var inside = UiKit.Place("inside", t, UiKit.Centre, new Vector2(0, 16), new Vector2(140, 32));
        Picture(inside, Art("chest_inside"), UiKit.White);
        // Hidden at rest; the "kaixiang" clip switches it on at 0.28 seconds, just before the lid
        // has risen clear.
        inside.SetActive(false);
        var lid = UiKit.Place("lid", t, UiKit.Centre, new Vector2(0, 12), new Vector2(158, 66));
        // With the pivot on the lower edge, the lid tilts and flattens from its rim instead of its
        // middle.
        lid.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Written again now that the pivot has moved, so 12 is the height of the lower edge. It
        // equals the first lid key in both clips; a different value would make the lid jump when a
        // clip starts.
        lid.RectTransform.AnchoredPosition = new Vector2(0, 12);
        Picture(lid, Art("chest_lid"), UiKit.White);
        Picture(UiKit.Place("lock", t, UiKit.Centre, new Vector2(0, 12), new Vector2(34, 40)), Art("chest_lock"), UiKit.White);

        var rig = armature.AddComponent<SkeletalAnimation>();
        rig.Animations.Add(Stand());
        rig.Animations.Add(Kaixiang());
    }

    /// <summary>
    /// Short forms for the keyframes: positions stay at depth 0, scales keep z at 1, and turns are
    /// about z only, so the parts move flat in the canvas plane.
    /// </summary>
    static Vector3 P(float x, float y) => new(x, y, 0f);
    static Vector3 S(float x, float y) => new(x, y, 1f);
    static Vector3 R(float z) => new(0f, 0f, z);

    /// <summary>50 frames, looping: the chest breathes, the lid lifts a hair and the lock sways.</summary>
    static AnimationClip Stand()
    {
        // 50 frames at 30 a second is about 1.67 seconds. Keys are written as fractions of this
        // length, so changing it stretches the whole motion evenly.
        const float L = 50f / 30f;
        // Each track ends on the value it began with, so the loop has no visible seam. The lid
        // rises from 12 to 15 only in the middle half, about 0.42 to 1.25 seconds.
        return new AnimationClip("stand", L, loop: true)
            .Add(AnimationTrack.Scale("body", (0f, S(1f, 1f)), (L * 0.5f, S(1.02f, 0.97f)), (L, S(1f, 1f))))
            .Add(AnimationTrack.Position("body", (0f, P(0, -28)), (L * 0.5f, P(0, -29.5f)), (L, P(0, -28))))
            .Add(AnimationTrack.Position("lid", (0f, P(0, 12)), (L * 0.25f, P(0, 12)), (L * 0.5f, P(0, 15)), (L * 0.75f, P(0, 12)), (L, P(0, 12))))
            .Add(AnimationTrack.Rotation("lid", (0f, R(0)), (L * 0.45f, R(-1.5f)), (L * 0.55f, R(1.5f)), (L * 0.7f, R(0)), (L, R(0))))
            .Add(AnimationTrack.Rotation("lock", (0f, R(0)), (L * 0.3f, R(6)), (L * 0.6f, R(-6)), (L, R(0))));
    }

    /// <summary>30 frames, once: a squash, the lock pops off, the lid flies up and back, the gold inside shows.</summary>
    static AnimationClip Kaixiang() => new AnimationClip("kaixiang", 1f)
        .Add(AnimationTrack.Scale("body", (0f, S(1f, 1f)), (0.15f, S(1.1f, 0.86f)), (0.3f, S(0.95f, 1.08f)), (0.45f, S(1f, 1f)), (1f, S(1f, 1f))))
        .Add(AnimationTrack.Position("body", (0f, P(0, -28)), (0.15f, P(0, -33)), (0.3f, P(0, -25)), (0.45f, P(0, -28)), (1f, P(0, -28))))
        .Add(AnimationTrack.Position("lid", (0f, P(0, 12)), (0.15f, P(0, 5)), (0.3f, P(0, 30)), (0.55f, P(-6, 58)), (1f, P(-10, 70))))
        .Add(AnimationTrack.Rotation("lid", (0f, R(0)), (0.1f, R(-5)), (0.2f, R(5)), (0.3f, R(0)), (0.55f, R(-24)), (1f, R(-32))))
        .Add(AnimationTrack.Scale("lid", (0f, S(1f, 1f)), (0.3f, S(1f, 1f)), (0.55f, S(1f, 0.6f)), (1f, S(0.95f, 0.45f))))
        .Add(AnimationTrack.Scale("lock", (0f, S(1f, 1f)), (0.15f, S(1.4f, 1.4f)), (0.3f, S(0f, 0f)), (1f, S(0f, 0f))))
        .Add(AnimationTrack.Active("inside", (0f, false), (0.28f, true)));

    static ParticleEffect Sparkles(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        // Keeps the stars from bursting as soon as the room is built; the effect waits until it is
        // told to play.
        e.PlayOnAwake = false;
        e.Duration = 0.1f;
        // All 18 stars leave at once at time 0, so the short duration above does not cut the burst
        // off; each star then lives 0.5 to 0.9 seconds.
        e.Bursts.Add(new ParticleBurst { Time = 0, Count = 18 });
        e.StartLifetime = new FloatRange(0.5f, 0.9f);
        e.StartSpeed = new FloatRange(140f, 300f);
        e.StartSize = new FloatRange(14f, 30f);
        e.StartColors.AddRange(new[] { UiKit.Gold, Color.White, Color.Hex("#FFB44A") });
        e.Shape = ParticleShape.Circle;
        e.Radius = 20f;
        e.Drag = 2f;
        e.Sprite = "star";
        e.SizeOverLifetime.Add(new CurveKey(0, 1));
        // Stars shrink to a fifth over their life, so one that starts 30 units wide ends at 6.
        e.SizeOverLifetime.Add(new CurveKey(1, 0.2f));
        return e;
    }

    /// <summary>The grand-prize popup: a dim over the room, the new ball in a glow, and "OK".</summary>
    static void Popup(Transform root)
    {
        var popup = UiKit.Fill("Image_2", root);
        // The dim also takes touches, so the chests and buttons behind cannot be pressed while the
        // popup is up.
        UiKit.Picture(popup, null, new Color(0.05f, 0.03f, 0.16f, 0.78f), raycast: true);
        var content = UiKit.Place("GameObject", popup.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(560, 600));
        UiKit.Picture(content, "round", UiKit.Accent, sliced: true);
        UiKit.Label(UiKit.Place("Title", content.Transform, UiKit.Top, new Vector2(0, -70), new Vector2(520, 80)), "NEW BALL!", 58, UiKit.Gold, outline: true);
        // The glow is 300 wide and the ball 190, so 55 units of light show on each side.
        var frame = UiKit.Place("Image_1", content.Transform, UiKit.Centre, new Vector2(0, 20), new Vector2(300, 300));
        UiKit.Picture(frame, "glow", new Color(1f, 0.92f, 0.55f, 0.9f));
        Picture(UiKit.Place("BallIcon", frame.Transform, UiKit.Centre, Vector2.Zero, new Vector2(190, 190)), Art("mystery_ball"), UiKit.White);
        UiKit.PillButton("ClosetBall", content.Transform, UiKit.Bottom, new Vector2(0, 90), new Vector2(260, 96), Color.Hex("#3CCB6C"), "ClosetBallText", fontSize: 44)
            .SceneObject.AddComponent<EscapeCloses>();
    }
}
