namespace Quellix.Engine;

/// <summary>Clips what its children draw, and where they can be hit, to this element's rectangle.</summary>
public class RectMask : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;
}

/// <summary>The same clip under the other usual name; the element's own image still draws.</summary>
public sealed class Mask : RectMask { }
