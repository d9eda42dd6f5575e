using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Spikes: a ball in play that touches them or stays among them is gone, silently.</summary>
public class CICollider : UIBase<CICollider>
{
    protected override void OnTriggerStay(Collider other) => Spike(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => Spike(collision.SceneObject);

    void Spike(SceneObject ball)
    {
        if (ball.Layer != 9 || ball.IsDestroyed) return;
        UIGameController.BulletList.Remove(ball);
        SceneObject.Destroy(ball);
    }
}
