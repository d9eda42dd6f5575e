using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Fits a level camera to the screen: the level's designed area (LevelViewSize high, 9 : 16) is always wholly in
/// view and above the banner strip. A screen narrower than 9 : 16 shows more height, never less width; the host
/// gives a wider window side margins, so the play area itself is never wider than 9 : 16.
/// Anything that wants another fit (a settings choice) sets <see cref="Zoom"/>; the fit runs on every frame.
/// </summary>
public sealed class LevelViewFit : Behaviour
{
    /// <summary>The designed width over height of the play area.</summary>
    public const float DesignAspect = 9f / 16f;

    /// <summary>Extra scale of the view (1: the designed fit).</summary>
    public float Zoom = 1f;

    Camera cam;

    protected override void Awake()
    {
        cam = SceneObject.GetComponent<Camera>();
        Apply();
    }

    protected override void Update() => Apply();

    public void Apply()
    {
        if (cam == null) return;
        var s = Game.Screen;
        var (size, centreY) = Fit(s.Width, s.Height, Zoom);
        cam.OrthographicSize = size;
        var p = GameBoot.LevelCameraPosition;
        Transform.Position = new Vector3(p.X, p.Y + centreY, p.Z);
    }

    /// <summary>The banner's share of a screen this shape: its top edge in the 720-unit-wide canvas over the canvas height.</summary>
    public static float BannerShare(int width, int height) =>
        SimulatedAdOverlay.BannerTop / (Canvas.ReferenceWidth * Math.Max(1, height) / Math.Max(1, width));

    /// <summary>
    /// The orthographic half-height and the view centre's offset from the designed one: the designed area fills the
    /// width of a 9 : 16 screen (more height on a taller one) and is centred in the part above the banner.
    /// </summary>
    public static (float size, float centreY) Fit(int width, int height, float zoom = 1f)
    {
        float need = CameraSizeController.SizeFor(width, height, GameBoot.LevelViewSize);
        float banner = BannerShare(width, height);
        float size = need / (1f - banner) * zoom;
        // Screen share s shows world y = centre - size + 2 size s; the middle of [banner, 1] shows the designed centre.
        return (size, -size * banner);
    }
}
