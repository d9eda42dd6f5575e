using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A developer aid: plays the stored solutions of a run of levels in one game, and between levels does what a
/// player does, by presses on the screen: closes an interstitial by its X, declines the boss gift box, opens chests
/// in the chest room until its keys are spent and leaves it, and presses Next on the result screen. It stops once
/// the last level asked for is won, when a level is lost, or when Next says the next level is not available yet;
/// then the mouse plays on. Each step it takes is said in one line.
/// </summary>
public sealed class PlayThrough : IPointerScript
{
    /// <summary>How long a press of a button is held, and the pause after it before the next look.</summary>
    public const float PressSeconds = 0.12f, RestSeconds = 0.6f;
    /// <summary>The result screen counts its stars and fills the cannon bar (and hands three keys to the chest room) first.</summary>
    public const float ResultSeconds = 2.5f;

    readonly int last;
    readonly string resources;
    readonly Action<string> say;
    SolutionPlayback playing;
    int playingLevel;
    bool recorded;
    Vector2 pointer;
    float pressLeft, restLeft, resultSeen;

    /// <param name="last">The shown number of the last level to play.</param>
    /// <param name="resources">Where the stored solutions are.</param>
    /// <param name="say">Gets each line of what was done.</param>
    public PlayThrough(int last, string resources, Action<string> say)
    {
        this.last = last;
        this.resources = resources;
        this.say = say ?? (_ => { });
    }

    public bool Finished { get; private set; }

    /// <summary>The level shown numbers played so far, in order, with their stars (0: lost).</summary>
    public List<(int level, int stars)> Played { get; } = new();

    public InputFrame Next(float delta)
    {
        if (Finished) return Up();
        if (pressLeft > 0f)
        {
            pressLeft -= delta;
            return new InputFrame { PointerPosition = pointer, PointerHeld = true };
        }
        if (restLeft > 0f)
        {
            restLeft -= delta;
            return Up();
        }
        if (playing != null)
        {
            if (playing.Next(delta) is InputFrame f)
            {
                pointer = f.PointerPosition;
                return f;
            }
            playing = null;
        }
        Look();
        return pressLeft > 0f ? new InputFrame { PointerPosition = pointer, PointerHeld = true } : Up();
    }

    InputFrame Up() => new() { PointerPosition = pointer };

    /// <summary>What is on the screen now, and what a player would press there.</summary>
    void Look()
    {
        var ui = UIManagement.Instance;
        var ad = GameContext.Current.Scene.FindFirst<SimulatedAdOverlay>();
        if (ad != null && ad.InterstitialPage.Alive() && ad.InterstitialPage.ActiveInHierarchy)
        {
            if (Pressable(ad.InterstitialClose)) Press(ad.InterstitialClose, "closes the interstitial");
            return;
        }
        if (playingLevel != 0 && !recorded && LevelState.IsDecided)
        {
            recorded = true;
            int stars = LevelState.IsWon ? LevelState.GivenStars : 0;
            Played.Add((playingLevel, stars));
            say(stars > 0 ? $"play-through: level {playingLevel} is won with {stars} star{(stars == 1 ? "" : "s")}" : $"play-through: level {playingLevel} is lost");
            if (stars == 0)
            {
                Stop("the mouse plays on");
                return;
            }
            if (playingLevel >= last)
            {
                Stop($"level {last} is done; the mouse plays on");
                return;
            }
        }
        if (ui.UIDic.TryGetValue(UITag.uIBOSSReawrd, out var gift))
        {
            var box = gift.GetComponent<BOSSReawrdUIManager>();
            if (Pressable(box.BOSSReawrdUICloseBtn)) Press(box.BOSSReawrdUICloseBtn, "declines the boss gift");
            else if (Pressable(box.CloseBut)) Press(box.CloseBut, "closes the boss gift");
            return;
        }
        if (ui.UIDic.ContainsKey(UITag.uILottery) && ui.uILotteryPanel is { } room && room.Alive())
        {
            ChestRoom(room);
            return;
        }
        if (ui.UIDic.TryGetValue(UITag.uIGameover, out var shown))
        {
            var result = shown.GetComponent<GameoverManager>();
            if (resultSeen == 0f) resultSeen = GameContext.Current.Clock.Time;
            if (GameContext.Current.Clock.Time - resultSeen < ResultSeconds) return;
            if (result.NoNextText.Alive() && result.NoNextText.SceneObject.ActiveInHierarchy)
                Stop($"level {playingLevel + 1}: \"{result.NoNextText.Value}\"");
            else if (Pressable(result.StartGameBtn)) Press(result.StartGameBtn, "presses Next");
            else if (Pressable(result.giveBtn)) Press(result.giveBtn, "declines the new cannon");
            return;
        }
        var panel = LevelState.Panel;
        if (!LevelState.IsUp || panel.gameStatic != GameStatic.Start || LevelPause.LevelCovered()) return;
        int level = PlayerData.Instance.ShownLevel;
        if (level == playingLevel) return;
        playingLevel = level;
        recorded = false;
        resultSeen = 0f;
        playing = new SolutionPlayback(LevelPlayer.LoadSolution(level, resources).Steps, LevelPlayer.SolutionFile(level), pointer) { StopWhenDecided = true };
        say($"play-through: level {level} by its stored solution");
    }

    /// <summary>Opens the next closed chest while keys are left, shuts the grand-prize popup, and leaves when it can.</summary>
    void ChestRoom(LotteryRewardsUIManager room)
    {
        if (room.jianglibg.ActiveSelf)
        {
            if (Pressable(room.ClosetBall)) Press(room.ClosetBall, "takes the grand prize");
            return;
        }
        if (room.btn.ActiveSelf)
        {
            if (Pressable(room.CloseBtn)) Press(room.CloseBtn, "leaves the chest room");
            return;
        }
        if (room.Time <= 0 || room.zhezhao.ActiveSelf || room.ReawrdList == null) return;
        foreach (var cell in room.ReawrdList)
            if (cell.Alive() && cell.Transform.Find("RewardsGridBtn")?.SceneObject is { } chest && chest.GetComponent<Button>() is { } b && Pressable(b))
            {
                Press(b, "opens a chest");
                return;
            }
    }

    static bool Pressable(Button b) => b.Alive() && b.SceneObject.ActiveInHierarchy && b.IsInteractable();

    void Press(Button b, string what)
    {
        pointer = UiEvents.ScreenCenter(b.SceneObject);
        pressLeft = PressSeconds;
        restLeft = RestSeconds;
        say("play-through: " + what);
    }

    void Stop(string why)
    {
        Finished = true;
        say("play-through: " + why);
    }
}
