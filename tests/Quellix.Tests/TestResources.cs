using Quellix.Engine;

namespace Quellix.Tests;

/// <summary>The game's resources for the program's tests, and copies of them to break.</summary>
public static class TestResources
{
    public static string Find() => DataPaths.FindResources();

    /// <summary>Copies a folder with everything in it.</summary>
    public static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
