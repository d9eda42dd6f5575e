namespace Quellix.Game;

/// <summary>One analytics event: a name, and at most one named integer parameter.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter = null, int Value = 0)
{
    public bool HasParameter => Parameter != null;

    public override string ToString() => HasParameter ? $"{Name} {Parameter}={Value}" : Name;
}
