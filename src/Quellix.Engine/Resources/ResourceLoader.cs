namespace Quellix.Engine;

// Placeholder until the resource loader lands.
public sealed class ResourceLoader
{
    public string Root { get; }
    internal ResourceLoader(GameContext ctx, string root) { Root = root; }
}
