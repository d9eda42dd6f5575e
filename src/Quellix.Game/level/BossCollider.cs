using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The boss's body trigger: every ball in play that reaches it costs the boss one hit point and is used up.</summary>
public class BossCollider : UIBase<BossCollider>
{
    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.SceneObject;
        if (ball.Layer != 9) return;
        var boss = Transform.Parent;
        boss.SceneObject.GetComponent<BossController>().ByAttacked();
        boss.Find("Trigger")?.SceneObject.GetComponent<BossTrigger>()?.colliders.Remove(other);
        UIGameController.BulletList.Remove(ball);
        SceneObject.Destroy(ball);
    }
}
