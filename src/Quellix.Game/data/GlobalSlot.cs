using Quellix.Engine;

namespace Quellix.Game;

/// <summary>One static of the game, kept in the running game so that every new game starts without it.</summary>
public sealed class GlobalSlot<T> where T : class
{
    public T Value;

    /// <summary>The slot of type T in the current game.</summary>
    public static GlobalSlot<T> Current => GameContext.Current.Globals.Get<GlobalSlot<T>>();
}
