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
    /// <summary>How far a ball may drift over <see cref="RestWindow"/> seconds and still count as resting.</summary>
    public const float RestDistance = 0.05f;
    /// <summary>Seconds of stillness that make a ball at rest, looked at every <see cref="RestLook"/> seconds.</summary>
    public const float RestWindow = 2f, RestLook = 0.5f;

    // Where the ball was at the last looks, oldest first: LestPoint is the one a window ago.
    readonly Vector3[] looks = new Vector3[(int)(RestWindow / RestLook)];
    int lookCount;

    protected override void Start()
    {
        LestPoint = Transform.Position;
        InvokeRepeating(nameof(CheckRest), RestLook, RestLook);
    }

    /// <summary>At rest once the physics has put the ball to sleep, or it has stayed put over the last window.</summary>
    void CheckRest()
    {
        NowPoint = Transform.Position;
        if (lookCount < looks.Length) looks[lookCount++] = NowPoint;
        else
        {
            LestPoint = looks[0];
            Array.Copy(looks, 1, looks, 0, looks.Length - 1);
            looks[^1] = NowPoint;
        }
        var body = GetComponent<Rigidbody>();
        bool asleep = body != null && body.IsSleeping;
        bool still = lookCount == looks.Length && Vector3.Distance(NowPoint, LestPoint) <= RestDistance;
        if (asleep || still)
        {
            IsOK = true;
            CancelInvoke(nameof(CheckRest));
        }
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
