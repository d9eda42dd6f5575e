using System.Runtime.CompilerServices;

namespace Quellix.Engine;

/// <summary>Base of what cameras draw. Live renderers are kept in a list per game for the host.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Within the same queue, lower orders draw first.</summary>
    public int SortingOrder;
    public bool CastShadows = true;

    internal override void EngineEnable() => RenderRegistry.Of(Game).Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(Game).Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(Game).Remove(this);

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }
}

/// <summary>The live renderers of one game, in the order they came alive.</summary>
public sealed class RenderRegistry
{
    static readonly ConditionalWeakTable<GameContext, RenderRegistry> all = new();
    readonly List<Renderer> renderers = new();
    readonly HashSet<Renderer> set = new();

    public static RenderRegistry Of(GameContext game) => all.GetValue(game, _ => new RenderRegistry());

    public IReadOnlyList<Renderer> Renderers => renderers;

    internal void Add(Renderer r) { if (set.Add(r)) renderers.Add(r); }
    internal void Remove(Renderer r) { if (set.Remove(r)) renderers.Remove(r); }

    /// <summary>The renderers a camera draws (by its culling mask).</summary>
    public List<Renderer> VisibleTo(Camera camera)
    {
        var list = new List<Renderer>();
        foreach (var r in renderers)
            if (camera.DrawsLayer(r.SceneObject.Layer)) list.Add(r);
        return list;
    }
}
