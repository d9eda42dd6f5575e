using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Plays one level headless from a fresh profile: the whole game boots, the profile is moved to the level,
/// and a stored solution (or a plain hold) is played back at a fixed frame rate. Same level, script and seed,
/// same result.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>Real seconds a play may take before it counts as undecided.</summary>
    public float TimeLimit = 240f;

    public HeadlessHost Host { get; }
    public GameContext Game => Host.Game;

    readonly int level;
    float levelStart;

    public LevelPlayer(int level, string resourcesPath, string dataPath, int seed = 12345, IAudioDevice audio = null)
    {
        this.level = level;
        Host = new HeadlessHost(new GameOptions { DataPath = dataPath, ResourcesPath = resourcesPath, Seed = seed, Audio = audio }) { FrameDelta = FrameDelta };
        GameBoot.BuildFirstScene();
        Host.Frame();
        var profile = PlayerData.Instance;
        profile.WorldValue = (level - 1) / 6;
        profile.LevelValue = level - 6 * profile.WorldValue;
        if (!Host.RunUntil(() => Panel != null && Panel.levelPer != null, 10f))
            throw new InvalidOperationException($"level {level}: the game panel did not start a level");
        levelStart = Game.Clock.Time;
    }

    public UIGameController Panel => UIManagement.Instance.uIGamePanel;

    // A boss kill opens the gift box first while gifts remain.
    public bool IsWon => UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover) || UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd);
    public bool IsLost => Game.Scene.FindFirst<UIDefeatedPanel>() != null;
    public bool IsDecided => IsWon || IsLost;

    /// <summary>The screen pixel of a world point of the level.</summary>
    public Vector2 ScreenOf(float[] world)
    {
        var s = Camera.Main.WorldToScreenPoint(new Vector3(world[0], world[1], 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Plays the steps, then waits with the pointer up until the level is decided.</summary>
    public LevelOutcome Play(LevelSolution solution)
    {
        foreach (var step in solution.Steps)
        {
            if (IsDecided) break;
            Run(step);
        }
        return Finish();
    }

    /// <summary>One tap to wake the level, then one hold at a clear point until it is over.</summary>
    public LevelOutcome PlayHoldOnly(LevelSolution solution)
    {
        Run(new SolutionStep { Do = "tap", At = solution.HoldAt });
        Run(new SolutionStep { Do = "hold", At = solution.HoldAt, Seconds = 0f });
        return Finish();
    }

    /// <summary>Lets go of the pointer and waits until the level is decided (or the time limit).</summary>
    public LevelOutcome Finish()
    {
        Host.ReleasePointer();
        Host.RunUntil(() => IsDecided, TimeLimit);
        var panel = Panel;
        return new LevelOutcome
        {
            Level = level,
            Decided = IsDecided,
            Won = IsWon,
            // A boss kill always earns three stars.
            Stars = !IsWon ? 0 : panel.levelPer.info.IsBossLevel ? 3 : UIGameController.StarsFor(panel.GameScore, panel.NowScene),
            Balls = panel.useButtleNum,
            Score = panel.GameScore,
            GameSeconds = Game.Clock.Time - levelStart,
        };
    }

    int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds / FrameDelta));

    /// <summary>Taps, holds and drags so far that began on a player piece (the waking tap never counts).</summary>
    public int PieceActions { get; private set; }

    public void Run(SolutionStep step)
    {
        if (step.Do is "tap" or "hold" or "drag" && Panel.ClickTimeNum != 0 && UIGameController.PieceAt(ScreenOf(step.At)) != null)
            PieceActions++;
        switch (step.Do)
        {
            case "tap":
                Host.Tap(ScreenOf(step.At));
                break;
            case "hold":
                Host.PressPointer(ScreenOf(step.At));
                if (step.Seconds <= 0f) Host.RunUntil(() => IsDecided || Panel.gameStatic == GameStatic.End, TimeLimit);
                else Host.Frames(FramesFor(step.Seconds));
                Host.ReleasePointer();
                Host.Frame();
                break;
            case "drag":
            {
                var from = ScreenOf(step.At);
                var to = ScreenOf(step.To);
                int n = FramesFor(step.Seconds);
                Host.PressPointer(from);
                Host.Frame();
                for (int i = 1; i <= n; i++)
                {
                    Host.MovePointer(Vector2.Lerp(from, to, (float)i / n));
                    Host.Frame();
                }
                Host.ReleasePointer();
                Host.Frame();
                break;
            }
            case "wait":
                Host.Frames(FramesFor(step.Seconds));
                break;
            default:
                throw new ContentException("LevelPer/Solutions/Solution_" + level + ".json", $"step \"{step.Do}\" is not tap, hold, drag or wait");
        }
    }

    /// <summary>The stored solution of a level.</summary>
    public static LevelSolution LoadSolution(int level, string resourcesPath)
    {
        var file = Path.Combine(resourcesPath, "LevelPer", "Solutions", "Solution_" + level + ".json");
        if (!File.Exists(file)) throw new FileNotFoundException($"level {level} has no stored solution ({file})", file);
        return JsonForm.Deserialize<LevelSolution>(File.ReadAllText(file), "LevelPer/Solutions/Solution_" + level + ".json");
    }

    public void Dispose() => Host.Dispose();
}
