using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quellix.Engine;

/// <summary>
/// A camera's view, projection and viewport at one moment, with the screen's size: puts world points on the screen
/// as <see cref="Camera.WorldToScreenPoint"/> does, without making the matrices again for every point.
/// </summary>
public readonly struct ScreenProjection
{
    readonly Matrix4x4 view, projection;
    readonly Rect viewport;
    readonly float width, height;

    public ScreenProjection(in Matrix4x4 view, in Matrix4x4 projection, Rect viewport, int screenWidth, int screenHeight)
    {
        this.view = view;
        this.projection = projection;
        this.viewport = viewport;
        width = screenWidth;
        height = screenHeight;
    }

    /// <summary>Screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        if (clip.W == 0f) clip.W = 1e-6f;
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        float px = (viewport.x + (ndc.X + 1f) * 0.5f * viewport.width) * width;
        float py = (viewport.y + (ndc.Y + 1f) * 0.5f * viewport.height) * height;
        return new Vector3(px, py, -v.Z);
    }

    public void ToScreen(ReadOnlySpan<Vector3> world, Span<Vector3> screen)
    {
        for (int i = 0; i < world.Length; i++) screen[i] = ToScreen(world[i]);
    }

    /// <summary>Whether both put every point in the same place, bit for bit: every figure of theirs is the same.</summary>
    public bool SameAs(in ScreenProjection other) =>
        MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in this), 1))
            .SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in other), 1)));
}
