namespace Quellix.Engine;

// Placeholder until the physics layer lands.
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(GameContext ctx) { }
    internal void Step(float dt) { }
    public void Dispose() { }
}
