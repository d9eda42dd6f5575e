using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

public sealed partial class UIGameController
{
    // ---- Level start ----

    public void GameStart(bool IsReset)
    {
        UIManagement.Instance.OpenPanel(UITag.uIkeyPanel, null);
        IsResetGameStart = IsReset;
        gameStatic = GameStatic.Start;
        ClearLevelLists();
        if (levelPer.Alive()) SceneObject.Destroy(levelPer.SceneObject);
        levelPer = null;
        CancelInvoke();
        LoadLevel();
        ShowKeys();

        TargetItem = null;
        ClickTimeNum = 0;
        IsCheckIsGameOver = false;
        GameScore = 0;
        useButtleNum = 0;
        foreach (var c in Cannons) c.TimeLine = 1f;
        StarsPanel.Init();

        InstantiateValuePanel();

        resetButton.SetActive(false);
        settingButton.SetActive(true);
        shareButton.SetActive(false);
        shopEntry.SetActive(true);
        foreach (var boss in levelPer.info.Boss) boss.PlayeAnimation(MyEnum.Stand);

        // The first level says what to do before its first press.
        Teach(ShowLevelNum == 1 ? TextIds.TapToStart : 0);

        var p = PlayerData.Instance;
        GameAnalysisManager.instance.EnterGame(p.WorldValue, p.LevelValue);
        if (levelPer.info.IsBossLevel)
        {
            AudioManager.Instanace.PlayEffect("BGM_boss");
            bossTip?.Play("newAnimation", 0, 1);
        }
    }

    void LoadLevel()
    {
        var p = PlayerData.Instance;
        ShowLevelNum = p.ShownLevel;
        levelText1.Value = LanguageData.LanguageText(2, ShowLevelNum, 0);
        levelText2.Value = LanguageData.LanguageText(2, ShowLevelNum, 0);
        if (!IsResetGameStart) levelNum = ChooseTemplate(ShowLevelNum, Game.Random);
        var path = "LevelPer/Level_" + levelNum;
        // A level without its template is a content error: say which one, rather than fail further on.
        var template = Resources.LoadTemplate(path)
            ?? throw new ContentException(path, $"the template of level {ShowLevelNum} is missing from the resources");
        var instance = template.Instantiate(objManager.Transform);
        levelPer = instance.GetComponent<LevelController>();
        GroundSkirt.Add(instance);
        if (levelPer.info.IsBossLevel && levelPer.info.Boss.Count == 0)
            throw new ContentException(path, $"level {ShowLevelNum} is a boss level but lists no boss in LevelInfo.Boss");
        Cannons = levelPer.info.Cannons;
        ItemList = levelPer.info.ItemList;
        int sceneId = levelPer.info.SceneID;
        if (!SceneData.Instance.SceneDic.TryGetValue(sceneId, out var row))
            throw new ContentException(path, sceneId == 0
                ? "the template has no SceneID (its row in SceneData.json)"
                : $"SceneID {sceneId} is not a row of SceneData.json");
        NowScene = row;
        LostBelow = LowestFloor(levelPer.SceneObject) - LostMargin;
    }

    /// <summary>A ball in play below this height has left the level: nothing is under it any more.</summary>
    public float LostBelow;
    /// <summary>How far below the level's lowest solid part a ball counts as lost.</summary>
    public const float LostMargin = 2f;

    /// <summary>
    /// The bottom of the lowest solid collider of a level (triggers hold nothing up); a level with none has no floor
    /// to fall below.
    /// </summary>
    static float LowestFloor(SceneObject level)
    {
        float lowest = float.PositiveInfinity;
        foreach (var c in level.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        return float.IsFinite(lowest) ? lowest : float.NegativeInfinity;
    }

    /// <summary>Balls that fell out of the level are removed as lost: they would fall for ever and never rest.</summary>
    void DropLostBalls()
    {
        for (int i = BulletList.Count - 1; i >= 0; i--)
        {
            var b = BulletList[i];
            if (!b.Alive() || b.Transform.Position.Y >= LostBelow) continue;
            BulletList.RemoveAt(i);
            var ball = b.GetComponent<ButtleController>();
            if (ball != null) ball.IsLost = true;
            SceneObject.Destroy(b);
        }
    }

    /// <summary>
    /// The template for a shown level number: itself up to 60, then a random one of the same kind
    /// (boss templates are the multiples of 6).
    /// </summary>
    public static int ChooseTemplate(int showLevelNum, GameRandom random)
    {
        int n;
        if (showLevelNum > 60 && showLevelNum % 6 != 0)
        {
            // The k-th of 1..60 that is not a multiple of 6.
            int k = random.Range(0, 50);
            n = k / 5 * 6 + k % 5 + 1;
        }
        else if (showLevelNum > 60) n = 6 * random.Range(1, 10);
        else n = showLevelNum;
        return n == 0 ? 1 : n;
    }

    void ShowKeys()
    {
        var keys = levelPer.info.Key;
        foreach (var k in keys) k.SetActive(false);
        var p = PlayerData.Instance;
        if (p.KeyTime % 3 == 0 && !p.IsAddKeyTime)
            foreach (var k in keys) k.SetActive(true);
    }

    /// <summary>Destroys everything the level spawned: balls, rails and arms, panels, flying stars.</summary>
    void ClearLevelLists()
    {
        DestroyAll(BulletList);
        DestroyAll(ItemList);
        DestroyAll(ShowCannonsValueList);
        DestroyAll(ShowScoreValueList);
        DestroyAll(EffectList);
        // A cannon mid-recoil would still launch its ball into the next try before it goes.
        foreach (var c in Cannons) c.DoScaleTweener?.Kill();
        Cannons.Clear();
        Teach(0);
    }

    /// <summary>Shows the teaching hint with a text of the table, or takes it away (0).</summary>
    void Teach(int textId)
    {
        if (textId == 0)
        {
            if (teachPanel.Alive()) SceneObject.Destroy(teachPanel);
            teachPanel = null;
            return;
        }
        if (!teachPanel.Alive())
        {
            teachPanel = Resources.LoadTemplate("UI/HintFuncPanel").Instantiate(UIManagement.Instance.CanvasUP);
            teachPanel.Name = "TeachPanel";
            HintPill(teachPanel).AnchoredPosition = new Vector2(0, TeachHintY);
        }
        TeachText.Value = LanguageData.LanguageText(textId, 0, 0);
        PlaceHint(teachPanel, TeachHintY);
    }

    /// <summary>The teaching hint's text while it shows, else null.</summary>
    public Text TeachText => teachPanel.Alive() ? teachPanel.Transform.Find("Panel/Text").SceneObject.GetComponent<Text>() : null;

    static void DestroyAll(List<SceneObject> list)
    {
        foreach (var o in list) if (o.Alive()) SceneObject.Destroy(o);
        list.Clear();
    }
}
