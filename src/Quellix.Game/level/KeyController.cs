using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A key pick-up: once collected it flies up to the key display, counts there and hides.</summary>
public class KeyController : UIBase<KeyController>
{
    /// <summary>The world point over the key display that a collected key flies to.</summary>
    public static readonly Vector3 PanelPoint = new(2.8f, 7.5f, -0.8f);

    public KeyInfo info;

    protected override void Awake() => info ??= GetComponent<KeyInfo>();

    public void MoveToPanel()
    {
        AudioManager.Instanace.PlayEffect("BGM_key");
        Transform.MoveTo(PanelPoint, 1f).OnComplete(() =>
        {
            UIKeyPanel.AddKeyFunc();
            SceneObject.SetActive(false);
        });
    }
}
