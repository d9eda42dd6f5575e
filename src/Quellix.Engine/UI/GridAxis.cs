/*
 * Chooses whether GridLayoutGroup fills a row or a column before starting the next.
 */
using System.Numerics;

namespace Quellix.Engine;

public enum GridAxis { Horizontal, Vertical }
