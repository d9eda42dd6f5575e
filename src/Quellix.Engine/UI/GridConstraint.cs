/*
 * Tells GridLayoutGroup which count is fixed; Flexible derives both from its size.
 */
using System.Numerics;

namespace Quellix.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
