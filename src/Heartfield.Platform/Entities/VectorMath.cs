using System.Numerics;

namespace Heartfield.Platform.Entities;

public static class VectorMath
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float DirectionEpsilon = 1e-5f;

    /// <summary>The unit vector of <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length < DirectionEpsilon ? Vector2.Zero : v / length;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length < DirectionEpsilon ? Vector3.Zero : v / length;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>Rotates a vector by an angle in radians, counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0 && float.IsFinite(v.X) && float.IsFinite(v.Y))
        {
            // Most parents never turn: the same answer without the sine and cosine.
            return v;
        }

        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
