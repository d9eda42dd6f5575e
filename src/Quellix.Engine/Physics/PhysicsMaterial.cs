using System.Numerics;

namespace Quellix.Engine;

/// <summary>Surface of a collider: how much it bounces and rubs.</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; } = "";
    /// <summary>0: no bounce, 1: no energy lost.</summary>
    public float Bounciness { get; set; }
    public float DynamicFriction { get; set; } = DefaultFriction;
    public float StaticFriction { get; set; } = DefaultFriction;
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial() { }
    public PhysicsMaterial(string name) => Name = name ?? "";

    /// <summary>The friction of a contact between two materials (null: the default surface).</summary>
    public static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.FrictionCombine ?? 0), (int)(b?.FrictionCombine ?? 0));
        return Combine(mode, a?.DynamicFriction ?? DefaultFriction, b?.DynamicFriction ?? DefaultFriction);
    }

    /// <summary>The bounciness of a contact between two materials (null: no bounce).</summary>
    public static float CombineBounce(PhysicsMaterial a, PhysicsMaterial b)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.BounceCombine ?? 0), (int)(b?.BounceCombine ?? 0));
        return Combine(mode, a?.Bounciness ?? 0f, b?.Bounciness ?? 0f);
    }

    internal static float Combine(PhysicsMaterialCombine mode, float x, float y) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicsMaterialCombine.Multiply => x * y,
        PhysicsMaterialCombine.Maximum => MathF.Max(x, y),
        _ => (x + y) * 0.5f,
    };
}
