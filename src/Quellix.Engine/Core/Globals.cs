namespace Quellix.Engine;

/// <summary>The game's own statics (its singletons and tables), kept per game so that a new game starts clean.</summary>
public sealed class Globals
{
    readonly Dictionary<Type, object> slots = new();

    /// <summary>The holder of type T for this game, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!slots.TryGetValue(typeof(T), out var v)) slots[typeof(T)] = v = new T();
        return (T)v;
    }
}
