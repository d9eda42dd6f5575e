namespace Quellix.Game;

/// <summary>Finds the canvases and opens the loading screen when the scene starts.</summary>
public class Bootstrap : UIBase<Bootstrap>
{
    protected override void Start()
    {
        Init();
        UIManagement.Instance.OpenPanel(UITag.uILoading);
    }
}
