/*
 * Receives a pointer press, with its details in the PointerEvent.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
