/*
 * Receives a click; a press that a drag took over no longer counts as one.
 */
using System.Numerics;

namespace Quellix.Engine;

public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
