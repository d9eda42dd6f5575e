namespace Quellix.Engine;

/// <summary>Clips what its children draw, and where they can be hit, to this element's rectangle.</summary>
public class RectMask : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
