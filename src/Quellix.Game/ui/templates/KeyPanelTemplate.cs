/*
 * Builds a row of three key slots on a pill, then adds the controller to the root and returns it.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The key display: a glass pill holding three key slots (child 0 empty, child 1 filled).</summary>
public static class KeyPanelTemplate
{
    [TemplateBuilder("UI/UIKeyPanel")]
    public static SceneObject Build(Transform parent)
    {
        var root = UiKit.Place("UIKeyPanel", parent, UiKit.Top, new Vector2(0, -182), new Vector2(220, 66));
        UiKit.Picture(root, "pill", UiKit.Glass, sliced: true);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -64, 0 and 64; with slots 58 wide, 6 units separate neighbours and
            // the row ends 17 units inside the 220-wide pill.
            var slot = UiKit.Place("Key" + (i + 1), root.Transform, UiKit.Centre, new Vector2((i - 1) * 64, 0), new Vector2(58, 58));
            UiKit.Picture(UiKit.Fill("Empty", slot.Transform), "key", new Color(1, 1, 1, 0.4f));
            UiKit.Picture(UiKit.Fill("Full", slot.Transform), "key", UiKit.Gold);
        }
        root.AddComponent<UIKeyPanelController>();
        return root;
    }
}
