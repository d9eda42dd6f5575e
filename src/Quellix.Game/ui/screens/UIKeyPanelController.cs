using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The key display: three slots, filled for the keys held. A key picked up in a level is counted here.</summary>
public class UIKeyPanelController : UIBase<UIKeyPanelController>
{
    static readonly Color Shown = new(1, 1, 1, 1);
    static readonly Color Hidden = new(1, 1, 1, 0);

    protected override void Start() => ShowKey();

    /// <summary>Slot i shows its filled image once i keys are held; child 0 of a slot is empty, child 1 filled.</summary>
    public void ShowKey()
    {
        int keys = PlayerData.Instance.Key;
        for (int i = 1; i <= Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i - 1);
            bool filled = keys >= i;
            slot.GetChild(0).SceneObject.GetComponent<Image>().Color = filled ? Hidden : Shown;
            slot.GetChild(1).SceneObject.GetComponent<Image>().Color = filled ? Shown : Hidden;
        }
    }

    /// <summary>One key collected; a fourth is never counted.</summary>
    public void AddKeyFunc()
    {
        var profile = PlayerData.Instance;
        if (profile.Key < 3)
        {
            Log.Error("增加钥匙");
            profile.IsAddKeyTime = true;
            profile.AddKey(1);
        }
        else profile.Key = 3;
        ShowKey();
    }
}
