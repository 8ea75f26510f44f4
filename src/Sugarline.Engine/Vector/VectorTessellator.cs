using System.Numerics;

namespace Sugarline.Engine.Vector;

/// <summary>
/// Turns a <see cref="VectorPicture"/> into quads. Round shapes get segments for the size they are
/// drawn at (about one per 7 pixels of arc), so a picture is tessellated per level of detail:
/// <see cref="VectorPicture.MeshFor"/> keeps one mesh per level.
/// </summary>
public static class VectorTessellator
{
    /// <summary>Levels of detail a picture keeps, each <see cref="LevelStep"/> times denser than the last.</summary>
    internal const int DensityLevels = 64;

    // A level covers sizes up to 15% smaller than its own: at most that many more segments than
    // the exact size would get, which no one sees.
    const float LevelStep = 1.15f;

    /// <summary>Segments for an arc of <paramref name="radiusPixels"/> sweeping <paramref name="radians"/>.</summary>
    public static int Segments(float radiusPixels, float radians)
    {
        float px = MathF.Abs(radiusPixels);
        // About one segment per 7 pixels of arc, never fewer than a few: smooth enough under anti-aliasing,
        // and each segment is two more triangles for the software renderer to set up.
        int n = (int)MathF.Ceiling(px * MathF.Abs(radians) / 7f);
        int min = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(radians) / MathF.Tau * 12f));
        return Math.Clamp(n, min, 96);
    }

    /// <summary>The level of detail for drawing at <paramref name="pixelsPerUnit"/>: the first level at least that dense.</summary>
    internal static int DensityLevel(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 1f)) return 0;
        int level = (int)MathF.Ceiling(MathF.Log(pixelsPerUnit) / MathF.Log(LevelStep) - 1e-4f);
        return Math.Clamp(level, 0, DensityLevels - 1);
    }

    internal static float LevelDensity(int level) => MathF.Pow(LevelStep, level);

    /// <summary>The quads of <paramref name="picture"/> drawn with one unit spanning <paramref name="pixelsPerUnit"/> pixels.</summary>
    public static VectorMesh Tessellate(VectorPicture picture, float pixelsPerUnit) => Fill(picture, pixelsPerUnit).ToMesh();

    /// <summary>
    /// The same quads as <see cref="Tessellate"/>, in a mesh the calling thread reuses: good until the next
    /// call on this thread. For drawing a picture once at a size no kept mesh is made for.
    /// </summary>
    public static VectorMesh TessellateScratch(VectorPicture picture, float pixelsPerUnit)
    {
        var w = Fill(picture, pixelsPerUnit);
        var mesh = scratch ??= new VectorMesh(ScratchQuads, 64);
        w.IntoScratch(mesh);
        return mesh;
    }

    /// <summary>
    /// Makes the calling thread's writer and scratch mesh now, with room for the largest pictures, so that
    /// tessellating later (a first size drawn in the middle of play) makes nothing but what it keeps.
    /// </summary>
    public static void PrepareThread()
    {
        writer ??= new Writer(ScratchQuads);
        scratch ??= new VectorMesh(ScratchQuads, 64);
    }

    const int ScratchQuads = 4096;

    // One writer per thread: its lists keep their room from one picture to the next.
    [ThreadStatic] static Writer? writer;
    [ThreadStatic] static VectorMesh? scratch;

    static Writer Fill(VectorPicture picture, float pixelsPerUnit)
    {
        var w = writer ??= new Writer(256);
        w.Reset(pixelsPerUnit);
        var shapes = picture.Shapes;
        for (int i = 0; i < shapes.Count; i++) w.Add(shapes[i]);
        return w;
    }

    sealed class Writer(int quads)
    {
        readonly List<Vector2> corners = new(quads * 4);
        readonly List<byte> paintOfQuad = new(quads);
        readonly List<VectorPaint> paints = new(64);
        // The ear clipper's lists, kept with the writer.
        readonly List<(int A, int B, int C)> triangles = new(64);
        readonly List<int> left = new(64);
        float pixelsPerUnit = 1f;
        Matrix3x2 transform = Matrix3x2.Identity;
        float scale = 1f;
        byte paint;

        public void Reset(float density)
        {
            corners.Clear();
            paintOfQuad.Clear();
            paints.Clear();
            pixelsPerUnit = density;
            transform = Matrix3x2.Identity;
            scale = 1f;
            paint = 0;
        }

        public VectorMesh ToMesh() => new(corners.ToArray(), paintOfQuad.ToArray(), paints.ToArray());

        public void IntoScratch(VectorMesh mesh) => mesh.Refill(corners, paintOfQuad, paints);

        public void Add(VectorShape s)
        {
            int index = paints.IndexOf(s.Paint);
            if (index < 0)
            {
                if (paints.Count == byte.MaxValue + 1) throw new InvalidOperationException("A picture has at most 256 paints.");
                index = paints.Count;
                paints.Add(s.Paint);
            }
            paint = (byte)index;
            transform = s.Transform;
            scale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
            switch (s.Kind)
            {
                case VectorShapeKind.Polygon: Polygon(s.Points); break;
                case VectorShapeKind.Circle: Circle(s.Center, s.Radius, s.StartRadians, s.SweepRadians); break;
                case VectorShapeKind.Ring: Ring(s.Center, s.InnerRadius, s.Radius, s.StartRadians, s.SweepRadians); break;
                case VectorShapeKind.RoundedBox: RoundedBox(s.Box.X, s.Box.Y, s.Box.Width, s.Box.Height, s.Radius); break;
                case VectorShapeKind.RoundedBoxOutline: RoundedBoxOutline(s.Box.X, s.Box.Y, s.Box.Width, s.Box.Height, s.Radius, s.Width); break;
                case VectorShapeKind.Stroke: Stroke(s.Points, s.Width, s.RoundCaps); break;
                default: throw new ArgumentOutOfRangeException(nameof(s), s.Kind, "Unknown shape kind.");
            }
        }

        void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            corners.Add(Vector2.Transform(a, transform));
            corners.Add(Vector2.Transform(b, transform));
            corners.Add(Vector2.Transform(c, transform));
            corners.Add(Vector2.Transform(d, transform));
            paintOfQuad.Add(paint);
        }

        void Triangle(Vector2 a, Vector2 b, Vector2 c) => Quad(a, b, c, c);

        void Rect(float x, float y, float w, float h) => Quad(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));

        int SegmentsFor(float radius, float radians) => Segments(radius * scale * pixelsPerUnit, radians);

        static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

        void Circle(Vector2 center, float radius, float start, float sweep)
        {
            int n = SegmentsFor(radius, sweep);
            float step = sweep / n;
            // Two fan triangles per quad: (centre, p0, p1) and (centre, p1, p2).
            for (int i = 0; i < n; i += 2)
                Quad(center, center + radius * Dir(start + step * i), center + radius * Dir(start + step * (i + 1)),
                    center + radius * Dir(start + step * Math.Min(i + 2, n)));
        }

        void Ring(Vector2 center, float inner, float outer, float start, float sweep)
        {
            int n = SegmentsFor(outer, sweep);
            float step = sweep / n;
            var d0 = Dir(start);
            for (int i = 1; i <= n; i++)
            {
                var d1 = Dir(start + step * i);
                Quad(center + d0 * inner, center + d0 * outer, center + d1 * outer, center + d1 * inner);
                d0 = d1;
            }
        }

        void RoundedBox(float x, float y, float w, float h, float radius)
        {
            radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
            if (radius * scale * pixelsPerUnit < 0.5f) { Rect(x, y, w, h); return; }
            // The middle cross, then a quarter disc in each corner.
            Rect(x + radius, y, w - 2 * radius, h);
            Rect(x, y + radius, radius, h - 2 * radius);
            Rect(x + w - radius, y + radius, radius, h - 2 * radius);
            Circle(new(x + w - radius, y + h - radius), radius, 0f, MathF.PI / 2);
            Circle(new(x + radius, y + h - radius), radius, MathF.PI / 2, MathF.PI / 2);
            Circle(new(x + radius, y + radius), radius, MathF.PI, MathF.PI / 2);
            Circle(new(x + w - radius, y + radius), radius, MathF.PI * 1.5f, MathF.PI / 2);
        }

        void RoundedBoxOutline(float x, float y, float w, float h, float radius, float thickness)
        {
            radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
            float t = MathF.Min(thickness, MathF.Min(w, h) * 0.5f);
            float inner = MathF.Max(radius - t, 0f);
            Rect(x + radius, y, w - 2 * radius, t);
            Rect(x + radius, y + h - t, w - 2 * radius, t);
            Rect(x, y + radius, t, h - 2 * radius);
            Rect(x + w - t, y + radius, t, h - 2 * radius);
            Ring(new(x + w - radius, y + h - radius), inner, radius, 0f, MathF.PI / 2);
            Ring(new(x + radius, y + h - radius), inner, radius, MathF.PI / 2, MathF.PI / 2);
            Ring(new(x + radius, y + radius), inner, radius, MathF.PI, MathF.PI / 2);
            Ring(new(x + w - radius, y + radius), inner, radius, MathF.PI * 1.5f, MathF.PI / 2);
        }

        void Stroke(Vector2[] points, float width, bool roundCaps)
        {
            if (points.Length == 1 && roundCaps) Circle(points[0], width * 0.5f, 0f, MathF.Tau);
            for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], width, roundCaps);
        }

        void Line(Vector2 a, Vector2 b, float width, bool roundCaps)
        {
            var d = b - a;
            float len = d.Length();
            if (len < 1e-6f) { if (roundCaps) Circle(a, width * 0.5f, 0f, MathF.Tau); return; }
            var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
            Quad(a - n, a + n, b + n, b - n);
            if (!roundCaps) return;
            float angle = MathF.Atan2(n.Y, n.X);
            Circle(a, width * 0.5f, angle, MathF.PI);
            Circle(b, width * 0.5f, angle + MathF.PI, MathF.PI);
        }

        void Polygon(Vector2[] points)
        {
            if (points.Length < 3) return;
            if (points.Length == 3) { Triangle(points[0], points[1], points[2]); return; }
            if (points.Length == 4 && PolygonTriangulator.IsConvex(points))
            {
                Quad(points[0], points[1], points[2], points[3]);
                return;
            }
            PolygonTriangulator.Triangulate(points, triangles, left);
            // Neighbouring ears share an edge: two of them make one quad.
            for (int t = 0; t < triangles.Count; t++)
            {
                var (a, b, c) = triangles[t];
                if (t + 1 < triangles.Count && PolygonTriangulator.AsQuad(triangles[t], triangles[t + 1]) is { } q)
                {
                    Quad(points[q.A], points[q.B], points[q.C], points[q.D]);
                    t++;
                }
                else Triangle(points[a], points[b], points[c]);
            }
        }
    }
}
