using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>The objects of a running game and the lists that the frame walks.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    List<Behaviour> pendingStart = new(), startSpare = new();
    readonly SnapshotList<Behaviour> updaters = new(), lateUpdaters = new(), fixedUpdaters = new();
    readonly List<(SceneObject obj, Component comp, float due, long seq)> destroyQueue = new();
    long destroySeq;
    int deferAwake;

    public GameContext Context { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal Scene(GameContext context) => Context = context;

    internal bool DeferAwake => deferAwake > 0;

    /// <summary>
    /// Changes whenever an object or a component comes or goes, an object moves to another parent or place among its
    /// siblings, or goes on or off in the hierarchy: what was found in the tree holds while this stays the same.
    /// </summary>
    public int ShapeVersion { get; private set; }

    internal void Reshaped() => ShapeVersion++;

    internal void AddRoot(SceneObject o)
    {
        if (o.isRoot) return;
        o.isRoot = true;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.isRoot) return;
        o.isRoot = false;
        roots.Remove(o);
    }
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);
    internal void SetRootIndex(SceneObject o, int index)
    {
        Reshaped();
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>First object with the name, depth-first over the roots in order.</summary>
    public SceneObject Find(string name, bool includeInactive = false)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (o.destroyed) return null;
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.children)
        {
            var f = FindIn(c.SceneObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live component of a type, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same, added to a list the caller keeps.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(into, includeInactive);
    }

    public T FindFirst<T>(bool includeInactive = false) where T : class
    {
        if (NoneOf(typeof(T))) return null;
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    // Building trees: instancing defers Awake until the whole tree exists and its fields are set.

    /// <summary>Runs <paramref name="build"/> with Awake deferred, then wakes the built roots in tree order.</summary>
    public T Build<T>(Func<T> build, Func<T, SceneObject> rootOf)
    {
        deferAwake++;
        T result;
        try { result = build(); }
        finally { deferAwake--; }
        if (deferAwake == 0) AwakeTree(rootOf(result));
        return result;
    }

    internal void AwakeTree(SceneObject root)
    {
        if (root == null || root.destroyed) return;
        AwakeObject(root);
    }

    internal void AwakeObject(SceneObject o)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return;
        o.awakeDone = true;
        foreach (var c in o.components.ToArray()) AwakeComponent(c);
        foreach (var child in o.Transform.children.ToArray()) AwakeObject(child.SceneObject);
    }

    internal void AwakeComponent(Component c)
    {
        if (c.destroyed || c.owner.destroyed || !c.owner.ActiveInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.EngineAwake();
            if (c is Behaviour b)
            {
                b.Awake();
                if (c.destroyed || c.owner.destroyed) return;
                if (!b.started && !b.pendingStart) { b.pendingStart = true; pendingStart.Add(b); }
            }
        }
        RefreshLive(c);
    }

    /// <summary>Brings a component's live state (enabled and active in the hierarchy) up to date, calling enable/disable.</summary>
    internal void RefreshLive(Component c)
    {
        if (!c.awoken)
        {
            if (c.owner.ActiveInHierarchy && c.owner.awakeDone && !DeferAwake) AwakeComponent(c);
            return;
        }
        bool nowLive = c.IsLive;
        if (c is Behaviour b)
        {
            if (b.live == nowLive) return;
            b.live = nowLive;
            if (nowLive)
            {
                if (b.flags.Update) updaters.Add(b);
                if (b.flags.LateUpdate) lateUpdaters.Add(b);
                if (b.flags.FixedUpdate) fixedUpdaters.Add(b);
                c.EngineEnable();
                b.OnEnable();
            }
            else
            {
                updaters.Remove(b); lateUpdaters.Remove(b); fixedUpdaters.Remove(b);
                Context.Invoker.StopRoutines(b);
                c.EngineDisable();
                b.OnDisable();
            }
        }
        else
        {
            if (c.liveState == nowLive) return;
            c.liveState = nowLive;
            if (nowLive) c.EngineEnable(); else c.EngineDisable();
        }
    }

    // Frame phases

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts asked for during this walk wait for the next one: they go to the other list.
        var batch = pendingStart;
        pendingStart = startSpare ?? new List<Behaviour>();
        startSpare = null;
        foreach (var b in batch)
        {
            b.pendingStart = false;
            if (b.destroyed || b.started) continue;
            if (!b.live) { b.pendingStart = true; pendingStart.Add(b); continue; }
            b.started = true;
            b.Start();
        }
        batch.Clear();
        startSpare = batch;
    }

    internal void RunUpdate()
    {
        foreach (var b in updaters.Snapshot())
            if (b.live && b.started) b.Update();
    }

    internal void RunLateUpdate()
    {
        foreach (var b in lateUpdaters.Snapshot())
            if (b.live && b.started) b.LateUpdate();
    }

    internal void RunFixedUpdate()
    {
        foreach (var b in fixedUpdaters.Snapshot())
            if (b.live && b.started) b.FixedUpdate();
    }

    internal void QueueDestroy(SceneObject obj, Component comp, float delay)
    {
        destroyQueue.Add((obj, comp, Context.Clock.Time + MathF.Max(0f, delay), destroySeq++));
        if (obj != null && delay <= 0f) LeavePhysics(obj);
    }

    /// <summary>
    /// An object on its way out leaves the physics world at once: no step before the end of the frame moves it, or
    /// calls it or anything it touches (a replay must not let the old balls reach the new level's cars).
    /// </summary>
    void LeavePhysics(SceneObject obj)
    {
        obj.leaving = true;
        var physics = Context.Physics;
        // Colliders first, so a rigid body that goes after them has none to hand over to a static body.
        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true)) physics.RemoveCollider(c);
        foreach (var rb in obj.GetComponentsInChildren<Rigidbody>(includeInactive: true)) physics.RemoveRigidbody(rb);
    }

    /// <summary>Destroys what is due by now, in the order it was asked for.</summary>
    internal void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = Context.Clock.Time;
        // Something due seconds ahead is looked at every frame: the list of due ones is kept, not made anew.
        var due = destroyBatch ?? new List<(SceneObject obj, Component comp, float due, long seq)>();
        destroyBatch = null;
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].due <= now + 1e-6f) { due.Add(destroyQueue[i]); destroyQueue.RemoveAt(i); }
        }
        due.Sort(InOrderAsked);
        foreach (var d in due)
        {
            if (d.obj != null) { if (!d.obj.destroyed) DestroyNow(d.obj); }
            else if (!d.comp.destroyed) DestroyComponentNow(d.comp);
        }
        due.Clear();
        destroyBatch = due;
    }

    List<(SceneObject obj, Component comp, float due, long seq)> destroyBatch = new();
    static readonly Comparison<(SceneObject obj, Component comp, float due, long seq)> InOrderAsked = (a, b) => a.seq.CompareTo(b.seq);

    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        foreach (var child in o.Transform.children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in o.components.ToArray()) DestroyComponentNow(c, objectGoing: true);
        o.destroyed = true;
        var t = o.Transform;
        t.destroyed = true;
        Counted(t, -1);
        if (t.parent != null) t.parent.children.Remove(t);
        else RemoveRoot(o);
        t.parent = null;
    }

    internal void DestroyComponentNow(Component c, bool objectGoing = false)
    {
        if (c.destroyed) return;
        if (c is Transform)
        {
            if (!objectGoing) throw new ArgumentException("a transform goes with its object");
            return;
        }
        if (c is Behaviour b)
        {
            if (b.live)
            {
                b.live = false;
                updaters.Remove(b); lateUpdaters.Remove(b); fixedUpdaters.Remove(b);
                c.EngineDisable();
                b.OnDisable();
            }
            c.destroyed = true;
            Context.Invoker.CancelAllOf(b);
            c.EngineDestroy();
            if (c.awoken) b.OnDestroy();
        }
        else
        {
            if (c.liveState)
            {
                c.liveState = false;
                c.EngineDisable();
            }
            c.destroyed = true;
            c.EngineDestroy();
        }
        c.owner.components.Remove(c);
        Counted(c, -1);
    }

    // Live components by their exact type: a search for a sealed type none of which exists ends at once (the level
    // asks every frame whether a defeat or result panel is up).
    readonly Dictionary<Type, int> componentCounts = new();

    /// <summary>Behaviours in the scene that take collision callbacks; none: the physics need not keep a step's contacts.</summary>
    internal int collisionListeners;

    internal void Counted(Component c, int change)
    {
        Reshaped();
        if (c is Behaviour b)
        {
            if (b.flags.Collisions)
            {
                c.owner.collisionListeners += change;
                collisionListeners += change;
            }
            if (b.flags.Triggers) c.owner.triggerListeners += change;
        }
        var type = c.GetType();
        componentCounts.TryGetValue(type, out int n);
        componentCounts[type] = n + change;
        if (c is Camera camera)
        {
            if (change > 0) cameras.Add(camera);
            else cameras.Remove(camera);
        }
    }

    // The cameras of the scene, in the order they came: the main camera is asked for several times a frame, and
    // there are a handful of cameras among hundreds of objects.
    readonly List<Camera> cameras = new();

    /// <summary>The first camera in tree order on an object tagged "MainCamera" and active in the hierarchy.</summary>
    internal Camera MainCamera()
    {
        Camera found = null;
        foreach (var c in cameras)
        {
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy || !c.SceneObject.CompareTag("MainCamera")) continue;
            // More than one: tree order decides, as a walk of the tree would find them.
            if (found != null) return FirstInTree();
            found = c;
        }
        return found;
    }

    Camera FirstInTree()
    {
        var list = new List<Camera>();
        FindAll(list);
        foreach (var c in list)
            if (c.SceneObject.CompareTag("MainCamera")) return c;
        return null;
    }

    bool NoneOf(Type type) => type.IsSealed && (!componentCounts.TryGetValue(type, out int n) || n <= 0);

    /// <summary>Destroys every object now: the end of a game.</summary>
    internal void Clear()
    {
        foreach (var r in roots.ToArray()) DestroyNow(r);
        roots.Clear();
        destroyQueue.Clear();
        pendingStart.Clear();
    }

    internal void Quit()
    {
        foreach (var r in roots.ToArray())
            foreach (var b in r.GetComponentsInChildren<Behaviour>(includeInactive: true))
                if (b.awoken && !b.destroyed) b.OnApplicationQuit();
    }

    // Copies

    internal SceneObject Clone(SceneObject original, Transform parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        return Build(() =>
        {
            var copy = CloneTree(original, parent, map);
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc && sc is not Transform) CopyFields(sc, (Component)dst, map);
            return copy;
        }, c => c);
    }

    SceneObject CloneTree(SceneObject src, Transform parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, this, parent, src.Transform is RectTransform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        src.Transform.CopyPlacementTo(dst.Transform);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            nc.owner = dst;
            dst.components.Add(nc);
            Counted(nc, 1);
            map[c] = nc;
        }
        foreach (var child in src.Transform.children) CloneTree(child.SceneObject, dst.Transform, map);
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    static readonly Dictionary<Type, FieldInfo[]> copyFields = new();

    static FieldInfo[] CopyableFields(Type t)
    {
        lock (copyFields)
        {
            if (copyFields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var c = t; c != null && c != typeof(Behaviour) && c != typeof(Component); c = c.BaseType)
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                    if (f.IsDefined(typeof(RuntimeStateAttribute))) continue;
                    if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && f.Name.Contains("k__BackingField") && f.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                    list.Add(f);
                }
            fs = list.ToArray();
            copyFields[t] = fs;
            return fs;
        }
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.Enabled = sb.Enabled;
        foreach (var f in CopyableFields(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CopyValue(v, map));
        }
    }

    static object CopyValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case SceneObject or Component: return map.TryGetValue(v, out var m) ? m : v;
            case string: return v;
            case Array arr when arr.GetType().GetElementType() is { } et && (et.IsValueType || et == typeof(string)):
                return arr.Clone();
            case Array arr:
            {
                var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
                return na;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var nl = (IList)Activator.CreateInstance(v.GetType());
                foreach (var e in list) nl.Add(CopyValue(e, map));
                return nl;
            }
            default: return v;
        }
    }
}
