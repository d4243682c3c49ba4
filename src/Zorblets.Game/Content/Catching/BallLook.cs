using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Catching;

/// <summary>
/// The one design of the Zorblet ball, shared by its mesh and its icon: a teal globe wrapped in two gold
/// bands that run from pole to pole and cross at the poles, where a pale gold stud caps them. The bands
/// stand at 45° to the ball's forward, so a ball seen from the front or the back shows both.
/// </summary>
public static class BallLook
{
    public static readonly Color Body = Color.FromBytes(30, 176, 168);
    public static readonly Color Band = Color.FromBytes(255, 196, 64);
    public static readonly Color Stud = Color.FromBytes(255, 238, 160);
    /// <summary>Dark trim that goes with the ball (the pickup's plate).</summary>
    public static readonly Color Trim = Color.FromBytes(26, 44, 62);

    /// <summary>Half a band's width, in degrees of longitude (it narrows towards the poles).</summary>
    public const float BandHalfDegrees = 7.5f;
    /// <summary>Latitude, in degrees, above (and below) which the stud caps the pole.</summary>
    public const float StudDegrees = 70f;

    public enum Part { Body, Band, Stud }

    /// <summary>Which part covers a direction from the ball's centre (its own axes, y up).</summary>
    public static Part PartAt(Vector3 dir)
    {
        float len = dir.Length();
        if (len < 1e-6f) return Part.Body;
        var d = dir / len;
        if (MathF.Abs(d.Y) >= MathF.Sin(StudDegrees * MathF.PI / 180f)) return Part.Stud;
        return MathF.Abs(BandOffset(d)) < BandHalfDegrees ? Part.Band : Part.Body;
    }

    /// <summary>Degrees of longitude from the nearest band's middle (bands at 45°, 135°, 225°, 315°).</summary>
    public static float BandOffset(Vector3 d)
    {
        float lon = MathF.Atan2(d.Z, d.X) * (180f / MathF.PI);
        float m = (lon - 45f) % 90f;
        if (m < -45f) m += 90f;
        else if (m > 45f) m -= 90f;
        return m;
    }

    public static Color ColorOf(Part part) => part switch
    {
        Part.Band => Band,
        Part.Stud => Stud,
        _ => Body,
    };
}
