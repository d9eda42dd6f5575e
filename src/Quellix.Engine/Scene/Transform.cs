/*
 * Keeps a tree of placements in which local position, rotation and scale are stored and the world
 * values are only a cache built from them. A write ends in the local values, with world input
 * first converted into the parent's space, and then pushes a dirty flag and a new version through
 * the whole subtree. World reads pull the other way: they refresh the chain of parents first, then
 * this transform. The parent field and the parent's child list must agree, so reparenting changes
 * both, or the scene's root list where there is no parent.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>Place of a scene object: parent, ordered children, local position, rotation and scale.</summary>
public class Transform : Component
{
    internal Transform parent;
    internal readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World values are cached and rebuilt lazily when this or a parent moved.
    bool worldDirty = true;
    /// <summary>
    /// These three values hold good only while worldDirty is false, so code in this class calls
    /// Refresh before it reads them.
    /// </summary>
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    /// <summary>Bumped on every change of this transform's world placement.</summary>
    public int Version { get; private set; }

    public Transform Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Hands out the live list, not a copy: a foreach over it throws if children are added, removed
    /// or reordered meanwhile.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        // Marks dirty even when the value is unchanged, unlike SetLocalPositionRaw. The hook runs
        // after the field is set, so an override sees the new position.
        set { localPosition = value; OnLocalMoved(); MarkDirty(); }
    }

    /// <summary>Hook for transforms that keep their position in another form (UI anchors).</summary>
    internal virtual void OnLocalMoved() { }

    /// <summary>Sets the local position without the hook, for layout passes.</summary>
    internal void SetLocalPositionRaw(Vector3 p)
    {
        if (p == localPosition) return;
        localPosition = p;
        MarkDirty();
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on the way in so that rounding from repeated products, as in Rotate, does not
        // build up.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent times local, so local is the inverse of the parent times
            // the value; quaternion products do not commute, so the order matters.
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { Refresh(); return worldScale; } }

    public Vector3 Right => MathUtil.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => MathUtil.Rotate(Rotation, Vector3.UnitY);
    /// <summary>Local +z in world space.</summary>
    public Vector3 Forward => MathUtil.Rotate(Rotation, Vector3.UnitZ);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scales, then rotates, then moves; InverseTransformPoint undoes the steps in reverse. At
        // position (10, 0, 0) with scale 2 and no rotation, local (1, 0, 0) becomes (12, 0, 0),
        // and the inverse gives (1, 0, 0) again.
        return worldPosition + MathUtil.Rotate(worldRotation, local * worldScale);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = MathUtil.Rotate(Quaternion.Inverse(worldRotation), world - worldPosition);
        return new Vector3(Div(v.X, worldScale.X), Div(v.Y, worldScale.Y), Div(v.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => MathUtil.Rotate(Rotation, local);
    public Vector3 InverseTransformDirection(Vector3 world) => MathUtil.Rotate(Quaternion.Inverse(Rotation), world);

    /// <summary>
    /// An axis scaled to zero cannot be inverted, so it yields 0 rather than letting infinity or
    /// NaN into stored positions and scales.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>World matrix (scale, rotate, translate) for drawing.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            // System.Numerics multiplies row vectors from the left, so the leftmost factor applies
            // first.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // As Rotation then Position, with one change of version for both (the physics step writes every awake body).
        if (parent == null)
        {
            localRotation = Quaternion.Normalize(rotation);
            localPosition = position;
        }
        else
        {
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            localPosition = parent.InverseTransformPoint(position);
        }
        // Set before the hook, so that an override reading world values rebuilds them from the new
        // local ones instead of getting the old cache.
        worldDirty = true;
        OnLocalMoved();
        MarkDirty();
    }

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = true)
    {
        // A local delta is turned but not scaled: under a world scale of 2, (0, 0, 1) still moves
        // one world unit along Forward.
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    /// <summary>Copies local placement (and layout, for UI) to another transform.</summary>
    internal virtual void CopyPlacementTo(Transform other)
    {
        // Writes the fields directly, so the other transform's OnLocalMoved does not run and one
        // MarkDirty covers all three.
        other.localPosition = localPosition;
        other.localRotation = localRotation;
        other.localScale = localScale;
        other.MarkDirty();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "car_01/qiche".</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Skips empty parts, so "a//b" equals "a/b" and "/" gives this transform.
            if (part.Length == 0) continue;
            Transform next = null;
            foreach (var c in t.children)
            {
                // The first child with the name wins and the search does not back up: if only a
                // second "a" holds "b", "a/b" gives null.
                if (c.SceneObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => parent == null ? SceneObject.Scene.RootIndex(SceneObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { SceneObject.Scene.SetRootIndex(SceneObject, index); return; }
        SceneObject.Scene?.Reshaped();
        parent.children.Remove(this);
        // The clamp sees the count after the removal. With three children, two remain, so
        // int.MaxValue becomes 2 and the transform goes last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse a transform as its own parent.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Moves this object under a new parent (null: the scene root).</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent \"{SceneObject.Name}\" under its own descendant \"{newParent.SceneObject.Name}\"");
        // World values must be read while the old parent is still attached, as they are derived
        // through it.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var so = SceneObject;
        so.Scene?.Reshaped();
        if (parent != null) parent.children.Remove(this);
        else so.Scene?.RemoveRoot(so);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else so.Scene?.AddRoot(so);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. Scale is divided per axis: world
            // scale 3 under a parent of scale 2 gives local 1.5.
            Rotation = rot;
            Position = pos;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed when worldPositionStays is false: the local values are kept and no setter has
        // run, yet the world placement has changed.
        MarkDirty();
        so.UpdateActiveInHierarchy();
    }

    internal void MarkDirty()
    {
        Version++;
        worldDirty = true;
        // Does not stop at a child that is already dirty, because its Version must rise on each
        // change whether or not anyone read the world values between.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        Version++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The parent must be current before its cached fields are used below.
            parent.Refresh();
            worldScale = parent.worldScale * localScale;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            // The parent's scale and rotation act on the offset: a parent at x = 10 with scale 2
            // puts a child of local x = 3 at 16.
            worldPosition = parent.worldPosition + MathUtil.Rotate(parent.worldRotation, localPosition * parent.worldScale);
        }
        worldDirty = false;
    }

    /// <summary>Depth-first walk of this transform and every descendant.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        // Reads the list by index as the walk goes on, so a change to the tree does not throw but
        // can make the walk skip or repeat children.
        for (int i = 0; i < children.Count; i++)
            foreach (var d in children[i].SelfAndDescendants()) yield return d;
    }
}
