namespace Quellix.Engine;

/// <summary>An opener that starts nothing and keeps the addresses it was given (no window: tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    /// <summary>When set, every address fails with this reason, as on a desktop without a handler.</summary>
    public string FailWith;

    public bool TryOpen(string url, out string failure)
    {
        failure = FailWith;
        if (failure != null) return false;
        Opened.Add(url);
        return true;
    }
}
