/*
 * Receives the start of a drag; ScrollRect records its starting positions here.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
