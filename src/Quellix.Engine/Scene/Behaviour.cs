using System.Collections;

namespace Quellix.Engine;

/// <summary>A component with a life: creation, enabling, frames, physics steps and destruction.</summary>
/// <remarks>A disabled behaviour gets no frame or physics calls.</remarks>
public abstract class Behaviour : SwitchableComponent
{
    internal bool started;
    internal bool pendingStart;
    internal bool live;
    internal readonly LifecycleFlags flags;

    protected Behaviour() => flags = LifecycleFlags.For(GetType());

    /// <summary>Runs once, when the object is created (during instancing, in tree order) or first activated.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the first Update, at the start step of the frame after creation.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Delayed calls by method name, on game time.
    public void Invoke(string methodName, float delay) => Game.Invoker.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float interval) => Game.Invoker.Invoke(this, methodName, delay, interval);
    public void CancelInvoke(string methodName) => Game.Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Game.Invoker.Cancel(this, null);
    public bool IsInvoking(string methodName) => Game.Invoker.IsInvoking(this, methodName);
    public bool IsInvoking() => Game.Invoker.IsInvoking(this, null);

    // Routines: iterator methods that yield null (next frame), WaitFixedStep, WaitSeconds or another routine.
    public Routine StartRoutine(IEnumerator routine) => Game.Invoker.StartRoutine(this, routine);
    public void StopRoutine(Routine routine) => routine?.Stop();
    public void StopAllRoutines() => Game.Invoker.StopRoutines(this);
}
