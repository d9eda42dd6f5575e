using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Esc and the window losing focus pause a level in play: game time and physics stop and the pause card offers
/// Resume, Settings (when the game has a settings panel) and Quit. Esc on the card resumes; Esc over a panel with a
/// close button presses it. Nothing is saved here: quitting keeps the progress exactly as it stands.
/// </summary>
public sealed class LevelPause : Behaviour
{
    public const string CardPath = "UI/PauseCard";

    UIGameController level;
    SceneObject card;
    float timeScale = 1f;

    public bool IsPaused => card.Alive();
    public SceneObject Card => card;

    protected override void Awake() => level = SceneObject.GetComponent<UIGameController>();

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape))
        {
            if (IsPaused) Resume();
            else if (EscapeCloses.Showing() is { } close) close.OnClick.Invoke();
            else if (CanPause()) Pause();
        }
        else if (Input.FocusJustLost && !IsPaused && CanPause()) Pause();
    }

    /// <summary>Only a level being played pauses: not its result, defeat or gift screens, nor another panel over it.</summary>
    bool CanPause()
    {
        if (level == null || level.levelPer == null || !SceneObject.ActiveInHierarchy) return false;
        if (level.gameStatic != GameStatic.Start && level.gameStatic != GameStatic.Doing) return false;
        return !LevelCovered();
    }

    /// <summary>
    /// True while a screen covers the level: a result, defeat, gift, shop or settings panel, or the chest room, also
    /// in its last seconds on screen after the ninth chest, when it no longer counts as open.
    /// </summary>
    public static bool LevelCovered()
    {
        foreach (var tag in UIManagement.Instance.UIDic.Keys)
            if (tag is not (UITag.uIGameController or UITag.uIkeyPanel or UITag.uIMoneyPanel)) return true;
        var scene = GameContext.Current.Scene;
        return scene.FindFirst<UIDefeatedPanel>() != null || scene.FindFirst<LotteryRewardsUIManager>() is { } room && room.SceneObject.ActiveInHierarchy;
    }

    public void Pause()
    {
        if (IsPaused) return;
        level.EndPress();
        timeScale = Game.Clock.TimeScale;
        Game.Clock.TimeScale = 0f;
        card = Resources.LoadTemplate(CardPath).Instantiate(UIManagement.Instance.CanvasUP);
        Button(card, "ResumeBtn").OnClick.AddListener(Resume);
        Button(card, "QuitBtn").OnClick.AddListener(() => Game.RequestQuit());
        var settings = Button(card, "SettingsBtn");
        // The card offers settings only once the game has a settings panel to open.
        bool hasSettings = Game.Resources.Exists<Template>(UIManagement.PathOf(UITag.uISet));
        settings.SceneObject.SetActive(hasSettings);
        if (!hasSettings)
        {
            var box = card.Transform.Find("Card").SceneObject.RectTransform;
            box.SizeDelta = new Vector2(box.SizeDelta.X, PausePanelTemplate.CardHeight - PausePanelTemplate.Row);
            var quit = Button(card, "QuitBtn").SceneObject.RectTransform;
            quit.AnchoredPosition += new Vector2(0, PausePanelTemplate.Row);
        }
        if (hasSettings) settings.OnClick.AddListener(() => { Resume(); level.OpenCovering(UITag.uISet); });
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        SceneObject.Destroy(card);
        card = null;
        Game.Clock.TimeScale = timeScale > 0f ? timeScale : 1f;
    }

    static Button Button(SceneObject card, string path) => card.Transform.Find("Card/" + path).SceneObject.GetComponent<Button>();

    protected override void OnDestroy()
    {
        if (IsPaused) Game.Clock.TimeScale = timeScale > 0f ? timeScale : 1f;
    }
}
