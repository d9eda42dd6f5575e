namespace Quellix.Engine;

/// <summary>A label drawn for one frame. The rectangle is in screen pixels with the origin at the TOP-left, y down.</summary>
public readonly record struct GuiLabel(Rect ScreenRect, string Text, int FontSize, Color Color, TextAnchor Alignment);
