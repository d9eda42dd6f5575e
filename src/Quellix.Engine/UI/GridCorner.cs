/*
 * Names the corner GridLayoutGroup counts from, by mirroring column and row indices.
 */
using System.Numerics;

namespace Quellix.Engine;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
