using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Small helpers for the store's tests: a copy of the content to break, and the store alone in a scene.</summary>
public static class DataTestKit
{
    /// <summary>A temporary copy of the game's tables and texts, for tests that damage one of them.</summary>
    public static string CopyOfContent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quellix-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var src = DataPaths.FindResources();
        foreach (var f in Directory.GetFiles(src, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        File.Copy(Path.Combine(src, DataPaths.ResourcesMarker), Path.Combine(dir, DataPaths.ResourcesMarker));
        return dir;
    }

    static readonly Lazy<string> withLevel = new(MakeContentWithLevel);

    /// <summary>
    /// The game's resources with one plain level of its own as "LevelPer/Level_1" (no pieces, no cannons), so the
    /// start-up tests reach the game panel whatever the level content holds.
    /// </summary>
    public static string ContentWithLevel => withLevel.Value;

    static string MakeContentWithLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quellix-content-level-" + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        LinkResourcesWithoutLevels(dir);
        File.WriteAllText(Path.Combine(dir, "LevelPer", "Level_1.json"), PlainLevel(1));
        return dir;
    }

    /// <summary>
    /// Makes <paramref name="dir"/> a resources folder that links to everything of the game's resources except the
    /// levels, with an empty "LevelPer" for the test's own level templates.
    /// </summary>
    public static void LinkResourcesWithoutLevels(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        var src = DataPaths.FindResources();
        foreach (var e in Directory.EnumerateFileSystemEntries(src))
        {
            var name = Path.GetFileName(e);
            if (name == "LevelPer") continue;
            var link = Path.Combine(dir, name);
            if (Directory.Exists(e)) Directory.CreateSymbolicLink(link, e); else File.CreateSymbolicLink(link, e);
        }
        Directory.CreateDirectory(Path.Combine(dir, "LevelPer"));
    }

    /// <summary>A level template with no pieces, cannons or cars that plays table row <paramref name="sceneId"/>.</summary>
    public static string PlainLevel(int sceneId) =>
        "{ \"name\": \"Level_" + sceneId + "\", \"components\": [ { \"type\": \"LevelInfo\", \"SceneID\": " + sceneId + " }, { \"type\": \"LevelController\" } ] }";

    /// <summary>Builds "JsonManagement" with the store, which reads everything as it is created.</summary>
    public static JsonController BuildStore()
    {
        var scene = GameContext.Current.Scene;
        return scene.Build(() =>
        {
            var o = new SceneObject(JsonController.ObjectName);
            return o.AddComponent<JsonController>();
        }, c => c.SceneObject);
    }

    /// <summary>Counts the profile writes made while it is installed.</summary>
    public sealed class WriteCounter : IDisposable
    {
        public int Count;
        public WriteCounter() => DataFiles.FailBeforeRename = _ => { Count++; return false; };
        public void Dispose() => DataFiles.FailBeforeRename = null;
    }
}
