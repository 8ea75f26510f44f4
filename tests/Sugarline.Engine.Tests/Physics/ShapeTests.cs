/*
 * Checks the overlap test and world bounds of box and sphere colliders, without running a frame.
 * Hand-placed cases come first: a name picks a pair of colliders and the expected answer, and
 * small builders set up the pairs that need a parent, a scale or an offset. A randomised test then
 * compares Intersects with a slower calculation built from corner projections and a closest point.
 * That reference reads the same transforms but none of the collider's own overlap code, so the two
 * can disagree.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// Position and euler are local, so with a parent they are read in that parent's space and its
    /// scale also applies. The other builders rely on this.
    /// </summary>
    static BoxCollider AddBox(Scene scene, Vector3 position, Vector3 euler, Vector3 size, Transform? parent = null)
    {
        var o = scene.Create("box", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    static SphereCollider AddSphere(Scene scene, Vector3 position, float radius, Transform? parent = null)
    {
        var o = scene.Create("sphere", parent);
        o.Transform.LocalPosition = position;
        return o.AddComponent<SphereCollider>(c => c.Radius = radius);
    }

    /// <summary>
    /// Each name must match a switch arm in the test letter for letter, since an unknown one ends
    /// in the ArgumentException. The bool is the expected overlap.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "plate tilted 45 degrees, sphere inside its world box but off the plate", false },
        { "plate tilted 45 degrees, sphere on the plate", true },
        { "plate tilted 45 degrees, cube inside its world box but off the plate", false },
        { "plate tilted 45 degrees, cube on the plate", true },
        { "spheres touching", true },
        { "spheres just apart", false },
        { "box turned 45 degrees, sphere beyond its face but inside its world box", false },
        { "box turned 45 degrees, sphere grazing its face", true },
        { "box stretched by its parent's scale reaches the sphere", true },
        { "sphere radius grows with the largest scale axis", true },
        { "box centre is local: turned with the object", true },
        { "boxes crossed like an X, edges apart", false },
        { "boxes crossed like an X, edges meeting", true },
    };

    /// <summary>
    /// Most cases sit inside the other shape's world box or close to a limit, so a test on world
    /// boxes alone would answer some of them wrongly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Exact_shape_tests(string name, bool overlaps)
    {
        var scene = Host().Scene;
        var plate = new Vector3(4, 0.1f, 4);
        // A 45 degree turn about x points the plate's normal along (0, 0.71, 0.71). The point (0,
        // 1, 1) is then 1.41 off the plate, while (0, 1, -1) lies in its plane. Spheres of 0.5 and
        // 0.75 touch at exactly 1.25, which counts as overlap. The turned box has its face 1 from
        // the centre: (1.2, 0, 1.2) is 1.70 out, beyond reach of radius 0.3, and (0.8, 0, 0.8) is
        // 1.13 out, within it. The crossed bars have ridges 0.707 from their axes, so they meet
        // below a height of 1.414.
        var (a, b) = name switch
        {
            "plate tilted 45 degrees, sphere inside its world box but off the plate" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), plate), AddSphere(scene, new(0, 1, 1), 0.2f)),
            "plate tilted 45 degrees, sphere on the plate" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), plate), AddSphere(scene, new(0, 1, -1), 0.2f)),
            "plate tilted 45 degrees, cube inside its world box but off the plate" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), plate), AddBox(scene, new(0, 1, 1), Vector3.Zero, new(0.3f))),
            "plate tilted 45 degrees, cube on the plate" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), plate), AddBox(scene, new(0, 1, -1), Vector3.Zero, new(0.3f))),
            "spheres touching" => (AddSphere(scene, Vector3.Zero, 0.5f), AddSphere(scene, new(0, 0, 1.25f), 0.75f)),
            "spheres just apart" => (AddSphere(scene, Vector3.Zero, 0.5f), AddSphere(scene, new(0, 0, 1.26f), 0.75f)),
            "box turned 45 degrees, sphere beyond its face but inside its world box" =>
                (AddBox(scene, Vector3.Zero, new(0, 45, 0), new(2)), AddSphere(scene, new(1.2f, 0, 1.2f), 0.3f)),
            "box turned 45 degrees, sphere grazing its face" =>
                (AddBox(scene, Vector3.Zero, new(0, 45, 0), new(2)), AddSphere(scene, new(0.8f, 0, 0.8f), 0.3f)),
            "box stretched by its parent's scale reaches the sphere" => StretchedBox(scene),
            "sphere radius grows with the largest scale axis" => TallSphere(scene),
            "box centre is local: turned with the object" => OffsetBox(scene),
            // Two long bars at right angles, one above the other, both turned 45 degrees about their
            // length: no face of either separates them, only the cross product of their edges does.
            "boxes crossed like an X, edges apart" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), new(6, 1, 1)), AddBox(scene, new(0, 1.45f, 0), new(0, 0, 45), new(1, 1, 6))),
            "boxes crossed like an X, edges meeting" =>
                (AddBox(scene, Vector3.Zero, new(45, 0, 0), new(6, 1, 1)), AddBox(scene, new(0, 1.4f, 0), new(0, 0, 45), new(1, 1, 6))),
            _ => throw new ArgumentException(name),
        };
        // Asked both ways round because the answer must not depend on which shape is the receiver,
        // box against sphere included.
        Assert.Equal(overlaps, a.Intersects(b));
        Assert.Equal(overlaps, b.Intersects(a));
    }

    /// <summary>
    /// The parent's scale moves the box's centre to x = 2 and doubles its half width to 1. If only
    /// the position were scaled, the box would end at 2.5 and miss the sphere, which starts at
    /// 2.85.
    /// </summary>
    static (Collider, Collider) StretchedBox(Scene scene)
    {
        var parent = scene.Create("stretch");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = AddBox(scene, new(1, 0, 0), Vector3.Zero, Vector3.One, parent.Transform); // world x from 1 to 3
        Assert.Equal(new Vector3(1, -0.5f, -0.5f), box.Bounds.Min, new Vec3Comparer(1e-3f));
        return (box, AddSphere(scene, new(2.95f, 0, 0), 0.1f));
    }

    /// <summary>
    /// The scale is 3 on y only, yet the second sphere lies along z. It is reached because the
    /// largest axis sets the radius in all directions: 1.5 + 0.01 covers 1.45, where the z scale
    /// alone would give 0.51.
    /// </summary>
    static (Collider, Collider) TallSphere(Scene scene)
    {
        var sphere = AddSphere(scene, Vector3.Zero, 0.5f);
        sphere.Transform.LocalScale = new Vector3(1, 3, 1); // radius 1.5
        return (sphere, AddSphere(scene, new(0, 0, 1.45f), 0.01f));
    }

    /// <summary>
    /// An offset left unturned would put the box at z = 2, clear of the sphere at x = 2.
    /// </summary>
    static (Collider, Collider) OffsetBox(Scene scene)
    {
        var box = AddBox(scene, Vector3.Zero, new(0, 90, 0), Vector3.One);
        box.Center = new Vector3(0, 0, 2); // a quarter turn right puts it at world x = 2
        return (box, AddSphere(scene, new(2, 0, 0), 0.1f));
    }

    /// <summary>
    /// No frame runs between a write and the next read of Bounds, so a cached box has to be
    /// refreshed by the setters or on reading. The far z side goes 10 + 0.5, then 10 + 1.5, then 11
    /// + 1.5.
    /// </summary>
    [Fact]
    public void Changing_a_shape_field_moves_its_world_box_at_once()
    {
        var scene = Host().Scene;
        var box = AddBox(scene, new(0, 0, 10), Vector3.Zero, Vector3.One);
        Assert.Equal(10.5f, box.Bounds.Max.Z, 3);
        box.Size = new Vector3(1, 1, 3);
        Assert.Equal(11.5f, box.Bounds.Max.Z, 3);
        box.Center = new Vector3(0, 0, 1);
        Assert.Equal(12.5f, box.Bounds.Max.Z, 3);
        var sphere = AddSphere(scene, Vector3.Zero, 1f);
        sphere.Radius = 2f;
        Assert.Equal(2f, sphere.Bounds.Max.X, 3);
    }

    /// <summary>
    /// The hand-written separating-axis test against a plain one: project the eight corners of each box
    /// (placed through their transforms) on all fifteen candidate axes.
    /// </summary>
    [Fact]
    public void Oriented_boxes_agree_with_projecting_their_corners_on_every_axis()
    {
        var scene = Host().Scene;
        var a = AddBox(scene, Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = AddBox(scene, Vector3.Zero, Vector3.Zero, Vector3.One);
        var s = AddSphere(scene, Vector3.Zero, 1f);
        // A fixed seed repeats the same placements, so a failure can be reproduced.
        var rng = new Random(20240611);
        int boxHits = 0, sphereHits = 0, checkedCases = 0;
        for (int n = 0; n < 4000; n++)
        {
            Place(a, rng);
            Place(b, rng);
            s.Transform.Position = RandomVector(rng, 2.5f);
            s.Radius = 0.1f + 1.2f * rng.NextSingle();

            float gap = ProjectedGap(a, b);
            // Nearly touching pairs are left out, because rounding alone can flip the sign of a
            // gap this small and the two methods may then differ.
            if (MathF.Abs(gap) > 1e-3f)
            {
                checkedCases++;
                Assert.Equal(gap < 0, a.Intersects(b));
                if (gap < 0) boxHits++;
            }
            // With the sphere's centre inside the box the closest point is the centre itself, so
            // the gap is about minus the radius and counts as a hit.
            float sphereGap = Vector3.Distance(ClosestPoint(a, s.Transform.Position), s.Transform.Position) - s.Radius;
            if (MathF.Abs(sphereGap) > 1e-3f)
            {
                Assert.Equal(sphereGap < 0, a.Intersects(s));
                if (sphereGap < 0) sphereHits++;
            }
        }
        // Both outcomes must be well represented for the comparison to mean anything.
        Assert.InRange(boxHits, checkedCases / 5, checkedCases * 4 / 5);
        // Between a tenth and nine tenths of the 4000 rounds must be sphere hits.
        Assert.InRange(sphereHits, 400, 3600);
    }

    static Vector3 RandomVector(Random rng, float range) =>
        new((rng.NextSingle() * 2 - 1) * range, (rng.NextSingle() * 2 - 1) * range, (rng.NextSingle() * 2 - 1) * range);

    /// <summary>
    /// Sizes start above zero so that no box is flat, and z may go down to 0.05 to include thin
    /// plates. Scale is left alone, which the reference calculations need.
    /// </summary>
    static void Place(BoxCollider box, Random rng)
    {
        box.Transform.Position = RandomVector(rng, 2f);
        box.Transform.EulerAngles = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 360f;
        box.Size = new Vector3(0.2f + 2.5f * rng.NextSingle(), 0.2f + 2.5f * rng.NextSingle(), 0.05f + 2.5f * rng.NextSingle());
    }

    /// <summary>
    /// The three low bits of i choose the sign on x, y and z: i = 5 gives +x, -y, +z. Center is not
    /// read, so the result holds only for boxes whose Center is zero.
    /// </summary>
    static Vector3[] Corners(BoxCollider box)
    {
        var h = box.Size / 2;
        var list = new Vector3[8];
        for (int i = 0; i < 8; i++)
            list[i] = box.Transform.TransformPoint(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        return list;
    }

    /// <summary>The largest gap between the projections over all fifteen axes: positive when separated.</summary>
    static float ProjectedGap(BoxCollider a, BoxCollider b)
    {
        var ca = Corners(a);
        var cb = Corners(b);
        var axesA = new[] { a.Transform.Right, a.Transform.Up, a.Transform.Forward };
        var axesB = new[] { b.Transform.Right, b.Transform.Up, b.Transform.Forward };
        var axes = new List<Vector3>(axesA.Concat(axesB));
        foreach (var u in axesA)
            foreach (var v in axesB)
            {
                var c = Vector3.Cross(u, v);
                // Nearly parallel edges give a cross product close to zero, whose direction is
                // mostly rounding noise, so it is skipped. Normalising the rest keeps gaps on
                // different axes in the same unit.
                if (c.LengthSquared() > 1e-6f) axes.Add(Vector3.Normalize(c));
            }
        float best = float.NegativeInfinity;
        foreach (var axis in axes)
        {
            float minA = ca.Min(p => Vector3.Dot(p, axis)), maxA = ca.Max(p => Vector3.Dot(p, axis));
            float minB = cb.Min(p => Vector3.Dot(p, axis)), maxB = cb.Max(p => Vector3.Dot(p, axis));
            // One of the two differences is the gap and the other is negative. Spans 0 to 1 and 3
            // to 4 give 2 and -4, so 2. The maximum over the axes is kept because a single
            // separating axis is enough.
            best = MathF.Max(best, MathF.Max(minB - maxA, minA - maxB));
        }
        return best;
    }

    /// <summary>
    /// Clamping in local space finds the nearest point only while the transform keeps distances, so
    /// the box must not be scaled.
    /// </summary>
    static Vector3 ClosestPoint(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p);
        var h = box.Size / 2;
        return box.Transform.TransformPoint(Vector3.Clamp(local, -h, h));
    }
}

sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and equal items must share a hash code, so a
    /// constant is the simple valid choice.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
