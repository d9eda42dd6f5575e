using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The fan's air: every step a ball spends inside it is pushed from the fan body towards this volume, equally
/// hard anywhere inside.
/// </summary>
public class FanCollider : Behaviour
{
    public const int BallLayer = 9;

    [RuntimeState] FanInfo info;

    protected override void Start() => info = Transform.Parent.SceneObject.GetComponent<FanInfo>();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer != BallLayer) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        info ??= Transform.Parent.SceneObject.GetComponent<FanInfo>();
        var from = Transform.Parent.GetChild(0).Position;
        var dir = Vector3.Normalize(Transform.Position - from);
        body.AddForce(info.Force * dir, ForceMode.Force);
    }
}
