using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A ball in play: knows when it has come to rest, clicks on springs and blocks, bursts when destroyed.</summary>
public sealed class ButtleController : UIBase<ButtleController>
{
    public bool IsOK;
    /// <summary>Fell out of the level: removed without a burst, out of sight.</summary>
    public bool IsLost;
    public Vector3 LestPoint;
    public Vector3 NowPoint;

    public const int BallLayer = 9;
    public const int ParkedLayer = 13;
    /// <summary>How far a ball may drift over one check and still count as resting.</summary>
    public const float RestDistance = 0.05f;

    protected override void Start()
    {
        LestPoint = Transform.Position;
        InvokeRepeating(nameof(CheckRest), 2f, 2f);
    }

    void CheckRest()
    {
        NowPoint = Transform.Position;
        if (Vector3.Distance(NowPoint, LestPoint) <= RestDistance)
        {
            IsOK = true;
            CancelInvoke(nameof(CheckRest));
        }
        LestPoint = NowPoint;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider.SceneObject;
        if (other.CompareTag("Spring")) AudioManager.Instanace.PlayEffect("BGM_spring1");
        else if (other.CompareTag("Cube")) AudioManager.Instanace.PlayEffect("BGM_cube");
    }

    /// <summary>A ball parked in a car freezes where it lies a little later.</summary>
    public void DestroyRigidbody()
    {
        Invoke(nameof(Freeze), 4f);
    }

    /// <summary>Loses the rigid body: the ball stays where it lies and moves only with what holds it.</summary>
    public void Freeze()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) SceneObject.Destroy(body);
    }

    protected override void OnDestroy()
    {
        if (SceneObject.Layer != BallLayer || IsLost) return;
        var effect = Resources.LoadTemplate("Effect/siwang_" + Game.Random.Range(1, 4));
        var burst = effect.Instantiate(null, Transform.Position, Transform.Rotation);
        SceneObject.Destroy(burst, 1f);
    }
}
