using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    /// <summary>The direction is normalised; a zero direction stays zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = len > 0f ? direction / len : Vector3.Zero;
    }

    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Ray(origin {origin}, direction {direction})");
}
