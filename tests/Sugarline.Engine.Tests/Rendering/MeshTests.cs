/*
 * Checks the geometry of the built-in mesh shapes and the rules for editing mesh data. A table
 * gives each shape a maker, a vertex budget and two flags; the flags pick the names fed to each
 * theory, and the test then looks the shape up by name. Triangle walking and the closed-surface
 * check are shared helpers, the latter also returning a volume that several tests compare with
 * expected sizes. The remaining tests cover shared instances, cheaper far versions and index
 * width.
 */
using System.Numerics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Tests.Rendering;

public class MeshTests
{
    // Declared before the table that uses them: static fields start in order.
    static readonly Lazy<Mesh> Tin = new(() => Meshes.Vessel("Tin", Meshes.StarOutline(24, 0.93f), wall: 0.06f, floor: 0.2f));
    /// <summary>
    /// Built on first use and then shared by the tests that look it up, so they must only read it.
    /// </summary>
    static readonly Lazy<Mesh> StarTin = new(() => Meshes.Vessel("Star tin", Meshes.StarOutline(5, 0.5f), wall: 0.07f, floor: 0.3f));

    /// <summary>
    /// Budget is the highest vertex count allowed. Closed adds a shape to the watertight check and
    /// Convex to the outward-normal check, so a new row chooses its own tests. Flat sheets such as
    /// Quad are neither; Plane4 needs (4 + 1) * (4 + 1) = 25 vertices.
    /// </summary>
    static readonly Dictionary<string, (Func<Mesh> Make, int Budget, bool Closed, bool Convex)> Factory = new()
    {
        ["Box"] = (() => Meshes.Box(), 24, true, true),
        ["RoundedBox"] = (() => Meshes.RoundedBox(), 220, true, true),
        ["Cylinder16"] = (() => Meshes.Cylinder(16), 99, true, true),
        ["Cylinder8"] = (() => Meshes.Cylinder(8), 40, true, true),
        ["Cone"] = (() => Meshes.Cone(), 60, true, true),
        ["Sphere"] = (() => Meshes.Sphere(), 160, true, true),
        ["Capsule"] = (() => Meshes.Capsule(), 110, true, true),
        ["Torus"] = (() => Meshes.Torus(), 160, true, false),
        ["Quad"] = (() => Meshes.Quad(), 4, false, false),
        ["Plane4"] = (() => Meshes.Plane(4), 25, false, false),
        ["Arch"] = (() => Meshes.Arch(), 100, true, false),
        ["Heart"] = (() => Meshes.Heart(), 140, true, false),
        ["Star"] = (() => Meshes.Star(), 64, true, false),
        ["Vessel"] = (() => Tin.Value, 600, true, false),
        ["StarVessel"] = (() => StarTin.Value, 200, true, false),
    };

    /// <summary>
    /// Only names are passed, because xunit can serialise strings and so list each shape as its own
    /// case; a delegate or mesh could not be.
    /// </summary>
    public static TheoryData<string> All() => new(Factory.Keys);
    public static TheoryData<string> Closed() => new(Factory.Where(f => f.Value.Closed).Select(f => f.Key));
    public static TheoryData<string> Convex() => new(Factory.Where(f => f.Value.Convex).Select(f => f.Key));

