using System.Numerics;

namespace Quellix.Engine;

/// <summary>When a canvas is drawn relative to the 3D cameras.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after every camera.</summary>
    Overlay,
    /// <summary>Right after <see cref="Canvas.Camera"/> has drawn (before cameras of greater depth).</summary>
    AfterCamera,
    /// <summary>Before any camera draws (a backdrop); cameras that do not clear keep it.</summary>
    BeforeScene,
}
