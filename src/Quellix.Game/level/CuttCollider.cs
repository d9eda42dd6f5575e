using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A cutter's blade volume: a ball in play that stays in it is cut.</summary>
public class CuttCollider : UIBase<CuttCollider>
{
    public CuttInfo info;

    protected override void Start() => info = Transform.Parent?.SceneObject.GetComponent<CuttInfo>();

    protected override void OnTriggerStay(Collider other)
    {
        var ball = other.SceneObject;
        if (ball.Layer != 9 || ball.IsDestroyed) return;
        UIGameController.BulletList.Remove(ball);
        SceneObject.Destroy(ball);
        AudioManager.Instanace.PlayEffect("BGM_Cutt");
    }
}