    /// <summary>
    /// Needs an index count divisible by three, or the last step would read past the end. GetIndex
    /// hides whether indices are 16 or 32 bits wide.
    /// </summary>
    static IEnumerable<(int A, int B, int C)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.IndexCount; i += 3) yield return (m.GetIndex(i), m.GetIndex(i + 1), m.GetIndex(i + 2));
    }

    [Theory, MemberData(nameof(All))]
    public void Factory_meshes_are_sound_and_within_budget(string name)
    {
        var (make, budget, _, _) = Factory[name];
        var m = make();
        Assert.InRange(m.VertexCount, 3, budget);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
        Assert.True(m.IndexCount > 0 && m.IndexCount % 3 == 0);
        for (int i = 0; i < m.IndexCount; i++) Assert.InRange(m.GetIndex(i), 0, m.VertexCount - 1);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var (a, b, c) in Triangles(m))
        {
            // The cross product of two edges is twice the triangle's area long and points where
            // the winding faces. Zero length means a collapsed triangle, and a positive dot
            // product with the summed vertex normals means winding and normals agree.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.Length() > 0, "no zero-area triangles");
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, "winding follows the normals");
        }
        // Each shape fits the unit box around the origin and fills it along its longest side.
        var size = m.Bounds.Size;
        // The extra 0.0001 allows for float rounding at the faces of the box.
        Assert.All(new[] { m.Bounds.Min.X, m.Bounds.Min.Y, m.Bounds.Min.Z }, v => Assert.True(v >= -0.5001f));
        Assert.All(new[] { m.Bounds.Max.X, m.Bounds.Max.Y, m.Bounds.Max.Z }, v => Assert.True(v <= 0.5001f));
        // Fitting inside the box is not enough: a shape that is too small on every axis fails
        // here.
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.999f, 1.0001f);
    }

    /// <summary>
    /// Welds positions and checks that every edge is shared by exactly two triangles running it in
    /// opposite directions: a closed surface, consistently wound. Returns the enclosed volume.
    /// </summary>
    static float AssertClosed(Mesh m)
    {
        var weld = new Dictionary<(int, int, int), int>();
        int Key(int i)
        {
            var p = m.Positions[i] * 1e4f;
            // Positions are rounded to steps of 0.0001, so 0.5 becomes 5000. Hard edges repeat a
            // vertex with different normals, and without this weld every such edge would look
            // open.
            var k = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            // The count is read before the entry is added, so ids run 0, 1, 2 in order of first
            // sight.
            if (!weld.TryGetValue(k, out var id)) weld[k] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        float volume = 0;
        foreach (var (a, b, c) in Triangles(m))
        {
            int ka = Key(a), kb = Key(b), kc = Key(c);
            // Direction is part of the key: (0, 1) and (1, 0) are counted apart, which lets the
            // loop below check the winding of neighbours.
            foreach (var e in new[] { (ka, kb), (kb, kc), (kc, ka) }) edges[e] = edges.GetValueOrDefault(e) + 1;
            // Signed volume of the tetrahedron from the origin to this triangle. Triangles facing
            // the origin subtract, so over a closed surface the sum is the enclosed volume,
            // negative if the surface is inside out.
            volume += Vector3.Dot(m.Positions[a], Vector3.Cross(m.Positions[b], m.Positions[c])) / 6f;
        }
        foreach (var ((from, to), n) in edges)
        {
            // A count of 2 would mean two triangles run the edge the same way, and a missing
            // reverse edge would mean a hole.
            Assert.Equal(1, n);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
        return volume;
    }

    [Theory, MemberData(nameof(Closed))]
    public void Solid_meshes_are_closed_and_face_outwards(string name)
    {
        float volume = AssertClosed(Factory[name].Make());
        Assert.True(volume > 0.01f, $"outward-facing surfaces enclose a positive volume, got {volume}");
    }

    [Theory, MemberData(nameof(Convex))]
    public void Convex_meshes_have_normals_pointing_away_from_the_centre(string name)
    {
        var m = Factory[name].Make();
        // Holds for a convex solid around the origin. A torus would fail, since the normals on its
        // inner side point back towards the centre.
        for (int i = 0; i < m.VertexCount; i++) Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i]) > 0);
    }

    [Theory]
    [InlineData("Heart")]
    [InlineData("Star")]
    public void Extruded_outlines_are_capped_on_both_faces(string name)
    {
        var m = Factory[name].Make();
        float top = 0, bottom = 0;
        foreach (var (a, b, c) in Triangles(m))
        {
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // Counts only triangles lying flat, whose face vector has almost no X or Z, and so
            // leaves out the side walls. Half the vector's length is the area.
            if (face.Y > 0 && Math.Abs(face.X) + Math.Abs(face.Z) < 1e-6f) top += face.Length() / 2;
            if (face.Y < 0 && Math.Abs(face.X) + Math.Abs(face.Z) < 1e-6f) bottom += face.Length() / 2;
        }
        float volume = AssertClosed(m);
        Assert.True(top > 0.3f);
        Assert.Equal(top, bottom, 4);
        Assert.Equal(top * 1f, volume, 3); // a prism one unit tall: caps cover exactly the outline
    }

    [Theory]
    [InlineData("Vessel", 0.2f)]
    [InlineData("StarVessel", 0.3f)]
    public void A_vessel_is_open_at_the_top_down_to_its_floor(string name, float floor)
    {
        var m = Factory[name].Make();
        // What faces up is the rim at the top and the floor inside, nothing between.
        var upward = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i].Y > 0.999f).Select(i => MathF.Round(m.Positions[i].Y, 4)).Distinct().Order();
        // With the bottom at -0.5, a floor of 0.2 lies at -0.3 and one of 0.3 at -0.2. Heights are
        // rounded before Distinct so that float noise does not split one level into two.
        Assert.Equal([MathF.Round(-0.5f + floor, 4), 0.5f], upward);
        Assert.Equal(0.5f, m.Bounds.Max.Y, 4);
        float volume = AssertClosed(m);
        Assert.True(volume < 0.5f, $"a hollow tin holds less than its solid prism, got {volume}");

        // Given a coarser outline it carries a cheaper version for far away.
        var withLow = Meshes.Vessel("Tin", Meshes.StarOutline(24, 0.93f), lowDetailOutline: Meshes.StarOutline(12, 0.93f));
        // The low version exists only when a second outline is given; the vessel from the table
        // had none, hence the null below.
        Assert.True(withLow.LowDetail!.VertexCount < withLow.VertexCount);
        Assert.Null(m.LowDetail);
    }

    [Fact]
    public void Factory_meshes_are_shared_read_only_and_have_a_cheaper_far_version()
    {
        // The default is 16 slices, and equal arguments return the same object, which the
        // mesh-choice tests rely on.
        Assert.Same(Meshes.Cylinder(), Meshes.Cylinder(16));
        Assert.Same(Meshes.Cylinder(8), Meshes.Cylinder(16).LowDetail);
        Assert.Same(Meshes.Box(), Meshes.RoundedBox().LowDetail);
        Assert.Null(Meshes.Cylinder(8).LowDetail);
        foreach (var m in new[] { Meshes.Sphere(), Meshes.Capsule(), Meshes.Torus(), Meshes.Heart(), Meshes.Arch(), Meshes.Cone() })
            Assert.True(m.LowDetail!.VertexCount < m.VertexCount, m.Name);
        // The far version is the coarsest: cheaper again than the low-detail one, or there is none.
        Assert.Same(Meshes.Sphere(5), Meshes.Sphere(16).FarDetail);
        Assert.Same(Meshes.Box(), Meshes.RoundedBox().FarDetail);
        Assert.Null(Meshes.Sphere(5).FarDetail);
        foreach (var m in new[] { Meshes.Sphere(), Meshes.Capsule(), Meshes.Torus(), Meshes.Cone(), Meshes.Cylinder() })
            Assert.True(m.FarDetail!.VertexCount < (m.LowDetail ?? m).VertexCount, m.Name);
        // Factory meshes are shared by all their users, so they refuse to be marked as changed;
        // clone one to edit it.
        Assert.Throws<InvalidOperationException>(() => Meshes.Box().MarkChanged());

        var copy = Meshes.Box().Clone("crate");
        Assert.NotEqual(Meshes.Box().Id, copy.Id);
        int version = copy.Version;
        // Writing to the array alone is not the whole edit. MarkChanged must follow, after which
        // the version has risen and the bounds reach the moved vertex at X = 3.
        copy.Positions[0] = new Vector3(3, 0, 0);
        copy.MarkChanged();
        Assert.True(copy.Version > version);
        Assert.Equal(3, copy.Bounds.Max.X);
    }

    [Fact]
    public void Set_data_checks_indices_and_picks_the_index_width()
    {
        var m = new Mesh("tri");
        // Three vertices allow indices 0 to 2, so 3 is one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], null, null, [0, 1, 3]));
        // The order origin, Y, X makes the normal Y cross X, which is -Z. With null normals the
        // mesh works them out this way.
        m.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, null, [0, 1, 2]);
        Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]); // computed from the winding

        // More than 65,536 vertices cannot be addressed with 16 bits: 69,999 would wrap to 4,463.
        // The alternating Y keeps the three chosen points off one line, and reusing the mesh shows
        // that the width is picked anew for each SetData.
        var big = new Vector3[70_000];
        for (int i = 0; i < big.Length; i++) big[i] = new Vector3(i, i % 2, 0);
        m.SetData(big, null, null, [0, 1, 69_999]);
        Assert.Equal(IndexFormat.UInt32, m.IndexFormat);
        Assert.Equal(69_999, m.GetIndex(2));
    }
}
