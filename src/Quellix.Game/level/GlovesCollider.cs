using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A boxing glove: a ball that touches it is punched straight away from the glove's centre.</summary>
public class GlovesCollider : Behaviour
{
    public float Force;

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.SceneObject;
        if (ball.Layer != 9) return;
        var body = collision.Collider.AttachedRigidbody;
        if (body == null) return;
        var dir = Vector3.Normalize(ball.Transform.Position - Transform.Position);
        body.AddForce(Force * dir, ForceMode.Impulse);
    }
}
