/*
 * Checks sphere overlap and ray queries against boxes and a sphere at known places. No test here
 * runs a frame, so the queries must find colliders that were only just created or moved, without
 * waiting for a physics step. Triggers are included unless the caller turns them off.
 */
using System.Numerics;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_fills_the_callers_list_with_live_colliders_it_touches()
    {
        var host = Host();
        var log = new List<string>();
        // The near face is at 1.4 - 0.5 = 0.9, inside the radius of 1 although the centre is
        // outside it. The trigger's face is at 0.7 in the same way.
        var near = Box(host.Scene, "near", new Vector3(0, 0, 1.4f), Vector3.One, trigger: false, log);
        var trigger = Box(host.Scene, "trigger", new Vector3(1.2f, 0, 0), Vector3.One, trigger: true, log);
        Box(host.Scene, "far", new Vector3(0, 0, 5), Vector3.One, trigger: false, log);
        var off = Box(host.Scene, "off", Vector3.Zero, Vector3.One, trigger: false, log);
        off.GetComponent<Collider>()!.Enabled = false;
        var results = new List<Collider> { off.GetComponent<Collider>()! }; // stale content is cleared

        Assert.Equal(2, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        // Sorted by name because the order of the results is not part of what is checked.
        Assert.Equal(new[] { "near", "trigger" }, results.Select(c => c.Name).Order());
        Assert.Equal(1, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: false));
        Assert.Same(near.GetComponent<Collider>(), results[0]);

        // Queries see where things are now, not where the last step left them.
        trigger.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(1, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1f, results));
    }

    [Fact]
    public void Raycast_reports_the_nearest_surface_with_its_normal()
    {
        var host = Host();
        var log = new List<string>();
        var physics = host.Runtime.Physics;
        var wall = Box(host.Scene, "wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: false, log);
        var ball = host.Scene.Create("ball");
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddComponent<SphereCollider>(s => { s.Radius = 1f; s.IsTrigger = true; });
        var near = new Vec3Comparer(1e-4f);

        // The direction has length 2, yet the distance must come out as 4 in world units, so it
        // has to be normalised first.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, out var hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4), hit.Point, near);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal, near);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: false));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(9.5f, hit.Distance, 4);
        // The wall's face is at 9.5, just beyond the reach of 9.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, out _, includeTriggers: false));
        // A ray that starts inside a collider does not report it, and this one ends at z = 8,
        // short of the wall.
        Assert.False(physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 3f, out _)); // starts inside the ball, wall beyond reach

        // A wall turned 45 degrees about y: the ray along +z meets its slanted face.
        wall.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: false));
        // The face lies 0.5 from the centre along its normal, and at 45 degrees the ray meets it
        // 0.5 * sqrt(2) = 0.707 before the centre, at about 9.293.
        Assert.Equal(10f - 0.5f * MathF.Sqrt(2), hit.Distance, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 0, -1)), hit.Normal, new Vec3Comparer(1e-3f));

        // A zero direction cannot be normalised and must count as a miss, not give NaN.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
    }
}
