using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A fan root: keeps its wind effect and its air volume at hand, and once the level has set the volume's size, shapes
/// the see-through air column and its chevrons to fill exactly the box the fan pushes balls in.
/// </summary>
public class FanController : Behaviour
{
    public ParticleEffect fengEffect;
    public BoxCollider fengCollider;

    protected override void Awake()
    {
        fengEffect = Transform.Find("Show/feng/feng")?.SceneObject.GetComponent<ParticleEffect>();
        fengCollider = Transform.Find("Collider")?.SceneObject.GetComponent<BoxCollider>();
    }

    protected override void Start()
    {
        if (fengCollider == null) return;
        ShapeAir("Collider/Air", DeviceModels.AirColumn(fengCollider.Size));
        ShapeAir("Collider/AirMarks", DeviceModels.AirMarks(fengCollider.Size));
    }

    void ShapeAir(string path, Mesh mesh)
    {
        var air = Transform.Find(path);
        var filter = air?.SceneObject.GetComponent<MeshFilter>();
        if (filter == null) return;
        air.LocalPosition = fengCollider.Center;
        filter.Mesh = mesh;
    }
}
