using System.Numerics;

namespace Quellix.Engine;

/// <summary>Something a canvas draws: image, raw image or text. The host draws it; the engine decides where.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>False: the pointer goes through this graphic.</summary>
    public bool RaycastTarget = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs a UI object (made with ui: true)");

    /// <summary>The root canvas this graphic is drawn on, or null.</summary>
    public Canvas Canvas => Canvas.Of(Transform);

    /// <summary>Alpha shortcut for fades.</summary>
    public float Alpha { get => Color.a; set => Color.a = value; }

    /// <summary>Whether a point in local units hits this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.LocalRect.Contains(localPoint);
}
