namespace Quellix.Engine;

/// <summary>One step of the frame's drawing: a camera's view of the scene, or a canvas.</summary>
public readonly record struct RenderStep(Camera Camera, Canvas Canvas)
{
    public bool IsCamera => Camera != null;
}
