using System.Collections;

namespace Quellix.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, so frames only call the ones that do something.</summary>
internal sealed class LifecycleFlags
{
    public bool Update, LateUpdate, FixedUpdate, Triggers, Collisions;

    // Read for every behaviour made, from the games of every thread: a look-up takes no lock.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleFlags> cache = new();
    static readonly Func<Type, LifecycleFlags> find = Find;

    public static LifecycleFlags For(Type t) => cache.GetOrAdd(t, find);

    static LifecycleFlags Find(Type t) => new()
    {
        Update = Overrides(t, nameof(Behaviour.Update)),
        LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        Triggers = Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit)),
        Collisions = Overrides(t, nameof(Behaviour.OnCollisionEnter)),
    };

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
