using System.Numerics;

namespace Quellix.Engine;

/// <summary>Told at the press when it may become its drag (a scroll view stops coasting).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEvent e); }
