/*
 * Offers a retry or a rewarded video after a lost level. Start subscribes to the shared video
 * event and reveals the two buttons in turn. Retrying resets the game and destroys the panel,
 * while a finished video comes back through RawardVideoCallBack, which shows the win result first.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Shown when a level is lost: retry, or watch a video to pass it with one star.</summary>
public sealed class UIDefeatedPanel : UIBase<UIDefeatedPanel>
{
    public SceneObject VideoObj;
    public SceneObject Image1;

    bool subscribed;

    protected override void Start()
    {
        GameADManager.eventAwardVideoCallBack += RawardVideoCallBack;
        subscribed = true;
        var again = Transform.Find("Btn_AGAIN");
        var skip = Transform.Find("SikBtn");
        again.SceneObject.GetComponent<Button>().OnClick.AddListener(GameReset);
        skip.SceneObject.GetComponent<Button>().OnClick.AddListener(JunmLevel);
        Image1 = Transform.Find("Image (1)").SceneObject;
        Image1.Transform.LocalMoveX(0f, 0.6f);
        // The panel's own tweens serve as timers: skip grows in after 1 s, retry after 2 s. Alive
        // guards against a button destroyed meanwhile.
        Transform.ScaleTo(Vector3One, 1f).OnComplete(() => { if (skip.Alive()) skip.ScaleTo(Vector3One, 0.2f); });
        Transform.ScaleTo(Vector3One, 2f).OnComplete(() => { if (again.Alive()) again.ScaleTo(Vector3One, 0.5f); });
    }

    static System.Numerics.Vector3 Vector3One => System.Numerics.Vector3.One;

    void GameReset()
    {
        UIGameController.GameReset();
        AudioManager.Instanace.PlayEffect("BGM_btn");
        SceneObject.Destroy(SceneObject);
    }

    void JunmLevel()
    {
        GameADManager.instance.ShowAwardVideo(AdScene_Award.Defeated.ToString());
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void RawardVideoCallBack(string type)
    {
        // Other screens' videos raise this event too; only the name passed in JunmLevel counts.
        if (type != AdScene_Award.Defeated.ToString()) return;
        UIGameController.CloseShowPanel();
        var result = UIGameover;
        result.Init();
        result.ISWin(PlayerData.Instance.LevelValue, 1);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Without this the static event would keep calling a destroyed panel.
        if (subscribed) GameADManager.eventAwardVideoCallBack -= RawardVideoCallBack;
    }
}
