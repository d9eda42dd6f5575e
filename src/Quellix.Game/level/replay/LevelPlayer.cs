using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Plays one level headless from a fresh profile: the whole game boots, the profile is moved to the level, and
/// steps (a stored solution, a plain hold, a random player's) are played through <see cref="SolutionPlayback"/>
/// at a fixed frame rate. Same level, steps and seed, same result. The checker, the tests and the window's place
/// finder all start levels here.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>Real seconds a play may take before it counts as undecided.</summary>
    public float TimeLimit = 240f;

    public HeadlessHost Host { get; }
    public GameContext Game => Host.Game;
    public int Level { get; }

    readonly float levelStart;
    readonly SettleWatch settle;

    public LevelPlayer(int level, string resourcesPath, string dataPath, int seed = 12345, IAudioDevice audio = null)
        : this(level, new GameOptions { DataPath = dataPath, ResourcesPath = resourcesPath, Seed = seed, Audio = audio }) { }

    /// <summary>A game of these options started on a level; the frame delta may be other than 1/60 s for tests.</summary>
    public LevelPlayer(int level, GameOptions options, float frameDelta = FrameDelta)
    {
        Level = level;
        Host = new HeadlessHost(options) { FrameDelta = frameDelta };
        try
        {
            Boot(level);
            if (!Host.RunUntil(() => LevelState.IsUp, 10f))
                throw new InvalidOperationException($"level {level}: the game panel did not start a level");
        }
        catch
        {
            // A level that cannot start leaves no half-built game running on this thread.
            Host.Dispose();
            throw;
        }
        levelStart = Game.Clock.Time;
        settle = new SettleWatch(Game, levelStart);
    }

    /// <summary>Builds the first scene of the running game with the profile moved to a shown level.</summary>
    public static void Boot(int level)
    {
        GameBoot.BuildFirstScene();
        // Before the loading screen ends, so the first level built is this one.
        PlayerData.Instance.MoveTo(level);
    }

    public UIGameController Panel => LevelState.Panel;
    public bool IsWon => LevelState.IsWon;
    public bool IsLost => LevelState.IsLost;
    public bool IsDecided => LevelState.IsDecided;

    /// <summary>The screen pixel of a world point of the level.</summary>
    public Vector2 ScreenOf(float[] world) => SolutionPlayback.ScreenOf(world);

    /// <summary>Taps, holds and drags so far that began on a player piece (the waking tap never counts).</summary>
    public int PieceActions { get; private set; }

    /// <summary>The outline of everything played so far: piece actions and the fire between them.</summary>
    public SolutionShape Shape { get; } = new();

    /// <summary>Plays the steps, then waits with the pointer up until the level is decided.</summary>
    public LevelOutcome Play(LevelSolution solution)
    {
        Run(solution.Steps);
        return Finish();
    }

    /// <summary>One tap to wake the level, then one hold at a clear point until it is over.</summary>
    public LevelOutcome PlayHoldOnly(LevelSolution solution)
    {
        Run(SolutionPlayback.HoldOnly(solution));
        return Finish();
    }

    public void Run(SolutionStep step) => Run(new[] { step });

    /// <summary>Plays steps frame by frame; none starts once the level is decided.</summary>
    public void Run(IEnumerable<SolutionStep> steps)
    {
        var playback = new SolutionPlayback(steps, SolutionFile(Level), Host.Pointer) { HoldLimit = TimeLimit, StopWhenDecided = true, Shape = Shape };
        while (playback.Next(Host.FrameDelta) is InputFrame f)
        {
            if (f.PointerHeld) Host.PressPointer(f.PointerPosition);
            else
            {
                Host.MovePointer(f.PointerPosition);
                Host.ReleasePointer();
            }
            Host.Frame();
        }
        PieceActions += playback.PieceActions;
    }

    /// <summary>Lets go of the pointer and waits until the level is decided (or the time limit).</summary>
    public LevelOutcome Finish()
    {
        Host.ReleasePointer();
        Host.RunUntil(() => IsDecided, TimeLimit);
        settle.Settle();
        var panel = Panel;
        return new LevelOutcome
        {
            Level = Level,
            Decided = IsDecided,
            Won = IsWon,
            Stars = IsWon ? LevelState.GivenStars : 0,
            Balls = panel.useButtleNum,
            Score = panel.GameScore,
            Cars = panel.levelPer.info.Cups.Select(c => c.info.HaveButtleNum).ToArray(),
            KeysShown = panel.levelPer.info.Key.Count(k => k.Alive() && (k.ActiveSelf || KeyTaken(k))),
            KeysTaken = panel.levelPer.info.Key.Count(KeyTaken),
            GameSeconds = Game.Clock.Time - levelStart,
            SettleSeconds = settle.Seconds,
        };
    }

    // A collected key turns its pick-up volume off, and flies on to the key display.
    static bool KeyTaken(SceneObject key) =>
        key.Alive() && key.Transform.Find("Trigger")?.SceneObject.GetComponent<SphereCollider>() is { Enabled: false };

    /// <summary>Where a level's stored solution is kept, under the resources.</summary>
    public static string SolutionFile(int level) => "LevelPer/Solutions/Solution_" + level + ".json";

    /// <summary>The stored solution of a level.</summary>
    public static LevelSolution LoadSolution(int level, string resourcesPath)
    {
        var file = Path.Combine(resourcesPath, SolutionFile(level));
        if (!File.Exists(file)) throw new ContentException(SolutionFile(level), $"level {level} has no stored solution ({file})");
        var solution = JsonForm.Deserialize<LevelSolution>(File.ReadAllText(file), SolutionFile(level));
        SolutionPlayback.CheckSteps(solution.Steps, SolutionFile(level));
        return solution;
    }

    /// <summary>Hands the game to another thread: this one lets go of it, and the taker calls <see cref="TakeOver"/>.</summary>
    public void LetGo() => Game.LeaveThread();

    /// <summary>Makes this game the calling thread's own, to play it here.</summary>
    public void TakeOver() => Game.MakeCurrent();

    public void Dispose() => Host.Dispose();
}
