using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Spins its object about the switched-on axes, 100 degrees per second for each unit of speed.</summary>
public class RotateXYZ : Behaviour
{
    public bool X;
    public bool Y;
    public bool Z;
    public float XSpeed = 1f;
    public float YSpeed = 1f;
    public float ZSpeed = 1f;

    [RuntimeState] Vector3 angles;

    protected override void Start() => angles = Transform.LocalEulerAngles;

    protected override void Update()
    {
        float step = 100f * Game.Clock.DeltaTime;
        if (X) angles.X += step * XSpeed;
        if (Y) angles.Y += step * YSpeed;
        if (Z) angles.Z += step * ZSpeed;
        Transform.LocalEulerAngles = angles;
    }
}
