using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// A fresh headless game in its own temporary data folder, loading the repository's resources.
/// Restart() starts a new game on the same data folder, as a second launch of the app would.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; private set; }
    public GameContext Game => Host.Game;
    public string DataDir { get; }
    public string ResourcesDir { get; }
    readonly int seed;
    readonly float frameDelta;

    public GameFixture(int seed = 1, float frameDelta = 0.02f, string resources = null)
    {
        this.seed = seed;
        this.frameDelta = frameDelta;
        DataDir = Path.Combine(Path.GetTempPath(), "quellix-game-test-" + Guid.NewGuid().ToString("N"));
        ResourcesDir = resources ?? DataPaths.FindResources();
        Host = Start();
    }

    HeadlessHost Start() => new(new GameOptions
    {
        DataPath = DataDir,
        ResourcesPath = ResourcesDir,
        Seed = seed,
    })
    { FrameDelta = frameDelta };

    /// <summary>Ends this game (the app quits) and launches a new one on the same data folder.</summary>
    public void Restart()
    {
        Host.Game.Quit();
        Host = Start();
    }

    /// <summary>Path of a file in the data folder.</summary>
    public string DataFile(string name) => Path.Combine(DataDir, name);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
