using System.Numerics;

namespace Quellix.Engine;

/// <summary>A camera. It looks along its local -z with local +y up, so a camera at +z sees the x-y plane with x to the right.</summary>
public sealed class Camera : Component
{
    public bool Orthographic = true;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 100f;
    /// <summary>Bit per layer that this camera draws.</summary>
    public int CullingMask = -1;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;
    public Color BackgroundColor = new(0.2f, 0.25f, 0.35f, 1f);
    /// <summary>False: draw over what is there without clearing.</summary>
    public bool ClearColor = true;
    /// <summary>Part of the screen this camera draws to, in 0..1 of the screen, origin bottom-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    /// <summary>Name of an offscreen target to draw into instead of the screen (shown by a UI raw image).</summary>
    public string TargetTexture;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The first camera, in tree order, on an object tagged "MainCamera" and active in the hierarchy.</summary>
    public static Camera Main => GameContext.Current.Scene.MainCamera();

    Vector2 PixelSize()
    {
        var s = Game.Screen;
        var w = s.Width * Viewport.width;
        var h = s.Height * Viewport.height;
        return new Vector2(MathF.Max(1, w), MathF.Max(1, h));
    }

    public float Aspect { get { var p = PixelSize(); return p.X / p.Y; } }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            var look = MathUtil.Rotate(t.Rotation, -Vector3.UnitZ);
            var up = MathUtil.Rotate(t.Rotation, Vector3.UnitY);
            return Matrix4x4.CreateLookAt(pos, pos + look, up);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (Orthographic)
                return Matrix4x4.CreateOrthographic(2f * OrthographicSize * aspect, 2f * OrthographicSize, NearClip, FarClip);
            return Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);
        }
    }

    /// <summary>Screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>
    /// <see cref="WorldToScreenPoint"/> of each point, the same figures, with the camera's matrices made once for
    /// all of them (a box's eight corners).
    /// </summary>
    public void WorldToScreenPoints(ReadOnlySpan<Vector3> world, Span<Vector3> screen) => Projection().ToScreen(world, screen);

    /// <summary>The camera's view as it is now, to put many points on the screen with its matrices made once.</summary>
    public ScreenProjection Projection() => new(ViewMatrix, ProjectionMatrix, Viewport, Game.Screen.Width, Game.Screen.Height);

    /// <summary>The world point at a screen pixel (origin bottom-left), <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = MathUtil.Rotate(Transform.Rotation, -Vector3.UnitZ);
        float along = Vector3.Dot(ray.Direction, forward);
        if (Orthographic) return ray.Origin + ray.Direction * (screen.Z - NearClip);
        return Transform.Position + ray.Direction * (screen.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>A ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Game.Screen;
        float nx = ((screen.X / s.Width) - Viewport.x) / Viewport.width * 2f - 1f;
        float ny = ((screen.Y / s.Height) - Viewport.y) / Viewport.height * 2f - 1f;
        var t = Transform;
        var rot = t.Rotation;
        var right = MathUtil.Rotate(rot, Vector3.UnitX);
        var up = MathUtil.Rotate(rot, Vector3.UnitY);
        var forward = MathUtil.Rotate(rot, -Vector3.UnitZ);
        if (Orthographic)
        {
            var origin = t.Position + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + forward * NearClip;
            return new Ray(origin, forward);
        }
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(forward + right * (nx * tanHalf * Aspect) + up * (ny * tanHalf));
        return new Ray(t.Position + dir * NearClip, dir);
    }
}
