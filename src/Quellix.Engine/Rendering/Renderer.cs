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
