using System.Numerics;

namespace Quellix.Engine;

/// <summary>A vertex of a UI graphic: position in the element's local units, texture coordinate (0,0 = sprite's top-left).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public UiVertex(Vector2 position, Vector2 uv) { Position = position; Uv = uv; }
    public override string ToString() => $"{Position} uv {Uv}";
}
