/*
 * Forwards calls to the physics world of the current game context. The world is looked up on each
 * call, so a change of context takes effect at once, and a context must be current before any of
 * this is used.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>The running game's physics, for game code: ray casts, the layer matrix and gravity.</summary>
public static class Physics
{
    static PhysicsWorld World => GameContext.Current.Physics;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The defaults ask for unlimited distance, every layer and no triggers.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => World.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Passing false for ignore asks for the pair to collide again.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
