/*
 * Builds the gold display and a loose coin as UI trees and returns their roots, with nothing
 * moving or counting at this stage. Only the display gets a controller, added last, when its pill,
 * coin and number are already in place.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The gold display: a coin and the balance in a glass pill, and the coin that flies to it.</summary>
public static class MoneyPanelTemplate
{
    [TemplateBuilder("UI/UIMoneyPanel")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Place("UIMoneyPanel", parent, UiKit.Top, new Vector2(0, -94), new Vector2(250, 72));
        UiKit.Picture(root, "pill", new Color(0.16f, 0.12f, 0.42f, 0.55f), sliced: true);
        // At 78 the coin is taller than the 72 pill, so it sticks out 3 above and below. Its left
        // edge, -92 - 39 = -131, also passes the pill's at -125.
        UiKit.Picture(UiKit.Place("MoneyIcon", root.Transform, UiKit.Centre, new Vector2(-92, 0), new Vector2(78, 78)), "coin", UiKit.White);
        var num = UiKit.Label(UiKit.Place("MoneyNum", root.Transform, UiKit.Centre, new Vector2(26, 0), new Vector2(170, 60)), "0", 38, UiKit.White, outline: true);
        num.Alignment = TextAnchor.MiddleCenter;
        root.AddComponent<UIMoneyController>();
        return root;
    }

    [TemplateBuilder("UI/Icon_Money")]
    public static SceneObject Coin(Transform parent)
    {
        var coin = UiKit.Place("Icon_Money", parent, UiKit.Centre, Vector2.Zero, new Vector2(58, 58));
        UiKit.Picture(coin, "coin", UiKit.White);
        return coin;
    }
}
