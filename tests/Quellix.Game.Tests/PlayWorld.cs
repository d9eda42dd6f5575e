using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// The whole game booted headless on one level of a content folder, with the sounds recorded, so a test can press,
/// hold and drag at world points as the player would, drop balls into cars and read the screens.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public readonly DeviceWorld.RecordingAudio Audio = new();
    /// <summary>The level harness the world is started by; its steps play as the level checker plays them.</summary>
    public LevelPlayer Player { get; }
    public HeadlessHost Host => Player.Host;
    public GameContext Game => Player.Game;
    readonly string dataDir;

    public PlayWorld(int level = 1, string resources = null, float frameDelta = 1f / 60f, int seed = 5, Action<string> prepareData = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "quellix-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        prepareData?.Invoke(dataDir);
        Player = new LevelPlayer(level, new GameOptions
        {
            DataPath = dataDir,
            ResourcesPath = resources ?? DataPaths.FindResources(),
            Seed = seed,
            Audio = Audio,
        }, frameDelta);
        // The level's objects run their first frame.
        Host.Frame();
        Audio.Played.Clear();
    }

    public UIGameController Panel => Player.Panel;
    public LevelInfo Info => Panel.levelPer.info;
    public bool ResultOpen => UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover);
    public GameoverManager Result => UIManagement.Instance.UIDic[UITag.uIGameover].GetComponent<GameoverManager>();
    public UIDefeatedPanel Defeat => Game.Scene.FindFirst<UIDefeatedPanel>();

    /// <summary>The screen pixel of a world point on the level's plane.</summary>
    public static Vector2 Px(float x, float y) => SolutionPlayback.ScreenOf(new[] { x, y });

    public Vector2 Screen(float x, float y) => Px(x, y);

    /// <summary>A world point clear of every piece of levels 1 to 5.</summary>
    public Vector2 Clear => Px(0f, 3.2f);

    /// <summary>A press of one frame and its release.</summary>
    public void Tap(float x, float y) => Host.Tap(Px(x, y));

    public CannonController Cannon(int i = 0) => Panel.Cannons[i];
    public ItemController Item(string name) => Panel.levelPer.Transform.Find(name).SceneObject.GetComponent<ItemController>();
    public CupController Cup(int i = 0) => Info.Cups[i];

    /// <summary>Events of the analytics log whose name starts so.</summary>
    public int Events(string prefix) => AnalyticsService.Instance.Events.Count(e => e.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Analytics events of interstitial requests for one gate name.</summary>
    public int Interstitials(string type) =>
        AnalyticsService.Instance.Events.Count(e => e.Name.StartsWith("Interstitia_", StringComparison.Ordinal) && e.Name.EndsWith("_" + type, StringComparison.Ordinal));

    /// <summary>Lets the next interstitial request through the 20-second spacing, so every request is seen.</summary>
    public static void OpenSpacing() => GameADManager.instance.interstitialTime = 0f;

    /// <summary>A ball of the equipped skin at a world point, joined to the live balls as a fired one would be.</summary>
    public SceneObject Ball(Vector3 at)
    {
        var ball = Resources.LoadTemplate("GamePer/Buttle/Classic_1").Instantiate(SceneObject.Find("OBJManager").Transform, at, Quaternion.Identity);
        Panel.BulletList.Add(ball);
        return ball;
    }

    /// <summary>Drops one ball inside a car's trigger and runs until the car has counted it.</summary>
    public SceneObject BallInto(CupController cup)
    {
        int before = cup.info.HaveButtleNum;
        var ball = Ball(cup.Transform.Position);
        Assert.True(Host.RunUntil(() => cup.info.HaveButtleNum > before, 2f), "the car did not count the ball");
        return ball;
    }

    public void Dispose()
    {
        Player.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    static readonly Lazy<string> plainLevels = new(MakePlainLevels);

    /// <summary>
    /// The game's resources with plain templates Level_1 to Level_60 (no pieces, cannons or cars), each pointing
    /// at its own table row, so the template a level number plays can be read from the row it loaded.
    /// </summary>
    public static string PlainLevels => plainLevels.Value;

    static string MakePlainLevels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quellix-plain-levels-" + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        DataTestKit.LinkResourcesWithoutLevels(dir);
        for (int n = 1; n <= 60; n++)
            File.WriteAllText(Path.Combine(dir, "LevelPer", "Level_" + n + ".json"), DataTestKit.PlainLevel(n));
        return dir;
    }
}
