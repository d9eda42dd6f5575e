using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The key display: three slots, filled for the keys held. A key picked up in a level is counted here.</summary>
public class UIKeyPanelController : UIBase<UIKeyPanelController>
{
    protected override void Start() => ShowKey();

    /// <summary>
    /// Slot i shows its filled image once i keys are held; child 0 of a slot is empty, child 1 filled. Each image
    /// keeps its own tint, so a held key reads gold and an empty slot faint.
    /// </summary>
    public void ShowKey()
    {
        int keys = PlayerData.Instance.Key;
        for (int i = 1; i <= Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i - 1);
            bool filled = keys >= i;
            slot.GetChild(0).SceneObject.SetActive(!filled);
            slot.GetChild(1).SceneObject.SetActive(filled);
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
