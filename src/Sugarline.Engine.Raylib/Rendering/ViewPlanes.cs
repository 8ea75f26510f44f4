using System.Numerics;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>The six planes of a view volume, for culling what lies outside it.</summary>
static class ViewPlanes
{
    /// <summary>
    /// Fills <paramref name="planes"/> (six) from a view-projection in row vectors: the planes come from
    /// its columns, inside where the plane's value is positive. With <paramref name="unitNormals"/> each
    /// is scaled so its value is a distance, for tests against a radius.
    /// </summary>
    public static void Extract(in Matrix4x4 m, Span<Vector4> planes, bool unitNormals)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        if (!unitNormals) return;
        for (int i = 0; i < 6; i++)
        {
            float n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (n > 1e-12f) planes[i] /= n;
        }
    }
}
