using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Where the running game's level stands, as a replay sees it: up, won, lost, over, and the stars given.</summary>
public static class LevelState
{
    public static UIGameController Panel => UIManagement.Instance.uIGamePanel;

    /// <summary>The game panel has built a level.</summary>
    public static bool IsUp => Panel != null && Panel.levelPer != null;

    // A boss kill opens the gift box first while gifts remain.
    // A third key can swap the result screen for the chest room within the frame it opens; only a win opens that room.
    public static bool IsWon => UIManagement.Instance.UIDic.ContainsKey(UITag.uIGameover) || UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd)
        || UIManagement.Instance.UIDic.ContainsKey(UITag.uILottery);
    public static bool IsLost => GameContext.Current.Scene.FindFirst<UIDefeatedPanel>() != null;
    public static bool IsDecided => IsWon || IsLost;

    /// <summary>Decided, or past the point where a press still plays (the cars drive off, the boss falls).</summary>
    public static bool IsOver => IsDecided || (Panel != null && Panel.gameStatic == GameStatic.End);

    /// <summary>The pieces of the level the player can move: turns, swings, spins and sliders.</summary>
    public static List<ItemController> PlayerPieces()
    {
        var list = new List<ItemController>();
        foreach (var item in Panel.levelPer.SceneObject.GetComponentsInChildren<ItemController>())
            if (RandomPlayer.IsPlayerPiece(item.info.moveMode)) list.Add(item);
        return list;
    }

    /// <summary>
    /// The stars of a won level as the result screen was given them; the boss gift box hands the boss stars on to
    /// it. 0 while the level is not won.
    /// </summary>
    public static int GivenStars
    {
        get
        {
            var ui = UIManagement.Instance.UIDic;
            if (ui.TryGetValue(UITag.uIGameover, out var result)) return result.GetComponent<GameoverManager>().GivenStars;
            // The chest room closed the result screen; its controller still holds what it was given.
            if (ui.ContainsKey(UITag.uILottery)) return UIManagement.Instance.uIGameoverPanel?.GivenStars ?? 0;
            return ui.ContainsKey(UITag.uIBOSSReawrd) ? UIGameController.BossStars : 0;
        }
    }
}
