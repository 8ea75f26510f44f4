using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Rendering;

public static partial class Meshes
{
    /// <summary>
    /// An open-topped vessel (a tin, a tub, a bowl with straight sides) of a closed outline: the outline
    /// fitted into the unit square as <see cref="Extrude"/> does, walls from y = -0.5 to 0.5 of
    /// <paramref name="wall"/> thickness (a fraction of the unit width, the inside being the outline
    /// shrunk towards its centre), a flat rim on top and a floor <paramref name="floor"/> above the
    /// bottom. Whatever stands inside it shows over the rim. A <paramref name="lowDetailOutline"/> (the
    /// same shape with fewer points) gives it a cheaper version for far away. Builds a new mesh on every
    /// call: build once.
    /// </summary>
    public static Mesh Vessel(string name, ReadOnlySpan<Vector2> outline, float wall = 0.06f, float floor = 0.2f, float hardEdgeDegrees = 35f,
        ReadOnlySpan<Vector2> lowDetailOutline = default)
    {
        var mesh = BuildVessel(name, outline, wall, floor, hardEdgeDegrees);
        if (lowDetailOutline.Length >= 3) mesh.LowDetail = BuildVessel(name + " (low)", lowDetailOutline, wall, floor, hardEdgeDegrees);
        return mesh;
    }

    static Mesh BuildVessel(string name, ReadOnlySpan<Vector2> outline, float wall, float floor, float hardEdgeDegrees)
    {
        var outer = Fit(Clean(outline));
        int n = outer.Count;
        if (n < 3) throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));
        wall = MathX.Clamp(wall, 0.005f, 0.45f);
        floor = MathX.Clamp(floor, 0.01f, 0.95f);
        float shrink = 1f - 2f * wall;
        var inner = outer.Select(p => p * shrink).ToList();
        float cosHard = MathF.Cos(hardEdgeDegrees * MathX.Deg2Rad);
        var b = new MeshBuilder();

        Walls(b, outer, -0.5f, 0.5f, outward: true, cosHard);
        Walls(b, inner, -0.5f + floor, 0.5f, outward: false, cosHard);

        // The rim joins the outer and the inner top edges.
        int rim = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            b.Vertex(new Vector3(outer[i].X, 0.5f, outer[i].Y), Vector3.UnitY, new Vector2(outer[i].X + 0.5f, outer[i].Y + 0.5f));
            b.Vertex(new Vector3(inner[i].X, 0.5f, inner[i].Y), Vector3.UnitY, new Vector2(inner[i].X + 0.5f, inner[i].Y + 0.5f));
        }
        for (int i = 0; i < n; i++)
        {
            int a = rim + 2 * i, c = rim + 2 * ((i + 1) % n);
            b.Quad(a, a + 1, c + 1, c);
        }

        // The floor inside faces up; the bottom outside faces down.
        var tris = Triangulate(outer);
        Cap(b, inner, tris, -0.5f + floor, Vector3.UnitY);
        Cap(b, outer, tris, -0.5f, -Vector3.UnitY);
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, List<Vector2> pts, List<int> tris, float y, Vector3 normal)
    {
        int first = b.VertexCount;
        foreach (var p in pts) b.Vertex(new Vector3(p.X, y, p.Y), normal, new Vector2(p.X + 0.5f, p.Y + 0.5f));
        for (int t = 0; t < tris.Count; t += 3)
        {
            if (normal.Y > 0) b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
            else b.Triangle(first + tris[t], first + tris[t + 2], first + tris[t + 1]);
        }
    }

    /// <summary>A band of wall along a counter-clockwise outline, facing out or in; hard corners get split normals.</summary>
    static void Walls(MeshBuilder b, List<Vector2> pts, float y0, float y1, bool outward, float cosHard)
    {
        int n = pts.Count;
        float sign = outward ? 1f : -1f;
        var edgeNormal = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var e = pts[(i + 1) % n] - pts[i];
            edgeNormal[i] = Vector2.Normalize(new Vector2(e.Y, -e.X)) * sign;
        }
        var along = new float[n + 1];
        for (int i = 1; i <= n; i++) along[i] = along[i - 1] + Vector2.Distance(pts[i - 1], pts[i % n]);
        var inColumn = new int[n];
        var outColumn = new int[n];
        int Column(Vector2 p, Vector2 normal, float u)
        {
            var n3 = new Vector3(normal.X, 0, normal.Y);
            int i0 = b.Vertex(new Vector3(p.X, y0, p.Y), n3, new Vector2(u, 0));
            b.Vertex(new Vector3(p.X, y1, p.Y), n3, new Vector2(u, 1));
            return i0;
        }
        for (int i = 0; i < n; i++)
        {
            var before = edgeNormal[(i + n - 1) % n];
            var after = edgeNormal[i];
            float u = along[i] / along[n];
            if (i == 0 || Vector2.Dot(before, after) < cosHard)
            {
                inColumn[i] = Column(pts[i], before, i == 0 ? 1f : u);
                outColumn[i] = Column(pts[i], after, u);
            }
            else
            {
                var avg = before + after;
                inColumn[i] = outColumn[i] = Column(pts[i], avg.LengthSquared() > 1e-12f ? Vector2.Normalize(avg) : after, u);
            }
        }
        for (int i = 0; i < n; i++)
        {
            int a = outColumn[i], c = inColumn[(i + 1) % n];
            if (outward) b.Quad(a, c, c + 1, a + 1);
            else b.Quad(a, a + 1, c + 1, c);
        }
    }
}
