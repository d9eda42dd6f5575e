using System.Numerics;

namespace Quellix.Engine;

public static class SceneObjectExtensions
{
    /// <summary>True for a component or object that exists and has not been destroyed.</summary>
    public static bool Alive(this SceneObject o) => o != null && !o.IsDestroyed;
    public static bool Alive(this Component c) => c != null && !c.IsDestroyed;
}
