using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// The game's procedural models: low-poly, indexed, built once and shared (every call with the same
/// arguments returns the same read-only instance). Every shape fits a one-unit box centred on the origin:
/// <list type="table">
/// <item><term>Box</term><description>1 x 1 x 1, from -0.5 to 0.5 on every axis.</description></item>
/// <item><term>RoundedBox</term><description>1 x 1 x 1 with edges rounded by the given radius.</description></item>
/// <item><term>Cylinder</term><description>radius 0.5, height 1 along y (y from -0.5 to 0.5), capped.</description></item>
/// <item><term>Cone</term><description>base radius 0.5 at y = -0.5, apex at y = 0.5, capped base.</description></item>
/// <item><term>Sphere</term><description>diameter 1.</description></item>
/// <item><term>Capsule</term><description>radius 0.25, height 1 along y (hemispheres included).</description></item>
/// <item><term>Torus</term><description>lying in the xz plane, outer diameter 1, tube radius given (0.15: 0.3 tall).</description></item>
/// <item><term>Quad</term><description>1 x 1 in the xy plane facing -z (towards a camera looking along +z).</description></item>
/// <item><term>Plane</term><description>1 x 1 in the xz plane facing +y (ground, road).</description></item>
/// <item><term>Arch</term><description>a gate arch 1 wide and 1 tall, 0.2 deep (z): two posts from y = -0.5 to 0 joined by a half ring whose outer top is y = 0.5.</description></item>
/// <item><term>Heart, Star</term><description>flat outlines in xz (the heart's lobes and the star's top point towards +z) fitting 1 x 1, extruded along y from -0.5 to 0.5, with caps.</description></item>
/// </list>
/// Level of detail: a far object draws <see cref="Mesh.LowDetail"/> instead, the same shape with half the
/// slices or segments (a 16-slice cylinder becomes an 8-slice one; a rounded box becomes a box), so a
/// long line of objects costs the software renderer little; an object only a few pixels across draws
/// <see cref="Mesh.FarDetail"/>, a quarter of the slices. <see cref="MeshRenderer.MeshFor"/> applies the rules.
/// </summary>
public static partial class Meshes
{
    /// <summary>Fewer slices or segments than this are not worth a level of detail of their own.</summary>
    public const int MinLodSegments = 6;

    static readonly Dictionary<MeshKey, Mesh> cache = new();
    static readonly object gate = new();

    /// <summary>
    /// What tells two shared meshes apart: the shape and its numbers (sizes to three decimals, as in
    /// the name). A value, so asking for a mesh that is already made allocates nothing; the name is
    /// written only when the mesh is built.
    /// </summary>
    readonly record struct MeshKey(string Shape, int A = 0, int B = 0, float C = 0, float D = 0, int Floats = 0)
    {
        public static MeshKey Of(string shape, int a, int b, float c, float d, int floats) =>
            new(shape, a, b, floats > 0 ? MathF.Round(c, 3) : 0, floats > 1 ? MathF.Round(d, 3) : 0, floats);

        public string Name => Shape switch
        {
            "Box" or "Quad" => Shape,
            "RoundedBox" => FormattableString.Invariant($"RoundedBox:{C:0.###}:{A}"),
            "Torus" => FormattableString.Invariant($"Torus:{A}:{B}:{C:0.###}"),
            "Arch" => FormattableString.Invariant($"Arch:{A}:{C:0.###}:{D:0.###}"),
            "Star" => FormattableString.Invariant($"Star:{A}:{C:0.###}"),
            _ => FormattableString.Invariant($"{Shape}:{A}"),
        };
    }

