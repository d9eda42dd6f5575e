namespace Quellix.Engine;

/// <summary>The engine log. Output can be switched off as a whole; sinks decide where lines go.</summary>
public sealed class EngineLog
{
    readonly List<Action<LogEntry>> sinks = new();
    readonly GameClock clock;

    public EngineLog(GameClock clock) => this.clock = clock;

    bool enabled = true;

    /// <summary>False: nothing is written anywhere (unless the host keeps the log on).</summary>
    public bool Enabled { get => enabled || KeptOn; set => enabled = value; }

    /// <summary>Set by the host when the player asked for the log: the game's own switch-off then has no effect.</summary>
    public bool KeptOn { get; set; }

    /// <summary>Every line written while enabled, for tests and the diagnostics screen.</summary>
    public List<LogEntry> History { get; } = new();
    public int HistoryLimit { get; set; } = 5000;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Write(LogLevel level, object message)
    {
        if (!Enabled) return;
        var text = message switch
        {
            null => "Null",
            Exception ex => ex.ToString(),
            _ => message.ToString(),
        };
        var e = new LogEntry(level, text, clock.Time);
        if (History.Count >= HistoryLimit) History.RemoveRange(0, HistoryLimit / 2);
        History.Add(e);
        foreach (var s in sinks) s(e);
    }

    public void Info(object message) => Write(LogLevel.Info, message);
    public void Warning(object message) => Write(LogLevel.Warning, message);
    public void Error(object message) => Write(LogLevel.Error, message);
    public void Exception(Exception ex) => Write(LogLevel.Exception, ex);

    public static void ConsoleSink(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine($"[{e.GameTime,8:0.00}] {e.Level,-9} {e.Message}");
    }
}
