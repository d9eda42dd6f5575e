namespace Quellix.Engine;

// Placeholder until the physics layer lands.
public abstract class Collider : Component { }

public sealed class Collision { }
