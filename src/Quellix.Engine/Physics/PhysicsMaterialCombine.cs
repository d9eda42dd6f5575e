using System.Numerics;

namespace Quellix.Engine;

/// <summary>How two materials' values make the value of a contact.</summary>
public enum PhysicsMaterialCombine { Average, Minimum, Multiply, Maximum }
