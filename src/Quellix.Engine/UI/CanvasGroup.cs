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
        for (var t = element; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsLive)
            {
                a *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
        }
        return a;
    }

    public static bool BlocksRaycastsAt(Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsLive)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    public static bool InteractableAt(Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsLive)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }
}
