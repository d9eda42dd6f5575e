namespace Quellix.Engine;

// Placeholder until the UI layer lands.
public sealed class ImmediateGui
{
    internal void BeginFrame() { }
}
