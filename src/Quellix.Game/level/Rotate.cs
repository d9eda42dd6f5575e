using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Decoration that turns about the world vertical, 100 degrees a second.</summary>
public class Rotate : Behaviour
{
    [RuntimeState] Vector3 angles;

    protected override void Start() => angles = Transform.EulerAngles;

    protected override void Update()
    {
        angles.Y += 100f * Game.Clock.DeltaTime;
        Transform.EulerAngles = angles;
    }
}
