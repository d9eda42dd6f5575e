/*
 * Start launches one endless yoyo tween on a child's local height, so nothing runs per frame.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The goal car's idle bob.</summary>
public sealed class CarRotate : Behaviour
{
    public Transform Car;

    protected override void Start()
    {
        Car = Transform.Find("car_01/Object005");
        Car.LocalMoveY(0.03f, 0.2f).SetLoops(-1, LoopType.Yoyo);
    }
}
