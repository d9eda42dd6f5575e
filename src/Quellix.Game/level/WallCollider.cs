using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A boundary wall: balls in play, parked balls and showcase balls that touch it are destroyed.</summary>
public class WallCollider : UIBase<WallCollider>
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.SceneObject;
        int layer = ball.Layer;
        if (layer == 9 || layer == 13)
        {
            // A parked ball has left the list already; removing finds nothing then.
            UIGameController.BulletList.Remove(ball);
            SceneObject.Destroy(ball);
        }
        else if (layer == 12) SceneObject.Destroy(ball);
    }
}
