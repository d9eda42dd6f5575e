using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The whole game booted headless on one of the real levels, from a fresh profile in a temporary folder.</summary>
public sealed class LevelGame : IDisposable
{
    public LevelPlayer Player { get; }
    public HeadlessHost Host => Player.Host;
    public GameContext Game => Player.Game;
    public UIGameController Panel => Player.Panel;
    readonly string dataDir;

    public LevelGame(int level, int seed = 1)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "quellix-level-test-" + Guid.NewGuid().ToString("N"));
        Player = new LevelPlayer(level, DataPaths.FindResources(), dataDir, seed);
    }

    public Vector2 Screen(float x, float y) => Player.ScreenOf(new[] { x, y });

    /// <summary>A world point clear of every piece of levels 1 to 5.</summary>
    public Vector2 Clear => Screen(0f, 3.2f);

    public void Tap(float x, float y) => Host.Tap(Screen(x, y));

    public CannonController Cannon(int i = 0) => Panel.Cannons[i];
    public ItemController Item(string name) => Panel.levelPer.Transform.Find(name).SceneObject.GetComponent<ItemController>();
    public CupController Cup(int i = 0) => Panel.levelPer.info.Cups[i];

    /// <summary>Events of the analytics log whose name starts so.</summary>
    public int Events(string prefix) => AnalyticsService.Instance.Events.Count(e => e.Name.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Player.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
