using System.Numerics;

namespace Sugarline.Game.Runner;

/// <summary>
/// Quadratic curve helpers for previewing side paths as smooth lines: one control point bends the
/// straight leg between two route points.
/// </summary>
public static class Bezier
{
    /// <summary>(1 - t)² from + 2 (1 - t) t control + t² to; t is not clamped.</summary>
    public static float Curve(float from, float control, float to, float t)
    {
        float u = 1f - t;
        return u * u * from + 2f * u * t * control + t * t * to;
    }

    /// <summary>The same curve per component.</summary>
    public static Vector3 Curve(Vector3 from, Vector3 control, Vector3 to, float t)
    {
        float u = 1f - t;
        return u * u * from + 2f * u * t * control + t * t * to;
    }

    /// <summary>
    /// The control point that makes the curve bulge towards <paramref name="curve"/>: the foot of
    /// <paramref name="curve"/> on the line through the ends, pushed out twice as far as the point
    /// stands from that line. Two equal ends give no direction, so the foot is the start itself.
    /// </summary>
    public static Vector3 Control(Vector3 from, Vector3 to, Vector3 curve)
    {
        var d = SafeNormalize(to - from);
        var p = from + d * Vector3.Dot(curve - from, d);
        return p + 2f * (curve - p);
    }

    /// <summary>A unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Spherical interpolation of two positions taken as vectors from the origin: the direction turns
    /// at a steady rate while the length goes linearly from one to the other.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-4f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        Vector3 axis;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions: any axis square to them will do; prefer turning about up.
            axis = Vector3.Cross(da, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(da, Vector3.UnitX);
            axis = Vector3.Normalize(axis);
        }
        else axis = Vector3.Normalize(Vector3.Cross(da, db));
        var turned = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return turned * length;
    }
}
