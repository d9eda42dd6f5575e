namespace Quellix.Engine;

public static class DataPaths
{
    public const string FolderName = "quellix3d";

    /// <summary>
    /// $XDG_DATA_HOME/quellix3d, else ~/.local/share/quellix3d (home from HOME, else the account's). A relative
    /// XDG_DATA_HOME is ignored, as the XDG rule says; with no home folder either there is no default, and the player
    /// is told to name one.
    /// </summary>
    public static string Default() => Choose(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("HOME"), () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default data folder from these values of XDG_DATA_HOME, HOME and the account's home.</summary>
    public static string Choose(string xdgDataHome, string home, Func<string> accountHome)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, FolderName);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = accountHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new DataFolderException("the data folder",
                "there is no home folder to keep it in; set HOME or XDG_DATA_HOME to an absolute path, or pass --data-dir");
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public const string ResourcesMarker = ".resources-root";

    /// <summary>The "resources" folder beside the program, or in a folder above it (a source checkout).</summary>
    public static string FindResources()
    {
        var env = Environment.GetEnvironmentVariable("QUELLIX_RESOURCES");
        if (!string.IsNullOrEmpty(env))
            return Directory.Exists(env) ? env : throw new ContentException("resources", $"QUELLIX_RESOURCES names \"{env}\", which is not a folder");
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var r = Path.Combine(d.FullName, "resources");
                if (File.Exists(Path.Combine(r, ResourcesMarker))) return r;
            }
        }
        throw new ContentException("resources", $"the game's resources folder (with {ResourcesMarker}) was not found above {AppContext.BaseDirectory}; reinstall the game or set QUELLIX_RESOURCES");
    }
}
