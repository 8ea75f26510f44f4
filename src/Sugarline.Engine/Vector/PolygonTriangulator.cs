using System.Numerics;

namespace Sugarline.Engine.Vector;

/// <summary>Ear clipping for simple polygons (concave allowed, no crossings), either winding.</summary>
internal static class PolygonTriangulator
{
    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        float sign = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            float c = Cross(p[(i + 1) % p.Length] - p[i], p[(i + 2) % p.Length] - p[(i + 1) % p.Length]);
            if (MathF.Abs(c) < 1e-9f) continue;
            if (sign == 0f) sign = MathF.Sign(c);
            else if (MathF.Sign(c) != sign) return false;
        }
        return true;
    }

    /// <summary>Triangles as indices into <paramref name="p"/>: n - 2 of them for n corners in general position.</summary>
    public static List<(int A, int B, int C)> Triangulate(ReadOnlySpan<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        Triangulate(p, result, new List<int>(p.Length));
        return result;
    }

    /// <summary>The same into <paramref name="result"/> (cleared first), with <paramref name="left"/> as the working list.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> p, List<(int A, int B, int C)> result, List<int> left)
    {
        result.Clear();
        left.Clear();
        for (int i = 0; i < p.Length; i++) left.Add(i);
        float winding = SignedArea(p) >= 0 ? 1f : -1f;
        while (left.Count > 3)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count && !clipped; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                float turn = Cross(p[ib] - p[ia], p[ic] - p[ib]) * winding;
                if (MathF.Abs(turn) < 1e-9f)
                {
                    // A corner on the straight line between its neighbours adds nothing.
                    left.RemoveAt(i);
                    clipped = true;
                }
                else if (turn > 0 && !AnyInside(p, left, ia, ib, ic))
                {
                    result.Add((ia, ib, ic));
                    left.RemoveAt(i);
                    clipped = true;
                }
            }
            // Only a polygon that crosses itself has no ear: fan what is left rather than lose it.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < left.Count; i++) result.Add((left[0], left[i], left[i + 1]));
    }

    /// <summary>Two triangles sharing an edge as one quad (a, b, c, d) whose diagonal a-c is that edge.</summary>
    public static (int A, int B, int C, int D)? AsQuad((int A, int B, int C) t1, (int A, int B, int C) t2)
    {
        Span<int> x = [t1.A, t1.B, t1.C];
        Span<int> y = [t2.A, t2.B, t2.C];
        for (int i = 0; i < 3; i++)
        {
            int u = x[i], w = x[(i + 1) % 3], s = x[(i + 2) % 3];
            int inY = y.IndexOf(u), wInY = y.IndexOf(w);
            if (inY < 0 || wInY < 0) continue;
            int t = y[3 - inY - wInY];
            return (u, s, w, t);
        }
        return null;
    }

    static bool AnyInside(ReadOnlySpan<Vector2> p, List<int> left, int ia, int ib, int ic)
    {
        for (int k = 0; k < left.Count; k++)
        {
            int j = left[k];
            if (j == ia || j == ib || j == ic) continue;
            if (p[j] == p[ia] || p[j] == p[ib] || p[j] == p[ic]) continue;
            if (InTriangle(p[j], p[ia], p[ib], p[ic])) return true;
        }
        return false;
    }

    static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++) area += Cross(p[i], p[(i + 1) % p.Length]);
        return area * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
