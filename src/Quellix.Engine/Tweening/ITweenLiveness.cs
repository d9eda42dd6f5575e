namespace Quellix.Engine;

/// <summary>Implemented by tween owners that are not components or scene objects (a material of a renderer) to say they are gone.</summary>
public interface ITweenLiveness
{
    bool IsAlive { get; }
}
