using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A mediated network's settings as a component on the ad manager's object; active and enabled ones are passed to the
/// network at start.
/// </summary>
public class AdNetworkConfiguration : Behaviour
{
    public string Network = "";
    public string[] Keys = new string[0];
    public string[] Values = new string[0];

    public virtual AdNetworkOptions NetworkOptions
    {
        get
        {
            var o = new AdNetworkOptions { Network = Network };
            for (int i = 0; i < Keys.Length && i < Values.Length; i++) o.Settings[Keys[i]] = Values[i];
            return o;
        }
    }
}
