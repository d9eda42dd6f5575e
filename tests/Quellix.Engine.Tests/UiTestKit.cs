using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

/// <summary>Builds small UI trees for the UI tests (a 540 × 960 screen: canvases are 720 × 1280, 0.75 pixels per unit).</summary>
static class UiKit
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, null, ui: true);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element centred on the canvas point (canvas units, origin at the centre).</summary>
    public static SceneObject Element(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = pos;
        return o;
    }

    public static Image Image(string name, Transform parent, Vector2 pos, Vector2 size)
        => Element(name, parent, pos, size).AddComponent<Image>();

    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, Action onClick)
    {
        var img = Image(name, parent, pos, size);
        var b = img.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen pixels of a canvas point on the default 540 × 960 screen.</summary>
    public static Vector2 Px(float x, float y) => (new Vector2(x, y) + new Vector2(360, 640)) * 0.75f;
}
