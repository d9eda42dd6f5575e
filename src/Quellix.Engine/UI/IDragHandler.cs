/*
 * Receives pointer movement during a drag; ScrollRect repositions its content from it.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IDragHandler { void OnDrag(PointerEvent e); }
