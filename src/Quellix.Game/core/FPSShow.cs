using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The frame-time readout at the top-left: smoothed milliseconds and frames per second, on real time.</summary>
public class FPSShow : Behaviour
{
    public float deltaTime;

    protected override void Update() => deltaTime += (Game.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void LateUpdate()
    {
        int h = Screen.Height * 2 / 100;
        Game.Gui.Label(new Rect(0, 0, Screen.Width, h), Text, h, Color.White, TextAnchor.UpperLeft);
    }

    public string Text => deltaTime <= 0f ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
