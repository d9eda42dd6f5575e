/*
 * Builds a headless game for one test, with its own data folder and frames of 0.02 s, and on
 * Dispose shuts the host down before deleting that folder.
 */
using Quellix.Engine;

namespace Quellix.Engine.Tests;

/// <summary>A fresh headless game in a temporary data folder, with the test fixtures as its resources.</summary>
public sealed class TestGame : IDisposable
{
    public HeadlessHost Host { get; }
    public GameContext Game => Host.Game;
    public string DataDir { get; }

    public TestGame(int seed = 1, string resources = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "quellix-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new GameOptions
        {
            DataPath = DataDir,
            ResourcesPath = resources ?? FixturePath(),
            Seed = seed,
        })
        { FrameDelta = 0.02f };
    }

    public static string FixturePath() => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public void Dispose()
    {
        Host.Dispose();
        // A folder that is missing or still in use raises an IOException, which must not fail the
        // test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
