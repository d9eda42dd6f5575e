using System.Numerics;

namespace Quellix.Engine;

/// <summary>A hit of the UI hit test: the graphic, its object and canvas.</summary>
public readonly record struct UiRaycastResult(Graphic Graphic, SceneObject SceneObject, Canvas Canvas);
