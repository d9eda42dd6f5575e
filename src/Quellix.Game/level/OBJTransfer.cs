using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// An entry portal: anything untagged with a body that enters is moved to the exit portal <see cref="chukou"/>,
/// stopped and pushed out along the exit's up axis.
/// </summary>
public class OBJTransfer : Behaviour
{
    public SceneObject chukou;
    public MenInfo MenInfo;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag != "Untagged") return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        MenInfo = chukou.GetComponent<MenInfo>();
        o.Transform.Position = chukou.Transform.Position;
        body.Velocity = Vector3.Zero;
        AudioManager.Instanace.PlayEffect("BGM_Door");
        body.AddForce(MenInfo.speed * chukou.Transform.Up, ForceMode.Impulse);
    }
}
