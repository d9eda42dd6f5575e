using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The portrait fit of the level camera: the designed size is for a 9 : 16 screen, and a taller screen gets a larger
/// size so the visible width stays the designed one. Recomputed whenever the window changes size;
/// <see cref="orthographicSize"/> is the last size computed. <see cref="LevelViewFit"/> puts it on the level camera
/// and on "UICameraDown", with room for the banner strip below.
/// </summary>
public class CameraSizeController : Behaviour
{
    public const float DesignAspect = 9f / 16f;

    /// <summary>The size designed for a 9 : 16 screen.</summary>
    public float DesignedSize = GameBoot.LevelViewSize;
    public float orthographicSize;

    int width, height;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Computes the size again if the screen has changed since the last time.</summary>
    public float Refresh()
    {
        if (Screen.Width != width || Screen.Height != height)
        {
            width = Screen.Width;
            height = Screen.Height;
            orthographicSize = SizeFor(width, height, DesignedSize);
        }
        return orthographicSize;
    }

    /// <summary>
    /// 0.5625 / (W / H) times the designed size on a screen narrower than 9 : 16; a wider one keeps the designed
    /// size (the window gives it side margins, so the play area is never wider than 9 : 16).
    /// </summary>
    public static float SizeFor(int width, int height, float designed)
    {
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        return designed * Math.Max(1f, DesignAspect / aspect);
    }
}
