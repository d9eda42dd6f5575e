/*
 * Builds the shop screen, the pieces that fill it and the no-gold prompt. Panel makes the frame
 * with an empty scrolling strip and an empty row of dots; Page, Item and Point are separate
 * templates sized to go into them. The sizes depend on each other: nine items must fit a page, and
 * a page must match both the visible window and a cell of the strip. Sprites come from PanelArt
 * through UiKit or from Resources through Art, and some pictures start with no sprite at all.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The shop: a backdrop the showcase shows through, the list panel with its title, swiped pages, dots, key icons,
/// hint and buy button, the close and free-gold buttons; and its page, item and dot templates.
/// </summary>
public static class ShopPanelTemplates
{
    /// <summary>A page: three rows of three items.</summary>
    public static readonly Vector2 PageSize = new(580, 540);
    /// <summary>
    /// Three items and two gaps of 14 take 3 * 170 + 2 * 14 = 538, which just fits the page height
    /// of 540. A larger item or gap needs a larger PageSize.
    /// </summary>
    public static readonly Vector2 ItemSize = new(170, 170);

    static readonly Color Green = Color.Hex("#39A30F");

    static Sprite Art(string path) => Resources.Load<Sprite>(path);

    [TemplateBuilder("UI/UIShoppingPanel")]
    public static SceneObject Panel(Transform parent)
    {
        var root = UiKit.Fill("UIShoppingPanel", parent);
        var bg = UiKit.Fill("BG", root.Transform);
        // The backdrop's own alpha lets the showcase through; the panel fades its tint from clear to white.
        UiKit.Picture(bg, null, UiKit.White, raycast: true).Sprite = Art("Texture/shop/backdrop");
        var backPanel = UiKit.Fill("BackPanel", root.Transform);
        // A clear button over the whole screen, behind the list, so it gets the taps that miss the
        // panel. The list background takes touches itself, which keeps taps on the panel from
        // reaching it. A pressed scale of 1 keeps its size unchanged.
        backPanel.AddComponent<Button>().TargetGraphic = UiKit.Picture(backPanel, null, new Color(1, 1, 1, 0), raycast: true);
        backPanel.GetComponent<Button>().PressedScale = 1f;

        // The resting height comes from the controller's constant, so the built position and the
        // one the controller uses cannot drift apart.
        var list = UiKit.Place("ShoppingListPanel", root.Transform, UiKit.Centre, new Vector2(0, UIShoppingController.ListRestY), new Vector2(660, 820));
        var panelBg = UiKit.Fill("PanelBG", list.Transform);
        UiKit.Picture(panelBg, "round", new Color(0.97f, 0.96f, 1f, 0.8f), sliced: true, raycast: true);
        UiKit.Picture(UiKit.Place("Title", panelBg.Transform, UiKit.Top, new Vector2(0, -15), new Vector2(280, 84)), null, UiKit.White);

        var inset = UiKit.Place("BG_ShoppingList", panelBg.Transform, UiKit.Centre, new Vector2(0, 70), PageSize);
        UiKit.Picture(inset, "round", UiKit.Ink.WithAlpha(0.08f), sliced: true);
        var scrollObj = UiKit.Fill("Scroll View", inset.Transform);
        // Invisible, but it takes touches, so a swipe can also start in the gaps between items.
        UiKit.Picture(scrollObj, null, new Color(1, 1, 1, 0), raycast: true);
        var viewport = UiKit.Fill("Viewport", scrollObj.Transform);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport.Transform, ui: true);
        var crt = content.RectTransform;
        // Anchored and pivoted at the left edge, unlike objects made by Place, so widening the
        // strip extends it only to the right and the first page stays put. Pages are 580 + 20 =
        // 600 apart, which puts the third one in view at x = -1200.
        crt.AnchorMin = crt.AnchorMax = new Vector2(0f, 0.5f);
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = PageSize;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = PageSize;
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var scroll = scrollObj.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The shop snaps the pages itself on release.
        scroll.Inertia = false;

        var dots = UiKit.Place("PointPanel", panelBg.Transform, UiKit.Centre, new Vector2(0, -232), new Vector2(400, 30));
        // Dots are 26 wide with gaps of 14, so ten take 10 * 26 + 9 * 14 = 386 of the 400
        // available.
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var keys = UiKit.Place("KeyPanel", panelBg.Transform, UiKit.Centre, new Vector2(0, -280), new Vector2(220, 56));
        // Names run from Key1 to Key3 while i runs from 0, and x is -66, 0 and 66. No sprite is
        // set, so a key has no art until one is assigned.
        for (int i = 0; i < 3; i++)
            UiKit.Picture(UiKit.Place("Key" + (i + 1), keys.Transform, UiKit.Centre, new Vector2((i - 1) * 66, 0), new Vector2(56, 56)), null, UiKit.White);

        var tip = UiKit.Place("Text_Tip", panelBg.Transform, UiKit.Centre, new Vector2(0, -334), new Vector2(600, 56));
        var tipText = UiKit.Label(tip, "", 28, UiKit.Ink);
        tipText.Wrap = true;
        tipText.BestFit = true;

        // Shares its space with the keys and the hint. Its top edge is at -318 + 46 = -272, above
        // the keys' bottom edge at -308, and the hint at -334 lies almost wholly behind it, so
        // these are alternatives and not a stack.
        var buy = UiKit.Place("Btn_Buy", panelBg.Transform, UiKit.Centre, new Vector2(0, -318), new Vector2(320, 92));
        UiKit.Picture(UiKit.Place("Shadow", buy.Transform, UiKit.Centre, new Vector2(0, -8), new Vector2(320, 92)), "pill", new Color(0.1f, 0.06f, 0.3f, 0.35f), sliced: true);
        var face = UiKit.Picture(UiKit.Place("Face", buy.Transform, UiKit.Centre, Vector2.Zero, new Vector2(320, 92)), "pill", UiKit.Gold, sliced: true, raycast: true);
        UiKit.Picture(UiKit.Place("Coin", buy.Transform, UiKit.Centre, new Vector2(-100, 2), new Vector2(66, 66)), "coin", UiKit.White);
        var mask = UiKit.Place("Mask", buy.Transform, UiKit.Centre, new Vector2(30, 2), new Vector2(190, 80));
        var price = UiKit.Label(UiKit.Fill("Value", mask.Transform), "500", 46, UiKit.Ink);
        // The price turns green or brown by the gold held; a white edge keeps either readable on the gold face.
        price.Outline = true;
        price.OutlineColor = UiKit.White;
        price.OutlineWidth = 3f;
        buy.AddComponent<Button>().TargetGraphic = face;

        var back = UiKit.RoundButton("Back", root.Transform, UiKit.TopLeft, new Vector2(72, -94), 88, UiKit.Coral, null, UiKit.White);
        // RoundButton got a null icon name, so its Icon child exists without a sprite; the art is
        // put on it here.
        back.Transform.Find("Icon").SceneObject.GetComponent<Image>().Sprite = Art("Texture/shop/close");
        back.SceneObject.AddComponent<EscapeCloses>();

        var free = UiKit.PillButton("AddMoney", root.Transform, UiKit.TopRight, new Vector2(-104, -94), new Vector2(176, 80), Green, "Text", "+200", 34);
        // Moves the caption right of the video icon, which ends at -52 + 30 = -22. The label is
        // anchored at the centre of a button whose pivot is also its centre, so this is an offset
        // from the middle of the button.
        free.Transform.Find("Text").LocalPosition = new Vector3(22, 2, 0);
        UiKit.Picture(UiKit.Place("Icon", free.Transform, UiKit.Centre, new Vector2(-52, 0), new Vector2(60, 60)), "video", UiKit.White);

        // Added last, so it lies over the whole shop, the close button included, and takes every
        // touch while active. It is built active, so nothing beneath can be tapped until it is
        // hidden.
        var cover = UiKit.Fill("MaskPanel", root.Transform);
        UiKit.Picture(cover, null, new Color(0.05f, 0.03f, 0.2f, 0.12f), raycast: true);

        root.AddComponent<UIShoppingController>();
        return root;
    }

    [TemplateBuilder("UI/UIShoppingPage")]
    public static SceneObject Page(Transform parent)
    {
        var page = UiKit.Place("UIShoppingPage", parent, UiKit.Centre, Vector2.Zero, PageSize);
        // Fills in rows of three. A tenth item would start a fourth row and run past the page
        // height.
        var grid = page.AddComponent<GridLayoutGroup>();
        grid.CellSize = ItemSize;
        grid.Spacing = new Vector2(14, 14);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        page.AddComponent<ShoppingPageInfo>();
        return page;
    }

    [TemplateBuilder("UI/ShoppingItem")]
    public static SceneObject Item(Transform parent)
    {
        var item = UiKit.Place("ShoppingItem", parent, UiKit.Centre, Vector2.Zero, ItemSize);
        // The clear picture on the root is the item's only raycast target; the three pictures
        // above it let the touch through. "Yes" is added last and starts clear, so it covers the
        // item only once its alpha is raised.
        var tap = UiKit.Picture(item, null, new Color(1, 1, 1, 0), raycast: true);
        UiKit.Picture(UiKit.Fill("BG", item.Transform), null, UiKit.White).Sprite = Art("Texture/shop/di");
        UiKit.Picture(UiKit.Place("Item", item.Transform, UiKit.Centre, Vector2.Zero, new Vector2(136, 136)), null, UiKit.White);
        UiKit.Picture(UiKit.Fill("Yes", item.Transform), null, new Color(1, 1, 1, 0)).Sprite = Art("Texture/shop/yes");
        item.AddComponent<Button>().TargetGraphic = tap;
        item.AddComponent<ShopItemBtn>();
        return item;
    }

    [TemplateBuilder("UI/Point")]
    public static SceneObject Point(Transform parent)
    {
        var dot = UiKit.Place("Point", parent, UiKit.Centre, Vector2.Zero, new Vector2(26, 26));
        // The picture is a child, so scaling or tinting it does not disturb the place the row
        // gives the dot.
        UiKit.Picture(UiKit.Fill("Image", dot.Transform), null, UiKit.Ink).Sprite = Art("Texture/shop/icon_yy_02");
        return dot;
    }

    /// <summary>The no-gold prompt: a card with its title and offer, the video button and a close button.</summary>
    [TemplateBuilder("UI/NoGold")]
    public static SceneObject NoGold(Transform parent)
    {
        // The texts, the video button and the close button hang from the root, while only the coin
        // belongs to the card. Moving or resizing the card means moving them too: the close button
        // at (262, 282) is 38 in from the card's right edge at 300 and its top at 320.
        var root = UiKit.Fill("NoGold", parent);
        UiKit.Picture(root, null, new Color(0.05f, 0.03f, 0.2f, 0.55f), raycast: true);
        var card = UiKit.Place("Card", root.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(600, 560));
        UiKit.Picture(card, "round", new Color(0.98f, 0.97f, 1f, 1f), sliced: true, raycast: true);
        UiKit.Picture(UiKit.Place("Coin", card.Transform, UiKit.Top, new Vector2(0, -170), new Vector2(130, 130)), "coin", UiKit.White);
        UiKit.Label(UiKit.Place("Text_Title", root.Transform, UiKit.Centre, new Vector2(0, 250), new Vector2(520, 70)), "", 44, UiKit.Ink);
        var info = UiKit.Label(UiKit.Place("Text_Info", root.Transform, UiKit.Centre, new Vector2(0, 30), new Vector2(500, 100)), "", 32, UiKit.Ink, bold: false);
        info.Wrap = true;
        var get = UiKit.PillButton("AddMoney", root.Transform, UiKit.Centre, new Vector2(0, -120), new Vector2(340, 100), Green, "Text_Get", "", 40);
        get.Transform.Find("Text_Get").LocalPosition = new Vector3(30, 2, 0);
        UiKit.Picture(UiKit.Place("Icon", get.Transform, UiKit.Centre, new Vector2(-110, 0), new Vector2(66, 66)), "video", UiKit.White);
        var close = UiKit.Place("CloseUI", root.Transform, UiKit.Centre, new Vector2(262, 282), new Vector2(84, 84));
        var closeImage = UiKit.Picture(close, null, UiKit.White, raycast: true);
        closeImage.Sprite = Art("Texture/shop/close_round");
        close.AddComponent<Button>().TargetGraphic = closeImage;
        close.AddComponent<EscapeCloses>();
        root.AddComponent<NoGoldPanelController>();
        return root;
    }
}
