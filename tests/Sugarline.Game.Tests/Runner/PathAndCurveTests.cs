/*
 * Checks the curve arithmetic, the side paths built on it, and three small movers: the cake
 * camera, the swinging decoration and the path gallery. The curve tests call the static functions
 * directly. The others build a tiny scene on a headless host, catch the component in a local
 * variable while the scene is being built, then call it or run frames and compare positions.
 * Expected values are worked out in the tests by hand or by a second formula.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Runner;

public class PathAndCurveTests
{
    static readonly Vector3 From = new(1, 2, 3), Control = new(-4, 6, 0), To = new(5, -2, 10);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Curve_hits_the_ends_and_weights_the_middle(float t)
    {
        // The quadratic weights are (1-t)², 2(1-t)t and t², which at 0.5 give a quarter, a half
        // and a quarter. For Y that is 0.25*2 + 0.5*6 + 0.25*(-2) = 3.
        var expected = t switch
        {
            0f => From,
            1f => To,
            _ => 0.25f * From + 0.5f * Control + 0.25f * To,
        };
        var got = Bezier.Curve(From, Control, To, t);
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{got} != {expected}");
        // The single-number overload must agree with the vector one, so Y alone is run through it
        // as well.
        Assert.Equal(expected.Y, Bezier.Curve(From.Y, Control.Y, To.Y, t), 5);
    }

    [Fact]
    public void Curve_is_not_clamped_outside_zero_to_one() =>
        // 2 is past the end: (1-2)^2*0 + 2*(-1)*2*1 + 4*0 = -4
        Assert.Equal(-4f, Bezier.Curve(0f, 1f, 0f, 2f), 5);

    /// <summary>
    /// The foot of (2, 1, 0) on the leg is (2, 0, 0). Going the same distance again beyond the
    /// point gives 2*(2, 1, 0) - (2, 0, 0) = (2, 2, 0).
    /// </summary>
    [Fact]
    public void Control_mirrors_the_bend_point_across_its_foot()
    {
        // Leg along x; a point one unit up from its middle pushes the control two units up.
        var c = Bezier.Control(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(2, 1, 0));
        Assert.True(Vector3.Distance(new Vector3(2, 2, 0), c) < 1e-5f, c.ToString());
    }

    /// <summary>
    /// Builds a route from child objects and hands back its component. The children are created
    /// before the component is added, so they already exist when it looks for its points. The path
    /// variable is filled inside the scene callback, so it may be read only once LoadScene has run
    /// that callback.
    /// </summary>
    static (HeadlessHost host, ExtraPath path) PathWith(params Vector3[] points)
    {
        var host = new HeadlessHost();
        ExtraPath path = null!;
        host.Runtime.LoadScene(new SceneDefinition("path", scene =>
        {
            var root = scene.Create("Side path");
            foreach (var (p, i) in points.Select((p, i) => (p, i)))
                scene.Create("P" + i, root.Transform).Transform.Position = p;
            path = root.AddComponent<ExtraPath>();
        }));
        return (host, path);
    }

    [Fact]
    public void Route_is_the_children_in_their_order()
    {
        var (_, path) = PathWith(new(0, 0, 1), new(0, 0, 5), new(2, 0, 3));
        Assert.Equal(new[] { "P0", "P1", "P2" }, path.points.Select(p => p.SceneObject.Name));
    }

    /// <summary>
    /// A route of one point has a single leg that starts and ends on itself, so its five samples
    /// must coincide and hold no NaN from a leg of zero length.
    /// </summary>
    [Fact]
    public void One_point_route_previews_copies_of_that_point()
    {
        var p = new Vector3(1, 0.5f, 7);
        var (_, path) = PathWith(p);
        var preview = path.RefreshPreview();
        Assert.Equal(5, preview.Count);
        Assert.All(preview, q => Assert.True(Vector3.Distance(p, q) < 1e-5f, q.ToString()));
    }

    /// <summary>
    /// The route closes on itself, so two points make two legs, a to b and b to a, of five samples
    /// each. A leg leaves out its own end: b first appears at index 5, as the start of the second
    /// leg.
    /// </summary>
    [Fact]
    public void Two_point_route_previews_there_and_back()
    {
        Vector3 a = new(0, 0, 2), b = new(0, 0, 6);
        var (_, path) = PathWith(a, b);
        var preview = path.RefreshPreview();
        Assert.Equal(10, preview.Count);
        Assert.Equal(a, preview[0]);
        Assert.Equal(b, preview[5]);
        // Collinear ends: no bend, so both legs are straight and evenly stepped.
        for (int e = 0; e < 5; e++)
        {
            Assert.True(Vector3.Distance(Vector3.Lerp(a, b, e / 5f), preview[e]) < 1e-4f);
            Assert.True(Vector3.Distance(Vector3.Lerp(b, a, e / 5f), preview[5 + e]) < 1e-4f);
        }
    }

    /// <summary>
    /// Detail is the step in t along a leg. A step of 0.3 gives t = 0, 0.3, 0.6 and 0.9, so four
    /// samples, and a step of zero must end at 1000 instead of looping for ever. Three points make
    /// three legs, hence 3 * steps: 15, 12 and 3000.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5)]
    [InlineData(0.3f, 4)]
    [InlineData(0f, 1000)]
    public void Preview_steps_follow_the_detail(float detail, int steps)
    {
        var (_, path) = PathWith(new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0));
        path.curveDetail = detail;
        Assert.Equal(3 * steps, path.RefreshPreview().Count);
    }
}

public class CakeFollowTests
{
    /// <summary>
    /// The cake stands at x = 1, so the expected X is the share itself: 0.2 only when automatic
    /// mode and ExcludeX are both on, otherwise 0.5. Y and Z take the full offset: 0.8 + 2 = 2.8
    /// and 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, true, 0.2f)]
    [InlineData(true, false, 0.5f)]
    public void Camera_moves_a_share_of_the_cake_sideways(bool auto, bool excludeX, float expectedX)
    {
        var host = new HeadlessHost();
        CakeFollow follow = null!;
        Transform cake = null!;
        host.Runtime.LoadScene(new SceneDefinition("cake cam", scene =>
        {
            cake = scene.Create("Main cake").Transform;
            cake.Position = new Vector3(1, 0.8f, 10);
            follow = scene.Create("Cake camera").AddComponent<CakeFollow>(f =>
            {
                f.Target = cake;
                f.offset = new Vector3(0, 2, -3);
                f.Auto = auto;
                f.ExcludeX = excludeX;
            });
        }));
        // In automatic mode this frame does the placing. In manual mode the camera moves only with
        // the follow call below.
        host.Frame();
        follow.follow(); // the stack calls this every frame; automatic mode ignores it
        var p = follow.Transform.Position;
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(2.8f, p.Y, 4);
        Assert.Equal(7f, p.Z, 4);
    }

    [Fact]
    public void Manual_camera_stays_put_until_told()
    {
        var host = new HeadlessHost();
        CakeFollow follow = null!;
        host.Runtime.LoadScene(new SceneDefinition("cake cam", scene =>
        {
            var cake = scene.Create("Main cake").Transform;
            cake.Position = new Vector3(1, 0, 10);
            follow = scene.Create("Cake camera").AddComponent<CakeFollow>(f => { f.Target = cake; f.offset = new Vector3(0, 2, -3); });
        }));
        // Nobody calls follow here, so three frames must leave the camera at the origin where it
        // was created, although it has a target and an offset.
        host.Frames(3);
        Assert.Equal(Vector3.Zero, follow.Transform.Position);
    }
}

public class AutoMoveTests
{
    /// <summary>
    /// The phase grows by a fixed amount per frame, not per second. Half a second is 30 frames at
    /// 60 per second, a phase of 30 * 0.08 = 2.4, but 60 frames and 4.8 at 120. Scaling the step by
    /// frame time would break this test.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    public void The_swing_advances_per_frame_so_a_faster_display_swings_faster(int fps)
    {
        var host = new HeadlessHost(frameSeconds: 1f / fps);
        AutoMove move = null!;
        host.Runtime.LoadScene(new SceneDefinition("deco", scene =>
        {
            var o = scene.Create("Balloon");
            o.Transform.Position = new Vector3(1, 2, 3);
            move = o.AddComponent<AutoMove>(m => { m.m_AmplitudeY = 0.5f; m.m_VelocityZ = 0.02f; });
        }));
        host.Seconds(0.5f);
        int frames = fps / 2;
        Assert.Equal(frames * 0.08f, move.m_AccumulatorX, 3);
        // Each axis swings around the starting position as the sine of its own phase times its
        // amplitude. Only the Y amplitude and the Z step were set above; the amplitude of 3 and
        // the step of 0.08 are the component's defaults.
        var expected = new Vector3(1, 2, 3) + new Vector3(MathF.Sin(frames * 0.08f) * 3, MathF.Sin(frames * 0.08f) * 0.5f, MathF.Sin(frames * 0.02f) * 3);
        Assert.True(Vector3.Distance(expected, move.Transform.Position) < 1e-3f);
    }
}

public class PathGalleryTests
{
    [Fact]
    public void The_paths_gallery_marks_every_route_point_and_draws_the_closed_preview()
    {
        Assert.True(Sugarline.Game.Scenes.Galleries.GalleryGroups.Contains("paths"));
        var host = new HeadlessHost();
        host.Runtime.LoadScene(Sugarline.Game.Scenes.Galleries.GalleryGroups.Scene("paths"));
        host.Frame();
        var paths = host.Scene.FindObjectsOfType<ExtraPath>();
        Assert.Equal(3, paths.Count);
        foreach (var path in paths)
        {
            // The preview is a sibling of the route and not its child, as children of a route
            // count as route points.
            var preview = path.Transform.Parent!.Find("PathPreview")!;
            var balls = preview.Children.Where(c => c.SceneObject.Name == "Ball").ToList();
            var lines = preview.Children.Count(c => c.SceneObject.Name == "Line");
            // Five sample balls per leg plus one marker per point: a route of three points needs
            // 15 + 3 = 18 balls. The 15 samples are joined in sequence by 14 lines.
            Assert.Equal(path.points.Count * 5 + path.points.Count, balls.Count);
            Assert.Equal(path.points.Count * 5 - 1, lines);
            foreach (var p in path.points)
                Assert.Contains(balls, b => Vector3.Distance(b.Position, p.Position) < 1e-4f && b.LocalScale.X > 0.3f);
        }
    }
}
