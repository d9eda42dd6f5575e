using System.Collections;

namespace Quellix.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    internal SceneObject owner;
    internal bool awoken;
    internal bool destroyed;
    internal bool liveState;

    public SceneObject SceneObject => owner;
    public Transform Transform => owner?.Transform;
    public string Name => owner?.Name;
    public bool IsDestroyed => destroyed;
    public GameContext Game => owner?.Scene?.Context ?? GameContext.Current;

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);

    // Engine hooks for components that keep state outside the object (colliders, renderers, sources).
    /// <summary>Called once, when the component is first awake (created on an active object, or the object first activated).</summary>
    internal virtual void EngineAwake() { }
    /// <summary>Called when the component becomes live: enabled on an object active in the hierarchy.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Live components take part in frames, physics and drawing.</summary>
    public virtual bool IsLive => owner != null && !destroyed && owner.ActiveInHierarchy;

    public override string ToString() => $"{GetType().Name} on \"{owner?.Name}\"";
}

/// <summary>
/// A component that can be switched off and stay on its object: while off it is not live, as if its object were
/// inactive. Behaviours and colliders are; a collider has no life of its own, so it is no behaviour.
/// </summary>
public abstract class SwitchableComponent : Component
{
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Scene?.RefreshLive(this);
        }
    }

    public override bool IsLive => enabled && base.IsLive;
}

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

/// <summary>Which lifecycle methods a behaviour type overrides, so frames only call the ones that do something.</summary>
internal sealed class LifecycleFlags
{
    public bool Update, LateUpdate, FixedUpdate, Triggers, Collisions;

    static readonly Dictionary<Type, LifecycleFlags> cache = new();
    static readonly object gate = new();

    public static LifecycleFlags For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var f)) return f;
            f = new LifecycleFlags
            {
                Update = Overrides(t, nameof(Behaviour.Update)),
                LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
                FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                Triggers = Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit)),
                Collisions = Overrides(t, nameof(Behaviour.OnCollisionEnter)),
            };
            cache[t] = f;
            return f;
        }
    }

    static bool Overrides(Type t, string name)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(all | System.Reflection.BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
