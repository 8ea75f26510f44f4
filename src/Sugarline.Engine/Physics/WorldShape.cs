using System.Numerics;

namespace Sugarline.Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere }

/// <summary>
/// A collider's shape placed in the world: an oriented box (centre, unit axes, half extents) or a
/// sphere (centre, radius). Colliders cache it and rebuild it only when their transform moved.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
            Half = Vector3.Abs(half),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        AxisX = Vector3.UnitX,
        AxisY = Vector3.UnitY,
        AxisZ = Vector3.UnitZ,
        Radius = MathF.Abs(radius),
    };

    /// <summary>
    /// The world box around the shape, padded by a hair so the quick box test never rejects a pair
    /// that the exact test (with its own rounding allowance) would accept.
    /// </summary>
    public readonly Bounds ComputeBounds()
    {
        Vector3 extents;
        if (Kind == ShapeKind.Sphere) extents = new Vector3(Radius);
        else
        {
            extents = new Vector3(
                MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
                MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
                MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
        }
        float largest = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        extents += new Vector3(largest * 1e-5f + 1e-6f);
        return Bounds.FromCenter(Center, extents);
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>, in the box's own frame (relative to its centre).</summary>
    readonly Vector3 ClampToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(
            Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X),
            Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y),
            Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z));
    }

    /// <summary>True when this shape and a sphere share a point (touching counts).</summary>
    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        if (Kind == ShapeKind.Sphere)
        {
            float r = Radius + radius;
            return Vector3.DistanceSquared(Center, center) <= r * r;
        }
        var local = ClampToBoxLocal(center);
        var closest = Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>The exact overlap test of two shapes (touching counts).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        return BoxBox(a, b);
    }

    /// <summary>
    /// Separating-axis test of two oriented boxes: the three face axes of each box and the nine
    /// edge-by-edge cross products. A small allowance on the rotation terms keeps nearly parallel
    /// edges (whose cross product is almost zero) from reporting a false separation.
    /// </summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        const float eps = 1e-6f;
        // b's axes expressed in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + eps, q01 = MathF.Abs(r01) + eps, q02 = MathF.Abs(r02) + eps;
        float q10 = MathF.Abs(r10) + eps, q11 = MathF.Abs(r11) + eps, q12 = MathF.Abs(r12) + eps;
        float q20 = MathF.Abs(r20) + eps, q21 = MathF.Abs(r21) + eps, q22 = MathF.Abs(r22) + eps;
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float b0 = b.Half.X, b1 = b.Half.Y, b2 = b.Half.Z;

        // a's face axes
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // b's face axes
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // edge cross products: aX × bX, aX × bY, aX × bZ
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        // aY × bX, aY × bY, aY × bZ
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        // aZ × bX, aZ × bY, aZ × bZ
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }

    /// <summary>
    /// Where a ray from outside first meets the shape, within <paramref name="maxDistance"/>.
    /// <paramref name="direction"/> must be of unit length. A ray that starts inside the shape
    /// does not hit it, so a query cast from inside a volume sees what lies beyond.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (Kind == ShapeKind.Sphere)
        {
            var m = origin - Center;
            float b = Vector3.Dot(m, direction);
            float c = m.LengthSquared() - Radius * Radius;
            if (c < 0) return false;            // starts inside
            if (b > 0) return false;            // outside and pointing away
            float disc = b * b - c;
            if (disc < 0) return false;
            float t = MathF.Max(0, -b - MathF.Sqrt(disc));
            if (t > maxDistance) return false;
            distance = t;
            var p = origin + direction * t;
            var n = p - Center;
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
            return true;
        }

        var rel = origin - Center;
        Span<float> o = stackalloc float[3] { Vector3.Dot(rel, AxisX), Vector3.Dot(rel, AxisY), Vector3.Dot(rel, AxisZ) };
        Span<float> dir = stackalloc float[3] { Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ) };
        Span<float> h = stackalloc float[3] { Half.X, Half.Y, Half.Z };
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(dir[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float inv = 1f / dir[i];
            float tNear = (-h[i] - o[i]) * inv, tFar = (h[i] - o[i]) * inv;
            float sign = -1f; // entering through the negative face when moving in +axis
            if (tNear > tFar) { (tNear, tFar) = (tFar, tNear); sign = 1f; }
            if (tNear > tMin) { tMin = tNear; enterAxis = i; enterSign = sign; }
            if (tFar < tMax) tMax = tFar;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0) return false; // starts inside (or the box is behind)
        if (tMin > maxDistance) return false;
        distance = tMin;
        var axis = enterAxis == 0 ? AxisX : enterAxis == 1 ? AxisY : AxisZ;
        normal = axis * enterSign;
        return true;
    }
}
