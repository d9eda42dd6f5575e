using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Decoration that spins backwards about its own z axis, 200 degrees a second.</summary>
public class RotateObject : Behaviour
{
    protected override void Update()
    {
        float radians = -200f * Game.Clock.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }
}
