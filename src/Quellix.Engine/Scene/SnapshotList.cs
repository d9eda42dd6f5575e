using System.Collections;
using System.Reflection;

namespace Quellix.Engine;

/// <summary>A list that can be walked while it changes: the walk sees the items as they were when it began.</summary>
internal sealed class SnapshotList<T> where T : class
{
    readonly List<T> items = new();
    T[] snapshot = Array.Empty<T>();
    bool dirty;

    public int Count => items.Count;
    public void Add(T item) { items.Add(item); dirty = true; }
    public void Remove(T item) { if (items.Remove(item)) dirty = true; }

    public T[] Snapshot()
    {
        if (dirty) { snapshot = items.ToArray(); dirty = false; }
        return snapshot;
    }
}
