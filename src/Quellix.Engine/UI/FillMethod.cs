/*
 * Selects how a filled Image is cut: straight along one axis, or as a sweep.
 */
using System.Numerics;

namespace Quellix.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
