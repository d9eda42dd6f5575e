namespace Quellix.Engine;

// Placeholder until the tween layer lands.
public sealed class TweenSystem
{
    internal TweenSystem(GameContext ctx) { }
    internal void Update() { }
    internal void Clear() { }
}
