using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Small helpers for the panel builders: placed UI objects, images, texts and round buttons in one style.</summary>
public static class UiKit
{
    // The game's UI colours.
    public static readonly Color Ink = Color.Hex("#2E2470");
    public static readonly Color Accent = Color.Hex("#5B5FE8");
    public static readonly Color Coral = Color.Hex("#FF6F61");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Glass = new(0.16f, 0.12f, 0.42f, 0.38f);
    public static readonly Color White = Color.White;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A UI object anchored at one point of its parent, its centre at <paramref name="pos"/> from there.</summary>
    public static SceneObject Place(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        var rt = o.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return o;
    }

    /// <summary>A UI object that fills its parent.</summary>
    public static SceneObject Fill(string name, Transform parent)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform.Stretch();
        return o;
    }

    public static Image Picture(SceneObject o, string art, Color color, bool sliced = false, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = art == null ? null : PanelArt.Get(art);
        img.Color = color;
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(SceneObject o, string value, int size, Color color, bool bold = true, bool outline = false)
    {
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Wrap = false;
        t.Alignment = TextAnchor.MiddleCenter;
        if (outline)
        {
            t.Outline = true;
            t.OutlineColor = Ink;
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>
    /// A round button: a soft shadow, a face that takes the touch, and an icon. The button sits on the root, so showing
    /// or hiding the root shows or hides all of it.
    /// </summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color face, string icon, Color iconColor)
    {
        var root = Place(name, parent, anchor, pos, new Vector2(size, size));
        var shadow = Place("Shadow", root.Transform, Centre, new Vector2(0, -7), new Vector2(size, size));
        Picture(shadow, "circle", new Color(0.12f, 0.08f, 0.35f, 0.28f));
        var faceObj = Place("Face", root.Transform, Centre, Vector2.Zero, new Vector2(size, size));
        var faceImg = Picture(faceObj, "circle", face, raycast: true);
        var rim = Place("Rim", root.Transform, Centre, Vector2.Zero, new Vector2(size, size));
        Picture(rim, "ring", new Color(1, 1, 1, 0.55f));
        var iconObj = Place("Icon", root.Transform, Centre, Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        Picture(iconObj, icon, iconColor);
        var b = root.AddComponent<Button>();
        b.TargetGraphic = faceImg;
        return b;
    }

    /// <summary>
    /// A pill button: a soft shadow, a sliced face that takes the touch, and its caption in a text element named
    /// <paramref name="textName"/>. The button sits on the root.
    /// </summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color face, string textName, string caption = "", int fontSize = 40)
    {
        var root = Place(name, parent, anchor, pos, size);
        var shadow = Place("Shadow", root.Transform, Centre, new Vector2(0, -8), size);
        Picture(shadow, "pill", new Color(0.1f, 0.06f, 0.3f, 0.35f), sliced: true);
        var faceObj = Place("Face", root.Transform, Centre, Vector2.Zero, size);
        var img = Picture(faceObj, "pill", face, sliced: true, raycast: true);
        var label = Place(textName, root.Transform, Centre, new Vector2(0, 2), size - new Vector2(24, 8));
        Label(label, caption, fontSize, White, outline: true);
        var b = root.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }
}
