namespace Quellix.Engine;

/// <summary>How to start a game.</summary>
public sealed class GameOptions
{
    /// <summary>Folder of the player's files; null: the default data folder.</summary>
    public string DataPath;
    /// <summary>Folder of the game's resources; null: found from the program's folder upward.</summary>
    public string ResourcesPath;
    public int Seed = 12345;
    public int ScreenWidth = 540;
    public int ScreenHeight = 960;
    /// <summary>Sound output; null: silent (clip lengths still known).</summary>
    public IAudioDevice Audio;
    /// <summary>The system clipboard; null: one kept in the game.</summary>
    public IClipboard Clipboard;
    /// <summary>The desktop's handler of web and mail addresses; null: one that only records them.</summary>
    public IUrlOpener UrlOpener;
    /// <summary>
    /// The data folder is thrown away when the game ends (the level checker's plays): files are still written whole,
    /// but not flushed to disk.
    /// </summary>
    public bool ScratchData;
}
