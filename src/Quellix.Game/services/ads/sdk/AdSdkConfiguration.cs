namespace Quellix.Game;

/// <summary>What the ad network is started with.</summary>
public class AdSdkConfiguration
{
    /// <summary>Any one unit of the app, by which the network knows the app.</summary>
    public string AdUnitId;
    public AdSdkLogLevel LogLevel;
    public List<AdNetworkOptions> MediatedNetworks = new();
}
