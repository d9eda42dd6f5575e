using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The panel-follow rule: a screen point, less half the screen, times 720 over the screen width, is a local position
/// under the lower canvas. Read from the screen each time, so panels stay on their objects after a resize.
/// </summary>
public static class PanelFollow
{
    public static Vector3 ToCanvas(Vector3 screen, out float canvasPerPixel, out Vector3 centre)
    {
        canvasPerPixel = Canvas.ReferenceWidth / Math.Max(1, Screen.Width);
        centre = new Vector3(Screen.Width, Screen.Height, 0f) / 2f;
        return (screen - centre) * canvasPerPixel;
    }
}
