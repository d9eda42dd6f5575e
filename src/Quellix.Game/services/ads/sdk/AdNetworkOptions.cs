namespace Quellix.Game;

/// <summary>What one mediated ad network needs to be started: its name and its own key-value settings.</summary>
public class AdNetworkOptions
{
    public string Network;
    public Dictionary<string, string> Settings = new();
}
