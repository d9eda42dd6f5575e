using System.Runtime.CompilerServices;

namespace Quellix.Engine;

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
