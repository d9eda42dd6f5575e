using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The bridge to the platform SDK: a hook for named moments of the game and the entry points the SDK calls back.
/// </summary>
public class SDKController : Behaviour
{
    sealed class Slot { public SDKController Value; }

    public static SDKController Instance
    {
        get
        {
            var slot = GameContext.Current.Globals.Get<Slot>();
            if (slot.Value.Alive()) return slot.Value;
            slot.Value = GameContext.Current.Scene.FindFirst<SDKController>(includeInactive: true);
            if (slot.Value == null) slot.Value = new SceneObject("SDKController").AddComponent<SDKController>();
            return slot.Value;
        }
    }

    public bool IsTest;

    public SceneObject AD_Load;
    public SceneObject AD_Banner;
    public SceneObject AD_Inter;
    public SceneObject AD_Video;

    /// <summary>Every moment passed to ADSEvent this run, oldest first; the SDK itself takes them nowhere.</summary>
    [RuntimeState] public readonly List<string> Moments = new();

    public void Init()
    {
        AD_Load = FindUnderCanvasUp("AD_Load");
        AD_Banner = FindUnderCanvasUp("AD_Banner");
        AD_Inter = FindUnderCanvasUp("AD_Inter");
        AD_Video = FindUnderCanvasUp("AD_Video");
    }

    static SceneObject FindUnderCanvasUp(string child)
    {
        // A missing placeholder stays null: nothing in the game uses them beyond keeping them.
        return SceneObject.Find("CanvasUP")?.Transform.Find(child)?.SceneObject;
    }

    public void ADSEvent(string str)
    {
        Moments.Add(str);
    }

    public void UpdateTip(string tip)
    {
        DebugUtil.Log(tip);
    }

    public void UpdateCanvasTra(MyEventArgs myEventArgs)
    {
        DebugUtil.Log("收到SDK初始化完毕消息");
        EventUtil.Emit("UpdateCanvasTra", new object[] { Transform });
    }
}
