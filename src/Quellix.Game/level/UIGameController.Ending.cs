using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Ending a level ----

    public bool CheckIsAllHave()
    {
        var cups = levelPer?.info.Cups;
        if (cups == null || cups.Count == 0) return false;
        foreach (var cup in cups) if (cup.info.HaveButtleNum < cup.info.TargetNum) return false;
        return true;
    }

    public void AddScore(int score) => GameScore += score;

    public void GameOverCheck()
    {
        if (IsCheckIsGameOver) return;
        IsCheckIsGameOver = true;
        Teach(0);
        if (levelPer.info.IsBossLevel) InvokeRepeating(nameof(GameOverFuncBoss), 2f, 1f);
        else InvokeRepeating(nameof(BulletsIsOKCheke), 2f, 1f);
    }

    /// <summary>
    /// Decides a boss level: lost once every ball has settled with a boss alive; won once every boss of the level is
    /// dead, through the boss gift box while gifts remain.
    /// </summary>
    public void GameOverFuncBoss()
    {
        // A level is decided once: the poll and the dying boss both ask, and only the first one counts.
        if (gameStatic == GameStatic.End) return;
        if (levelPer.info.Boss.Exists(b => b.HP > 0))
        {
            // One boss's death asks too: the level is lost only once the cannons are spent and every ball rests.
            if (!IsCheckIsGameOver || !AllBallsResting()) return;
            GameLose();
            CloseShowPanel();
            ClearLevelLists();
            CancelInvoke(nameof(GameOverFuncBoss));
            gameStatic = GameStatic.End;
            return;
        }
        var p = PlayerData.Instance;
        if (p.BossRewardTime < BossGiftData.Instance.GiftList.Count)
            UIManagement.Instance.OpenPanel(UITag.uIBOSSReawrd, null);
        else
        {
            UIManagement.Instance.OpenPanel(UITag.uIGameover, null);
            var result = UIGameover;
            result.Init();
            result.ISWin(p.LevelValue, BossStars);
            UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
        }
        AudioManager.Instanace.PlayEffect("BGM_Win");
        CloseShowPanel();
        ClearLevelLists();
        CancelInvoke(nameof(GameOverFuncBoss));
        gameStatic = GameStatic.End;
        ShowInterstitial(AdScene_Interstitial.GameOverFuncBoss);
    }

    bool AllBallsResting()
    {
        foreach (var b in BulletList)
        {
            if (!b.Alive()) continue;
            var ball = b.GetComponent<ButtleController>();
            if (ball != null && !ball.IsOK) return false;
        }
        return true;
    }

    void BulletsIsOKCheke()
    {
        if (!AllBallsResting()) return;
        CancelInvoke(nameof(BulletsIsOKCheke));
        GameOverFuncCar();
    }

    void GameOverFuncCar()
    {
        if (CheckIsAllHave())
        {
            foreach (var cup in levelPer.info.Cups) cup.PlayerEffect2();
            AudioManager.Instanace.PlayEffect("BGM_car2");
            Invoke(nameof(CarMove), 0.8f);
        }
        else GameLose();
        CloseShowPanel();
        gameStatic = GameStatic.End;
    }

    void CarMove()
    {
        foreach (var cup in levelPer.info.Cups) cup.DoMove(6f, 2.3f);
        Invoke(nameof(CheckIsWin), 2.5f);
    }

    void CheckIsWin()
    {
        ClearLevelLists();
        if (GameScore < NowScene.StarsNum1) GameLose();
        else GameWin();
        CancelInvoke();
    }

    /// <summary>A boss kill always earns three stars.</summary>
    public const int BossStars = 3;

    /// <summary>Stars a score earns against a level row: 0 to 3.</summary>
    public static int StarsFor(int score, SceneInstance row)
    {
        if (score >= row.StarsNum3) return 3;
        if (score >= row.StarsNum2) return 2;
        if (score >= row.StarsNum1) return 1;
        return 0;
    }

    public void GameWin()
    {
        ShowInterstitial(AdScene_Interstitial.Levelpass);
        var p = PlayerData.Instance;
        var result = UIGameover;
        result.Init();
        int stars = StarsFor(GameScore, NowScene);
        if (stars > 0) result.ISWin(p.LevelValue, stars);
        if (!IsResetGameStart && !levelPer.info.IsBossLevel && !p.IsAddKeyTime) p.IsAddKeyTime = true;
        AudioManager.Instanace.PlayEffect("BGM_Win");
        UIManagement.Instance.OpenPanel(UITag.uIGameover, null);
        UIManagement.Instance.ClosePanel(UITag.uIkeyPanel, 0f, null);
        GameAnalysisManager.instance.FinishGame(p.WorldValue, p.LevelValue);
    }

    public void GameLose()
    {
        ShowInterstitial(AdScene_Interstitial.GameLose);
        Resources.LoadTemplate("UI/DefeatedPanel").Instantiate(UIManagement.Instance.CanvasUP);
    }

    /// <summary>
    /// Moves the profile on to the next level and builds it; false, with nothing changed, when the next level has no
    /// template in this version of the game, so the profile never points at a level that cannot be played.
    /// </summary>
    public bool GameNext()
    {
        var p = PlayerData.Instance;
        if (!LevelAvailability.Exists(p.ShownLevel + 1)) return false;
        if (!levelPer.info.IsBossLevel) p.AddKeyTimes(1);
        p.IsAddKeyTime = false;
        p.AddLevelValue(1);
        GameStart(false);
        return true;
    }

    public void GameReset()
    {
        GameStart(true);
        GameResetInterstitial++;
        if (GameResetInterstitial >= 5)
        {
            GameResetInterstitial = 0;
            ShowInterstitial(AdScene_Interstitial.GameReset);
        }
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    void ShowInterstitial(AdScene_Interstitial type)
    {
        if (ShowLevelNum < 5) return;
        GameADManager.instance.ShowInterstitial(type.ToString());
    }
}
