/*
 * Small helpers for float and vector arithmetic, with angles taken in degrees.
 */
using System.Numerics;

namespace Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// The tolerance is absolute and inclusive, so it does not scale with large values.
    /// </summary>
    public static bool Approximately(float a, float b, float eps = 1e-5f) => MathF.Abs(a - b) <= eps;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0) => new(v.X, v.Y, z);

    /// <summary>Rotates a vector by degrees counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        // Standard rotation with y pointing up: (1, 0) turned by 90 degrees gives (0, 1), apart
        // from rounding.
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
