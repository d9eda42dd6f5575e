/*
 * Builds the loading screen as one tree of UI objects, added back to front: the sky, the logo
 * group, then the bar group. Build does the layout and calls Ball for the three balls over the
 * title. The bar and its text start at zero, and UILoadingController goes on the root once the
 * children it sits above are in place.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The loading screen: the game's title over a dusk sky, and the loading bar with its percentage.</summary>
public static class LoadingPanelTemplate
{
    [TemplateBuilder("UI/UILoading")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Fill("UILoading", parent);
        UiKit.Picture(UiKit.Fill("BG", root.Transform), "dusk", UiKit.White, raycast: true);

        // The balls, title, badge and tagline are children of this object, so their offsets are
        // measured from it and moving it moves the whole logo.
        var logo = UiKit.Place("Logo", root.Transform, UiKit.Centre, new Vector2(0, 170), new Vector2(640, 560));
        UiKit.Picture(UiKit.Place("Glow", logo.Transform, UiKit.Centre, new Vector2(0, 40), new Vector2(720, 720)), "glow", new Color(0.55f, 0.49f, 1f, 0.55f));
        Ball(logo.Transform, new Vector2(-118, 170), 92, UiKit.Coral);
        Ball(logo.Transform, new Vector2(6, 214), 118, UiKit.Gold);
        Ball(logo.Transform, new Vector2(124, 160), 80, Color.Hex("#38D6C4"));

        // Added before the title so that it draws behind it, 5 units right and 8 down.
        var shadow = UiKit.Place("TitleShadow", logo.Transform, UiKit.Centre, new Vector2(5, -8), new Vector2(640, 150));
        UiKit.Label(shadow, "Quellix", 132, new Color(0.08f, 0.05f, 0.25f, 0.6f));
        var title = UiKit.Place("Title", logo.Transform, UiKit.Centre, new Vector2(0, 0), new Vector2(640, 150));
        UiKit.Label(title, "Quellix", 132, UiKit.White, outline: true).OutlineWidth = 5f;

        var badge = UiKit.Place("Badge3D", logo.Transform, UiKit.Centre, new Vector2(0, -112), new Vector2(150, 76));
        UiKit.Picture(badge, "pill", UiKit.Coral, sliced: true);
        UiKit.Label(UiKit.Fill("Text", badge.Transform), "3D", 52, UiKit.White, outline: true);

        var tagline = UiKit.Place("Tagline", logo.Transform, UiKit.Centre, new Vector2(0, -200), new Vector2(640, 50));
        UiKit.Label(tagline, "Aim  ·  Fire  ·  Fill the cars", 30, Color.Hex("#CFC7FF"), bold: false);

        var loading = UiKit.Place("LoadingPanel", root.Transform, UiKit.Bottom, new Vector2(0, 250), new Vector2(520, 140));
        UiKit.Label(UiKit.Place("Text", loading.Transform, UiKit.Centre, new Vector2(0, 44), new Vector2(300, 50)), "0%", 40, UiKit.White, outline: true);
        // The trough is added before the fill and is larger, 508 by 44 against 492 by 30, which
        // leaves a rim of 8 units at the ends and 7 above and below.
        UiKit.Picture(UiKit.Place("Down", loading.Transform, UiKit.Centre, new Vector2(0, -8), new Vector2(508, 44)), "pill", new Color(0.05f, 0.03f, 0.2f, 0.55f), sliced: true);
        var fill = UiKit.Picture(UiKit.Place("UP", loading.Transform, UiKit.Centre, new Vector2(0, -8), new Vector2(492, 30)), "bar", UiKit.Gold);
        // Progress shows through FillAmount, from 0 to 1, so the bar keeps its size and position
        // while more of it is revealed.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Label(UiKit.Place("Tip", loading.Transform, UiKit.Centre, new Vector2(0, -62), new Vector2(520, 40)), "Loading the levels…", 26, Color.Hex("#A99CF2"), bold: false);

        root.AddComponent<UILoadingController>();
        return root;
    }

    /// <summary>A glossy ball: a body and a highlight at its upper left.</summary>
    static void Ball(Transform parent, Vector2 pos, float size, Color color)
    {
        var ball = UiKit.Place("Ball", parent, UiKit.Centre, pos, new Vector2(size, size));
        UiKit.Picture(ball, "circle", color);
        // The highlight is set in fractions of the ball's size, so it fits any ball: at 118 it is
        // about 40 wide and sits 23.6 left and 23.6 up from the centre.
        UiKit.Picture(UiKit.Place("Shine", ball.Transform, UiKit.Centre, new Vector2(-size * 0.2f, size * 0.2f), new Vector2(size * 0.34f, size * 0.34f)), "circle", new Color(1, 1, 1, 0.55f));
    }
}
