using System.Numerics;

namespace Quellix.Engine;

/// <summary>An object in the scene: a name, a layer, a tag, a transform and components.</summary>
public sealed class SceneObject
{
    string name;
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;
    internal readonly List<Component> components = new();
    // Behaviours in the list that take collision or trigger calls, awake or not: the physics passes an object with
    // none without walking its components.
    internal int collisionListeners, triggerListeners;
    internal bool destroyed;
    // Destroyed at the end of this frame: already out of the physics world.
    internal bool leaving;
    internal bool awakeDone;
    internal Scene scene;
    internal bool isRoot;

    public Transform Transform { get; }
    public Scene Scene => scene;

    public string Name { get => name; set => name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Layer 0-31, used by cameras and the physics collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of \"{name}\" is not in 0..31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics re-filters the object's shapes).</summary>
    internal event Action<SceneObject> LayerChanged;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;

    /// <summary>True from a destroy request that is due this frame (for it or a parent) until the object is gone.</summary>
    internal bool Leaving
    {
        get
        {
            for (var t = Transform; t != null; t = t.parent)
                if (t.SceneObject.leaving) return true;
            return false;
        }
    }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Makes an object at the scene root of the running game, or under a parent.</summary>
    public SceneObject(string name, Transform parent = null, bool ui = false)
        : this(name, parent?.SceneObject.Scene ?? GameContext.Current.Scene, parent, ui) { }

    internal SceneObject(string name, Scene scene, Transform parent, bool ui)
    {
        this.name = name ?? "";
        this.scene = scene;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.owner = this;
        components.Add(Transform);
        scene.Counted(Transform, 1);
        if (parent != null)
        {
            Transform.parent = parent;
            parent.children.Add(Transform);
        }
        else scene.AddRoot(this);
        activeInHierarchy = activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        // Objects made by code are awake at once; instancing defers this until the tree is complete.
        if (!scene.DeferAwake) scene.AwakeTree(this);
    }

    public RectTransform RectTransform => Transform as RectTransform;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateActiveInHierarchy();
    }

    internal void UpdateActiveInHierarchy()
    {
        var parent = Transform.parent;
        bool now = activeSelf && !destroyed && (parent == null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        scene.Reshaped();
        if (now && !scene.DeferAwake) scene.AwakeObject(this);
        foreach (var c in components.ToArray()) scene.RefreshLive(c);
        foreach (var child in Transform.children.ToArray()) child.SceneObject.UpdateActiveInHierarchy();
    }

    // Components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true);
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.owner = this;
        components.Add(c);
        scene.Counted(c, 1);
        if (awakeDone && activeInHierarchy && !scene.DeferAwake) scene.AwakeComponent(c);
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var r = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same, added to a list the caller keeps.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
        => CollectInChildren(into, includeInactive);

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // Finding and destroying

    /// <summary>The first object with this name, active in the hierarchy, anywhere in the running game's scene.</summary>
    public static SceneObject Find(string name) => GameContext.Current.Scene.Find(name, includeInactive: false);

    /// <summary>Destroys the object at the end of the frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        obj.scene.QueueDestroy(obj, null, delay);
    }

    /// <summary>Removes a component at the end of the frame (or after a delay).</summary>
    public static void Destroy(Component component, float delay = 0f)
    {
        if (component == null || component.destroyed) return;
        if (component is Transform) throw new ArgumentException("a transform goes with its object; destroy the object");
        component.owner.scene.QueueDestroy(null, component, delay);
    }

    /// <summary>Destroys the object now, with its children.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.scene.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component component)
    {
        if (component == null || component.destroyed) return;
        component.owner.scene.DestroyComponentNow(component);
    }

    /// <summary>Copies an object tree under a parent (null: the scene root). The copy wakes in tree order.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform parent = null)
        => (parent?.SceneObject.Scene ?? original.scene).Clone(original, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        var o = Instantiate(original, parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    public override string ToString() => $"SceneObject \"{name}\"";
}
