/*
 * Receives a pointer release, with its details in the PointerEvent.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
