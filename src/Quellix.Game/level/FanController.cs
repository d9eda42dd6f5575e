using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A fan root: keeps its wind effect and its air volume at hand.</summary>
public class FanController : Behaviour
{
    public ParticleEffect fengEffect;
    public BoxCollider fengCollider;

    protected override void Awake()
    {
        fengEffect = Transform.Find("Show/feng/feng")?.SceneObject.GetComponent<ParticleEffect>();
        fengCollider = Transform.Find("Collider")?.SceneObject.GetComponent<BoxCollider>();
    }
}
