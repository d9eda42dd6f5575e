namespace Quellix.Engine;

/// <summary>The same clip under the other usual name; the element's own image still draws.</summary>
public sealed class Mask : RectMask { }
