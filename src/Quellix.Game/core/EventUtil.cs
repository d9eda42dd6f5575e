/*
 * Forwards each bus call to the EventSender held in the current game's Globals, so subscriptions
 * belong to that game.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The game's event bus facade over one sender per running game.</summary>
public static class EventUtil
{
    sealed class Slot { public readonly EventSender Value = new(); }

    /// <summary>
    /// Resolved through GameContext.Current on every access, so a kept reference would stay with
    /// the game it came from.
    /// </summary>
    public static EventSender sender => GameContext.Current.Globals.Get<Slot>().Value;

    public static void ON(string eventType, EventCallback<MyEventArgs> eventHandler) => sender.ON(eventType, eventHandler);
    public static void OFF(string eventType, EventCallback<MyEventArgs> eventHandler) => sender.OFF(eventType, eventHandler);
    public static bool Has(string eventType) => sender.Has(eventType);
    public static void Emit(string eventType, object[] MyEventArgs) => sender.Emit(eventType, MyEventArgs);
    public static void Clear() => sender.Clear();
}
