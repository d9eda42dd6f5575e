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
