using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Marks a panel's close button: Esc presses the newest one on screen, as a click would.</summary>
public sealed class EscapeCloses : Behaviour
{
    /// <summary>The newest close button that is showing and can be pressed, or null.</summary>
    public static Button Showing()
    {
        var marks = GameContext.Current.Scene.FindAll<EscapeCloses>();
        for (int i = marks.Count - 1; i >= 0; i--)
        {
            var b = marks[i].SceneObject.GetComponent<Button>();
            if (b != null && marks[i].SceneObject.ActiveInHierarchy && b.IsInteractable()) return b;
        }
        return null;
    }
}
