/*
 * Forwards each call to the log of the calling thread's current game, and throws
 * InvalidOperationException when that thread has none.
 */
namespace Quellix.Engine;

/// <summary>Static shortcut to the running game's log.</summary>
public static class Log
{
    public static void Info(object message) => GameContext.Current.Log.Info(message);
    public static void Warning(object message) => GameContext.Current.Log.Warning(message);
    public static void Error(object message) => GameContext.Current.Log.Error(message);
    public static void Exception(Exception ex) => GameContext.Current.Log.Exception(ex);
}
