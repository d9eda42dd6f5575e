using System.Numerics;

namespace Quellix.Engine;

public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of Radius, outward.</summary>
    Sphere,
    /// <summary>From a disc of Radius across local y, within Angle degrees of local +y.</summary>
    Cone,
    /// <summary>From inside a box of BoxSize, along local +y.</summary>
    Box,
    /// <summary>From a line of length 2 × Radius along local x, along local +y.</summary>
    Edge,
    /// <summary>From a circle of Radius in the local x-y plane (facing the level camera), outward in that plane.</summary>
    Circle,
}
