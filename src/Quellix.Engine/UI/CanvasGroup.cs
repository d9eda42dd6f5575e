namespace Quellix.Engine;

/// <summary>Fades and switches input for a whole UI subtree. Nested groups multiply their alpha.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    /// <summary>False: buttons and scroll views below ignore the pointer (they still block it).</summary>
    public bool Interactable = true;
    /// <summary>False: nothing below is hit by the pointer; what is behind gets it.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>True: groups above this one do not count.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Product of the alpha of every live group from the element up.</summary>
    public static float AlphaOf(Transform element)
    {
        float a = 1f;
        for (var t = element; Next(ref t) is { } g;) a *= g.Alpha;
        return a;
    }

    public static bool BlocksRaycastsAt(Transform element)
    {
        for (var t = element; Next(ref t) is { } g;)
            if (!g.BlocksRaycasts) return false;
        return true;
    }

    public static bool InteractableAt(Transform element)
    {
        for (var t = element; Next(ref t) is { } g;)
            if (!g.Interactable) return false;
        return true;
    }

    /// <summary>
    /// The next live group that rules an element, walking up from <paramref name="at"/>; the walk ends after a group
    /// that ignores the groups above it. Null when there is none left.
    /// </summary>
    static CanvasGroup Next(ref Transform at)
    {
        for (; at != null; at = at.Parent)
        {
            var g = at.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsLive) continue;
            at = g.IgnoreParentGroups ? null : at.Parent;
            return g;
        }
        return null;
    }
}
