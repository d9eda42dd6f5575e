using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The settings panel: the sound switch (music and effects flip together), the vibration switch, the rate-us and
/// how-to-play buttons and the close button. Every switch is read from the profile when the panel opens and saved
/// at once on each tap.
/// </summary>
public class SetUIManager : UIBase<SetUIManager>
{
    public Button closebtn;
    public Text SetUIText;
    public Button ShakeSet;
    public Text ShakeSetText;
    public Button yinxiao;
    public Text yinxiaoText;
    // Filled by the panel template where it has them.
    public Button GradBtn;
    public Button GuidanceBtn;
    public Text SoundSetText;

    protected override void Awake()
    {
        closebtn = Find<Button>("CloseSetUIBtn");
        SetUIText = Find<Text>("SetUIText");
        ShakeSet = Find<Button>("ShakeSet");
        ShakeSetText = Find<Text>("ShakeSet/ShakeSetText");
        yinxiao = Find<Button>("yinxiao");
        yinxiaoText = Find<Text>("yinxiao/yinxiaoText");
        closebtn.OnClick.AddListener(CloseUI);
        ShakeSet.OnClick.AddListener(ISShake);
        yinxiao.OnClick.AddListener(ISYinXiao);
        GradBtn?.OnClick.AddListener(OpenMuisc);
        GuidanceBtn?.OnClick.AddListener(OpenGuidance);
        SetUIText.Value = LanguageData.LanguageText(5);
        ODOSA();
        SetShakText();
        Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        Transform.ScaleTo(1f, 0.3f).SetUpdate(true);
    }

    T Find<T>(string path) where T : Component => Transform.Find(path).SceneObject.GetComponent<T>();

    static PlayerData Profile => PlayerData.Instance;
    static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>Refreshes the sound line.</summary>
    public void ODOSA()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        yinxiaoText.Value = LanguageData.LanguageText(7) + OnOff(Profile.IsShound);
    }

    public void SetShakText() => ShakeSetText.Value = LanguageData.LanguageText(8) + OnOff(Profile.IsCanShake);

    public void SetEffcetText()
    {
        if (SoundSetText != null) SoundSetText.Value = LanguageData.LanguageText(10) + OnOff(Profile.IsEffect);
    }

    public void ISShake()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        Profile.ChangeCanShake();
        SetShakText();
        GameAnalysisManager.instance.ClickBtn(Profile.IsCanShake ? "Setting_Click_Viberation_True" : "Setting_Click_Viberation_False");
    }

    public void ISYinXiao()
    {
        Profile.ChangeShound();
        Profile.ChangeEffect();
        AudioManager.Instanace.FollowSoundSwitch();
        ODOSA();
        GameAnalysisManager.instance.ClickBtn(Profile.IsShound ? "Setting_Click_Sound_True" : "Setting_Click_Sound_False");
    }

    public void CloseUI()
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        UIGameController.OpenShowPanel();
        UIManagement.Instance.ClosePanel(UITag.uISet);
    }

    /// <summary>Opens the rate-us panel over this one.</summary>
    public void OpenMuisc()
    {
        UIManagement.Instance.OpenPanel(UITag.uIGrad);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    /// <summary>Shows how to play, inside this panel.</summary>
    public void OpenGuidance()
    {
        Resources.LoadTemplate("UI/NewPlayerPanel")?.Instantiate(Transform);
        AudioManager.Instanace.PlayEffect("BGM_btn");
    }

    public void OpenGradUI() => UIManagement.Instance.OpenPanel(UITag.uIBOSSReawrd);

    public void SetMusicFunction() => AudioManager.Instanace.PlayEffect("BGM_btn");

    public void SetSoundFunction() => AudioManager.Instanace.PlayEffect("BGM_btn");
}