    /// <summary>
    /// The shared mesh for <paramref name="key"/>, built from <paramref name="args"/> the first time.
    /// The builders are static and get the arguments passed in, so nothing is captured per call.
    /// </summary>
    static Mesh Shared<TArgs>(MeshKey key, TArgs args, Func<TArgs, Mesh> build, Func<TArgs, Mesh?>? lowDetail = null, Func<TArgs, Mesh?>? farDetail = null)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var found)) return found;
        }
        var mesh = build(args);
        mesh.Name = key.Name;
        mesh.LowDetail = lowDetail?.Invoke(args)?.Freeze();
        mesh.FarDetail = farDetail?.Invoke(args)?.Freeze();
        mesh.Freeze();
        lock (gate)
        {
            if (cache.TryGetValue(key, out var raced)) return raced;
            cache[key] = mesh;
            return mesh;
        }
    }

    static int Half(int segments) => segments / 2 >= MinLodSegments ? segments / 2 : 0;

    /// <summary>Slices of the far version: a quarter, at least <paramref name="least"/>; 0 when that saves nothing.</summary>
    static int Quarter(int segments, int least) => Math.Max(least, segments / 4) < segments ? Math.Max(least, segments / 4) : 0;

    // ---- boxes ----

    public static Mesh Box() => Shared(new MeshKey("Box"), 0, static _ => BuildBox());

    static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        foreach (var (n, axisU, axisV) in Faces)
        {
            var c = n * 0.5f;
            var u = axisU * 0.5f;
            var v = axisV * 0.5f;
            b.FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
        return b.Build("Box");
    }

    static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A unit box with rounded edges and corners; <paramref name="segments"/> steps per half rounding.</summary>
    public static Mesh RoundedBox(float radius = 0.1f, int segments = 2)
    {
        radius = MathX.Clamp(radius, 0.01f, 0.5f);
        segments = MathX.Clamp(segments, 1, 8);
        return Shared(MeshKey.Of("RoundedBox", segments, 0, radius, 0, 1), (radius, segments), static a => BuildRoundedBox(a.radius, a.segments),
            static _ => Box(), static _ => Box());
    }

    static Mesh BuildRoundedBox(float r, int segments)
    {
        float h = 0.5f - r;
        // Grid coordinates along a face: the rounding is split evenly in angle between the two faces it joins.
        var coords = new List<float>();
        for (int k = segments; k >= 1; k--) coords.Add(-h - r * MathF.Tan(MathF.PI / 4 * k / segments));
        coords.Add(-h);
        coords.Add(h);
        for (int k = 1; k <= segments; k++) coords.Add(h + r * MathF.Tan(MathF.PI / 4 * k / segments));
        int m = coords.Count;
        var b = new MeshBuilder();
        var index = new int[m, m];
        foreach (var (n, u, v) in Faces)
        {
            for (int j = 0; j < m; j++)
                for (int i = 0; i < m; i++)
                {
                    var p = n * 0.5f + u * coords[i] + v * coords[j];
                    var inner = Vector3.Clamp(p, new Vector3(-h), new Vector3(h));
                    var d = Vector3.Normalize(p - inner);
                    index[i, j] = b.Vertex(inner + d * r, d, new Vector2(coords[i] + 0.5f, coords[j] + 0.5f));
                }
            for (int j = 0; j + 1 < m; j++)
                for (int i = 0; i + 1 < m; i++)
                    b.Quad(index[i, j], index[i + 1, j], index[i + 1, j + 1], index[i, j + 1]);
        }
        return b.Build("RoundedBox");
    }

    // ---- round shapes ----

    /// <summary>A capped cylinder; 16 slices is 68 vertices, 8 slices (the far version) 36.</summary>
    public static Mesh Cylinder(int slices = 16)
    {
        slices = MathX.Clamp(slices, 3, 256);
        int low = Half(slices), far = Quarter(slices, 5);
        return Shared(new MeshKey("Cylinder", slices), (slices, low, far), static a => BuildCylinder(a.slices),
            static a => a.low > 0 ? Cylinder(a.low) : null, static a => a.far > 0 ? Cylinder(a.far) : null);
    }

    static Mesh BuildCylinder(int slices)
    {
        var b = new MeshBuilder();
        int side = b.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            var dir = Around(i, slices);
            float u = i / (float)slices;
            b.Vertex(dir * 0.5f + new Vector3(0, -0.5f, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * 0.5f + new Vector3(0, 0.5f, 0), dir, new Vector2(u, 1));
        }
        for (int i = 0; i < slices; i++)
        {
            int a = side + 2 * i;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, slices, 0.5f, Vector3.UnitY);
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    static void Cap(MeshBuilder b, int slices, float y, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < slices; i++)
        {
            var dir = Around(i, slices);
            b.Vertex(dir * 0.5f + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int i = 0; i < slices; i++)
            b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % slices);
    }

    static Vector3 Around(float i, int slices)
    {
        float a = MathF.Tau * i / slices;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A cone standing on its capped base.</summary>
    public static Mesh Cone(int slices = 16)
    {
        slices = MathX.Clamp(slices, 3, 256);
        int low = Half(slices), far = Quarter(slices, 5);
        return Shared(new MeshKey("Cone", slices), (slices, low, far), static a => BuildCone(a.slices),
            static a => a.low > 0 ? Cone(a.low) : null, static a => a.far > 0 ? Cone(a.far) : null);
    }

    static Mesh BuildCone(int slices)
    {
        var b = new MeshBuilder();
        int ring = b.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            var dir = Around(i, slices);
            b.Vertex(dir * 0.5f + new Vector3(0, -0.5f, 0), dir + new Vector3(0, 0.5f, 0), new Vector2(i / (float)slices, 0));
        }
        int apex = b.VertexCount;
        for (int i = 0; i < slices; i++)
        {
            var dir = Around(i + 0.5f, slices);
            b.Vertex(new Vector3(0, 0.5f, 0), dir + new Vector3(0, 0.5f, 0), new Vector2((i + 0.5f) / slices, 1));
        }
        for (int i = 0; i < slices; i++) b.Triangle(ring + i, ring + i + 1, apex + i);
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A sphere of <paramref name="segments"/> slices and half as many rings; 16 is 153 vertices.</summary>
    public static Mesh Sphere(int segments = 16)
    {
        segments = MathX.Clamp(segments, 4, 128);
        int low = Half(segments), far = Quarter(segments, 5);
        return Shared(new MeshKey("Sphere", segments), (segments, low, far), static a => BuildSphere(a.segments),
            static a => a.low > 0 ? Sphere(a.low) : null, static a => a.far > 0 ? Sphere(a.far) : null);
    }

    static Mesh BuildSphere(int segments)
    {
        int lon = segments, lat = Math.Max(2, segments / 2);
        var b = new MeshBuilder();
        for (int j = 0; j <= lat; j++)
        {
            float theta = MathF.PI * j / lat;
            for (int i = 0; i <= lon; i++)
            {
                var n = Around(i, lon) * MathF.Sin(theta) + new Vector3(0, MathF.Cos(theta), 0);
                b.Vertex(n * 0.5f, n, new Vector2(i / (float)lon, 1 - j / (float)lat));
            }
        }
        Grid(b, 0, lon + 1, lat + 1);
        return b.Build("Sphere");
    }

    /// <summary>Quads over a grid of <paramref name="rows"/> rows of <paramref name="columns"/> vertices.</summary>
    static void Grid(MeshBuilder b, int first, int columns, int rows)
    {
        for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i + 1 < columns; i++)
            {
                int a = first + j * columns + i;
                b.Quad(a, a + 1, a + 1 + columns, a + columns);
            }
    }

    /// <summary>A capsule (a figure's body or limb) standing along y.</summary>
    public static Mesh Capsule(int segments = 12)
    {
        segments = MathX.Clamp(segments, 4, 128);
        int low = Half(segments), far = Quarter(segments, 5);
        return Shared(new MeshKey("Capsule", segments), (segments, low, far), static a => BuildCapsule(a.segments),
            static a => a.low > 0 ? Capsule(a.low) : null, static a => a.far > 0 ? Capsule(a.far) : null);
    }

    static Mesh BuildCapsule(int segments)
    {
        const float r = 0.25f, h = 0.25f;
        int lon = segments, q = Math.Max(1, segments / 4);
        var b = new MeshBuilder();
        for (int half = 0; half < 2; half++)
        {
            float centre = half == 0 ? h : -h;
            for (int j = 0; j <= q; j++)
            {
                float theta = MathF.PI / 2 * (half + j / (float)q);
                for (int i = 0; i <= lon; i++)
                {
                    var n = Around(i, lon) * MathF.Sin(theta) + new Vector3(0, MathF.Cos(theta), 0);
                    var p = n * r + new Vector3(0, centre, 0);
                    b.Vertex(p, n, new Vector2(i / (float)lon, p.Y + 0.5f));
                }
            }
        }
        Grid(b, 0, lon + 1, 2 * (q + 1));
        return b.Build("Capsule");
    }

    /// <summary>A ring lying flat; <paramref name="ring"/> segments around, <paramref name="tube"/> around the tube.</summary>
    public static Mesh Torus(int ring = 16, int tube = 8, float tubeRadius = 0.15f)
    {
        ring = MathX.Clamp(ring, 3, 256);
        tube = MathX.Clamp(tube, 3, 64);
        tubeRadius = MathX.Clamp(tubeRadius, 0.01f, 0.25f);
        int lowRing = Half(ring), lowTube = Math.Max(4, tube / 2);
        return Shared(MeshKey.Of("Torus", ring, tube, tubeRadius, 0, 1), (ring, tube, tubeRadius, lowRing, lowTube), static a => BuildTorus(a.ring, a.tube, a.tubeRadius),
            static a => a.lowRing > 0 ? Torus(a.lowRing, a.lowTube, a.tubeRadius) : null,
            static a => Quarter(a.ring, 5) > 0 ? Torus(Quarter(a.ring, 5), 4, a.tubeRadius) : null);
    }

    static Mesh BuildTorus(int ring, int tube, float r)
    {
        float big = 0.5f - r;
        var b = new MeshBuilder();
        for (int i = 0; i <= ring; i++)
        {
            var dir = Around(i, ring);
            for (int j = 0; j <= tube; j++)
            {
                float theta = MathF.Tau * j / tube;
                var n = dir * MathF.Cos(theta) + new Vector3(0, MathF.Sin(theta), 0);
                b.Vertex(dir * big + n * r, n, new Vector2(i / (float)ring, j / (float)tube));
            }
        }
        Grid(b, 0, tube + 1, ring + 1);
        return b.Build("Torus");
    }

    // ---- flat shapes ----

    /// <summary>A unit square facing -z: signs, panels, icons.</summary>
    public static Mesh Quad() => Shared(new MeshKey("Quad"), 0, static _ =>
    {
        var b = new MeshBuilder();
        b.FlatQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    });

    /// <summary>A unit square facing +y split into <paramref name="subdivisions"/> squares per side.</summary>
    public static Mesh Plane(int subdivisions = 1)
    {
        subdivisions = MathX.Clamp(subdivisions, 1, 200);
        return Shared(new MeshKey("Plane", subdivisions), subdivisions, static n =>
        {
            var b = new MeshBuilder();
            for (int j = 0; j <= n; j++)
                for (int i = 0; i <= n; i++)
                {
                    float x = i / (float)n, z = j / (float)n;
                    b.Vertex(new Vector3(x - 0.5f, 0, z - 0.5f), Vector3.UnitY, new Vector2(x, z));
                }
            Grid(b, 0, n + 1, n + 1);
            return b.Build("Plane");
        }, static n => n > 1 ? Plane(1) : null);
    }

    // ---- the gate arch ----

    /// <summary>
    /// A gate arch as one mesh: a bar of square-ish section (<paramref name="thickness"/> wide in the arch's
    /// plane, <paramref name="depth"/> along z) swept up the left post, over a half ring of
    /// <paramref name="segments"/> steps and down the right post, closed at both feet.
    /// </summary>
    public static Mesh Arch(int segments = 8, float thickness = 0.12f, float depth = 0.2f)
    {
        segments = MathX.Clamp(segments, 2, 64);
        thickness = MathX.Clamp(thickness, 0.02f, 0.45f);
        depth = MathX.Clamp(depth, 0.02f, 1f);
        int low = segments / 2 >= 4 ? segments / 2 : 0;
        return Shared(MeshKey.Of("Arch", segments, 0, thickness, depth, 2), (segments, thickness, depth, low), static a => BuildArch(a.segments, a.thickness, a.depth),
            static a => a.low > 0 ? Arch(a.low, a.thickness, a.depth) : null);
    }

    static Mesh BuildArch(int segments, float thickness, float depth)
    {
        float hw = thickness / 2, hd = depth / 2, radius = 0.5f - hw;
        // The centre line and its outward normal in the arch's plane; the posts meet the half ring where
        // both are vertical, so the normals run on smoothly.
        var points = new List<(Vector2 P, Vector2 N)> { (new Vector2(-radius, -0.5f), new Vector2(-1, 0)) };
        for (int k = 0; k <= segments; k++)
        {
            float theta = MathF.PI - MathF.PI * k / segments;
            var n = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
            points.Add((n * radius, n));
        }
        points.Add((new Vector2(radius, -0.5f), new Vector2(1, 0)));

        var along = new float[points.Count];
        for (int k = 1; k < points.Count; k++) along[k] = along[k - 1] + Vector2.Distance(points[k].P, points[k - 1].P);
        var b = new MeshBuilder();
        static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);

        // Four strips: outer, inner, front (-z), back (+z); each point adds two vertices to each.
        for (int side = 0; side < 4; side++)
        {
            int first = b.VertexCount;
            for (int k = 0; k < points.Count; k++)
            {
                var (p, n) = points[k];
                float u = along[k] / along[^1];
                Vector3 a, c, normal;
                switch (side)
                {
                    case 0: a = At(p + n * hw, -hd); c = At(p + n * hw, hd); normal = At(n, 0); break;
                    case 1: a = At(p - n * hw, -hd); c = At(p - n * hw, hd); normal = At(-n, 0); break;
                    case 2: a = At(p + n * hw, -hd); c = At(p - n * hw, -hd); normal = -Vector3.UnitZ; break;
                    default: a = At(p + n * hw, hd); c = At(p - n * hw, hd); normal = Vector3.UnitZ; break;
                }
                b.Vertex(a, normal, new Vector2(u, 0));
                b.Vertex(c, normal, new Vector2(u, 1));
            }
            for (int k = 0; k + 1 < points.Count; k++)
            {
                int i = first + 2 * k;
                b.Quad(i, i + 2, i + 3, i + 1);
            }
        }
        foreach (var (p, n) in new[] { points[0], points[^1] })
            b.FlatQuad(At(p + n * hw, -hd), At(p - n * hw, -hd), At(p - n * hw, hd), At(p + n * hw, hd), -Vector3.UnitY);
        return b.Build("Arch");
    }

    // ---- extruded outlines ----

    /// <summary>A heart shape: the classic heart curve sampled at <paramref name="segments"/> points, extruded.</summary>
    public static Mesh Heart(int segments = 28)
    {
        segments = MathX.Clamp(segments, 8, 256);
        int low = segments / 2 >= 12 ? segments / 2 : 0;
        return Shared(new MeshKey("Heart", segments), (segments, low), static a => Extrude("Heart", HeartOutline(a.segments)),
            static a => a.low > 0 ? Heart(a.low) : null);
    }

    /// <summary>The heart outline in the xz plane (lobes towards +z), before fitting into the unit square.</summary>
    public static Vector2[] HeartOutline(int segments)
    {
        var outline = new Vector2[segments];
        for (int k = 0; k < segments; k++)
        {
            float t = MathF.Tau * k / segments;
            float s = MathF.Sin(t);
            outline[k] = new Vector2(16 * s * s * s, 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
        }
        return outline;
    }

    /// <summary>A star shape of <paramref name="points"/> points; inner corners at <paramref name="innerRatio"/> of the outer radius.</summary>
    public static Mesh Star(int points = 5, float innerRatio = 0.45f)
    {
        points = MathX.Clamp(points, 3, 32);
        innerRatio = MathX.Clamp(innerRatio, 0.1f, 0.95f);
        return Shared(MeshKey.Of("Star", points, 0, innerRatio, 0, 1), (points, innerRatio), static a => Extrude("Star", StarOutline(a.points, a.innerRatio)));
    }

    public static Vector2[] StarOutline(int points, float innerRatio)
    {
        var outline = new Vector2[points * 2];
        for (int k = 0; k < outline.Length; k++)
        {
            float a = MathF.PI / 2 + MathF.PI * k / points;
            float r = k % 2 == 0 ? 0.5f : 0.5f * innerRatio;
            outline[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return outline;
    }

    /// <summary>
    /// Extrudes a closed, simple outline (x, z pairs in either winding) along y from -0.5 to 0.5, fitted into
    /// the unit square and centred, with both caps. Corners sharper than <paramref name="hardEdgeDegrees"/>
    /// get split normals; gentler ones are smoothed. Builds a new writable mesh on every call: build once.
    /// </summary>
    public static Mesh Extrude(string name, ReadOnlySpan<Vector2> outline, float hardEdgeDegrees = 35f)
    {
        var pts = Fit(Clean(outline));
        int n = pts.Count;
        if (n < 3) throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));
        var b = new MeshBuilder();

        // Sides: one column of two vertices per outline point, two where the corner is hard (and at the
        // start, where the texture wraps).
        Walls(b, pts, -0.5f, 0.5f, outward: true, MathF.Cos(hardEdgeDegrees * MathX.Deg2Rad));

        // Caps: the same ear-clipped triangles on top and bottom.
        var tris = Triangulate(pts);
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            int first = b.VertexCount;
            foreach (var p in pts) b.Vertex(new Vector3(p.X, y, p.Y), normal, new Vector2(p.X + 0.5f, p.Y + 0.5f));
            for (int t = 0; t < tris.Count; t += 3) b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }
        return b.Build(name);
    }

    static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(p);
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
        if (SignedArea(pts) < 0) pts.Reverse();
        return pts;
    }

    /// <summary>Centres the outline and scales it so its larger side is one unit.</summary>
    static List<Vector2> Fit(List<Vector2> pts)
    {
        if (pts.Count == 0) return pts;
        Vector2 min = pts[0], max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = max - min;
        float scale = MathF.Max(size.X, size.Y);
        if (scale <= 0) return pts;
        var centre = (min + max) / 2;
        for (int i = 0; i < pts.Count; i++) pts[i] = (pts[i] - centre) / scale;
        return pts;
    }

    static float SignedArea(List<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Ear clipping of a counter-clockwise simple polygon; returns index triples.</summary>
    internal static List<int> Triangulate(List<Vector2> pts)
    {
        var remaining = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<int>((pts.Count - 2) * 3);
        while (remaining.Count > 3)
        {
            int m = remaining.Count;
            int ear = -1;
            for (int i = 0; i < m && ear < 0; i++)
            {
                int a = remaining[(i + m - 1) % m], b = remaining[i], c = remaining[(i + 1) % m];
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-9f) continue; // reflex or flat corner
                bool empty = true;
                for (int j = 0; j < m && empty; j++)
                {
                    int p = remaining[j];
                    if (p == a || p == b || p == c) continue;
                    if (Cross(pts[a], pts[b], pts[p]) >= 0 && Cross(pts[b], pts[c], pts[p]) >= 0 && Cross(pts[c], pts[a], pts[p]) >= 0) empty = false;
                }
                if (empty) ear = i;
            }
            if (ear < 0) ear = 0; // a degenerate outline: clip anyway rather than loop forever
            tris.Add(remaining[(ear + m - 1) % m]);
            tris.Add(remaining[ear]);
            tris.Add(remaining[(ear + 1) % m]);
            remaining.RemoveAt(ear);
        }
        tris.AddRange(remaining);
        return tris;
    }
}
