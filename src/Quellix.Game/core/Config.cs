using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The scene's two switches: test mode of the SDK bridge and debug logging.</summary>
public class Config : Behaviour
{
    public bool IsTest;
    public bool IsDebug;

    protected override void Awake()
    {
        SDKController.Instance.IsTest = IsTest;
        DebugUtil.IsDebug = IsDebug;
    }

    protected override void Start()
    {
        // Quality changes apply at once: there is nothing deferred in our renderer.
        Game.Clock.QualityLevel = 4;
        Game.Clock.TargetFrameRate = 60;
        SDKController.Instance.Init();
    }
}
