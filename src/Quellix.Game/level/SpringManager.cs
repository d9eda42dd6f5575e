using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The spring's trigger: a ball (or a showcase ball) that enters is stopped and relaunched along the spring body's
/// up axis, so every ball leaves the same way whatever it came in with.
/// </summary>
public class SpringManager : Behaviour
{
    public SceneObject springBody;
    public AnimationController animator;
    public SpringInfo info;
    public ParticleEffect tanhuangEffect;

    protected override void Awake()
    {
        springBody = Transform.Parent.SceneObject;
        animator = springBody.GetComponent<AnimationController>();
        info = GetComponent<SpringInfo>();
        var effect = Resources.LoadTemplate("Effect/tanhuang").Instantiate(springBody.Transform);
        tanhuangEffect = effect.Transform.Find("tanhuang_01").SceneObject.GetComponent<ParticleEffect>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer != 9 && layer != 12) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        animator?.Play("Move");
        tanhuangEffect.Play();
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AddForce(info.speed * springBody.Transform.Up, ForceMode.Impulse);
    }
}
