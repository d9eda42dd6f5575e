using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The running game's binding to the ad network; made by the ad manager when it is created.</summary>
public static class AdMediation
{
    public const double NoLocation = 99999;

    sealed class Slot { public IAdMediationSdk Binding; }

    /// <summary>The binding, or null before one is made. Tests may put their own in before the ad manager exists.</summary>
    public static IAdMediationSdk Binding
    {
        get => GameContext.Current.Globals.Get<Slot>().Binding;
        set => GameContext.Current.Globals.Get<Slot>().Binding = value;
    }

    /// <summary>The binding for this platform, made if there is none: the desktop's stand-in network.</summary>
    public static IAdMediationSdk GetOrCreateBinding()
    {
        var b = Binding;
        if (b is Component c && !c.Alive()) b = null;
        if (b != null) return b;
        var obj = new SceneObject(SimulatedAdSdk.ObjectName);
        var sdk = obj.AddComponent<SimulatedAdSdk>();
        sdk.Configure(AdsConfig.Current);
        obj.AddComponent<SimulatedAdOverlay>();
        Binding = sdk;
        return sdk;
    }
}
