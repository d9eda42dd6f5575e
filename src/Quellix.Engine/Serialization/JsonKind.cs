/*
 * Names the value shapes the parser yields; both booleans share Bool.
 */
using System.Globalization;
using System.Text;

namespace Quellix.Engine;

public enum JsonKind { Null, Bool, Number, String, Array, Object }
