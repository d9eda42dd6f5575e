/*
 * Receives the end of a drag; ScrollRect then coasts or springs back.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
