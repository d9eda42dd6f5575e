/*
 * Holds a start point and a unit direction, so GetPoint measures true distance.
 */
using System.Numerics;

namespace Quellix.Engine;

public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    /// <summary>
    /// Normalizing divides by length, so a zero direction becomes NaN.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = Vector3.Normalize(direction); }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
