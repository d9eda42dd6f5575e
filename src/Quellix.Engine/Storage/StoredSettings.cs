namespace Quellix.Engine;

// Placeholder until stored settings land.
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    internal StoredSettings(string path, EngineLog log) { }
}
