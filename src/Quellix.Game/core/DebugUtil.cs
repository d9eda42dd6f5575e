/*
 * Gates the engine log behind a flag kept in the current game's Globals. Each log method wraps its
 * write in a lambda, which OutputLog runs only while IsDebug is true.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The switchable log: writes reach the engine log only while IsDebug is set.</summary>
public static class DebugUtil
{
    sealed class Slot { public bool IsDebug; }

    public static bool IsDebug
    {
        get => GameContext.Current.Globals.Get<Slot>().IsDebug;
        set => GameContext.Current.Globals.Get<Slot>().IsDebug = value;
    }

    /// <summary>
    /// The caller has already built the message by this point; a cleared flag skips only the write.
    /// </summary>
    public static void Log(object message) => OutputLog(() => GameContext.Current.Log.Info(message));
    public static void LogWarning(object message) => OutputLog(() => GameContext.Current.Log.Warning(message));
    public static void LogError(object message) => OutputLog(() => GameContext.Current.Log.Error(message));
    public static void LogException(Exception message) => OutputLog(() => GameContext.Current.Log.Exception(message));

    static void OutputLog(Action function)
    {
        if (IsDebug && function != null) function();
    }
}
