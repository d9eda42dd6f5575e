using System.Collections;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The loading screen: counts to 100 % in steps of 2, one per fixed step, then hands over to the game panel.</summary>
public class UILoadingController : UIBase<UILoadingController>
{
    public Image image;
    public Text text;
    public int Value;
    public bool IsOpenPanel;

    protected override void Awake()
    {
        image = Transform.Find("LoadingPanel/UP").SceneObject.GetComponent<Image>();
        text = Transform.Find("LoadingPanel/Text").SceneObject.GetComponent<Text>();
    }

    [RuntimeState] bool loadingStarted;

    // A routine needs a live component, which it is from here on; the panel starts loading as it is created.
    protected override void OnEnable()
    {
        if (loadingStarted) return;
        loadingStarted = true;
        StartRoutine(LoadAsset());
    }

    public IEnumerator LoadAsset()
    {
        Value = 0;
        while (!IsOpenPanel)
        {
            yield return WaitFixedStep.Instance;
            Value += 2;
            text.Value = Value + "%";
            if (Value < 98) image.FillAmount = Value / 100f;
            else if (Value < 100) image.FillAmount = 1f;
            else
            {
                UIManagement.Instance.ClosePanel(UITag.uILoading, 0f, null);
                UIGameController.Init();
                UIKeyPanel.Init();
                IsOpenPanel = true;
                AudioManager.Instanace.PlayBGM(1);
                SceneObject.Destroy(SceneObject);
                yield break;
            }
        }
    }
}
