using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The shop's showcase: the equipped cannon firing the equipped ball about every 0.22 s, with its recoil, drawn by
/// the model camera behind the shop's list.
/// </summary>
public class ShopCannon : Behaviour
{
    public const float FireTime = 0.22f;
    /// <summary>How long a showcase ball lives.</summary>
    public const float BallLife = 2.8f;

    public float TimeLine;
    public SceneObject FirePoint;
    public SceneObject Cannon;
    public Vector3 FireDir;
    public SceneObject Pao;
    public ParticleEffect Effect;
    public Tween DoScaleTweener;

    protected override void Start()
    {
        Cannon = Transform.Find("Cannon/PFB_start").SceneObject;
        Pao = Cannon.Transform.GetChild(0).SceneObject;
        FirePoint = Pao.Transform.GetChild(0).SceneObject;
        Effect ??= FirePoint.GetComponentInChildren<ParticleEffect>();
        ShowCannon();
        FireDir = Vector3.Normalize(FirePoint.Transform.Position - Pao.Transform.Position);
        // Off the barrel, so its recoil squash does not move the muzzle.
        FirePoint.Transform.SetParent(Cannon.Transform, true);
    }

    /// <summary>Dresses barrel and base in the equipped cannon and puts the muzzle one unit along the barrel.</summary>
    public void ShowCannon()
    {
        var skin = LocalData.Instance.CannonDic[PlayerData.Instance.Cannon].PerName;
        var material = Resources.Load<Material>("GamePer/Cannon/Material/Material_" + skin);
        var foot = Cannon.Transform.GetChild(1).SceneObject;
        Pao.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Pao/Mesh_" + skin);
        foot.GetComponent<MeshFilter>().Mesh = Resources.Load<Mesh>("GamePer/Cannon/Mesh_Di/Mesh_" + skin);
        Pao.GetComponent<MeshRenderer>().Material = material;
        foot.GetComponent<MeshRenderer>().Material = material;
        FirePoint.Transform.Position = Pao.Transform.Position + Pao.Transform.Forward;
    }

    protected override void Update()
    {
        if (TimeLine <= FireTime)
        {
            TimeLine += Game.Clock.DeltaTime;
            return;
        }
        TimeLine = 0f;
        Fire(FireTime);
    }

    /// <summary>Squash, shoot, stretch, settle: the recoil of one shot.</summary>
    public void Fire(float FireTime)
    {
        DoScaleTweener?.Kill();
        var barrel = Pao.Transform;
        DoScaleTweener = barrel.ScaleTo(new Vector3(1.2f, 1.2f, 0.75f), 0.2f * FireTime).OnComplete(() =>
        {
            Shoot();
            DoScaleTweener = barrel.ScaleTo(new Vector3(0.85f, 0.85f, 1.2f), 0.3f * FireTime).OnComplete(() =>
            {
                DoScaleTweener = barrel.ScaleTo(Vector3.One, 0.15f * FireTime);
            });
        });
    }

    void Shoot()
    {
        Effect?.Play();
        AudioManager.Instanace.PlayEffect("BGM_shot" + 1);
        // Read at every shot: a ball equipped in the shop flies from the next shot on.
        var skin = LocalData.Instance.ButtleDic[PlayerData.Instance.Buttle].PerName;
        var template = Resources.LoadTemplate("GamePer/Buttle/" + skin + "_" + Game.Random.Range(1, 4));
        var ball = template.Instantiate(Transform, FirePoint.Transform.Position, Quaternion.Identity);
        var body = ball.GetComponent<Rigidbody>();
        // Free to spin about its flight, still in the showcase's plane.
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.AddForce(5f * FireDir, ForceMode.Impulse);
        body.AddTorque(5f * FireDir, ForceMode.Impulse);
        ball.Layer = GameBoot.ShowcaseLayer;
        ball.Transform.LocalScale = new Vector3(3f);
        SceneObject.Destroy(ball, BallLife);
    }
}
