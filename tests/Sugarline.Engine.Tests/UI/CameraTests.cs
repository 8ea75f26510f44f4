/*
 * Checks how a camera maps between world, viewport, screen and canvas positions, and which camera
 * a scene treats as its main one. Most tests call Setup for a headless host with a 540 x 960
 * window and one posed camera, then compare projected points with values worked out by hand or
 * with the inverse mapping. Screen points are in pixels from the bottom left, and their Z holds
 * the depth along the view. The popup test builds a UiFixture instead, because it needs a canvas
 * as well.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class CameraTests
{
    static (HeadlessHost host, Camera cam) Setup(Vector3 position, Vector3 euler)
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) });
        host.ScreenSize = new Vector2(540, 960);
        var cam = host.Scene.Create("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return (host, cam);
    }

    // tan(30 deg) = 0.57735 for the default 60 degree view; the window's aspect is 540 / 960.
    [Theory]
    [InlineData(0, 0, 10, 270, 480, 10)]
    [InlineData(1, 0, 10, 353.138f, 480, 10)] // right of the centre
    [InlineData(0, 1, 10, 270, 563.138f, 10)] // above the centre
    [InlineData(-0.5f, -1, 5, 186.862f, 313.723f, 5)]
    public void World_points_land_where_a_player_expects(float x, float y, float z, float sx, float sy, float sz)
    {
        // At depth 10 half the view is 10 x 0.57735 = 5.7735 units high, so 480 pixels cover it at
        // 83.138 pixels per unit. A point at x = 1 therefore lands at 270 + 83.138 = 353.138. At
        // depth 5 a unit covers twice as many pixels.
        var (_, cam) = Setup(Vector3.Zero, Vector3.Zero);
        VectorAssert.Near(new Vector3(sx, sy, sz), cam.WorldToScreenPoint(new Vector3(x, y, z)), 0.01f);
    }

    [Fact]
    public void A_turned_and_tilted_camera_keeps_right_on_the_right()
    {
        // Yawed a quarter turn right: it looks along +x and its right is -z.
        var (_, cam) = Setup(Vector3.Zero, new Vector3(0, 90, 0));
        VectorAssert.Near(new Vector3(270, 480, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 0)), 0.01f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -1)).X > 270);

        // Behind and above the runner, tipped down towards it.
        var (_, chase) = Setup(new Vector3(0, 5, -10), Vector3.Zero);
        chase.Transform.LookAt(Vector3.Zero);
        var p = chase.WorldToScreenPoint(Vector3.Zero);
        // The target lies on the view axis, so its depth is the full distance from (0, 5, -10):
        // sqrt(25 + 100), about 11.18.
        VectorAssert.Near(new Vector3(270, 480, MathF.Sqrt(125)), p, 0.01f);
        Assert.True(chase.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 270);
        Assert.True(chase.WorldToScreenPoint(new Vector3(0, 0, 5)).Y > 480); // further down the track is higher on screen
        Assert.True(chase.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0); // behind the camera
    }

    [Fact]
    public void Rays_viewport_points_and_the_projection_matrix_agree()
    {
        var (_, cam) = Setup(new Vector3(1, 4, -6), new Vector3(20, -15, 0));
        var world = new Vector3(0.5f, 1f, 6f);
        var screen = cam.WorldToScreenPoint(world);

        // The depth is dropped here, so the ray can be checked by direction alone;
        // ScreenToWorldPoint below gets the whole point and can return to the exact position.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - cam.Transform.Position);
        VectorAssert.Near(toPoint, ray.Direction, 1e-4f);
        Assert.Equal(1f, ray.Direction.Length(), 4);

        VectorAssert.Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        VectorAssert.Near(world, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)), 1e-3f);

        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewProjectionMatrix);
        var vp = cam.WorldToViewportPoint(world);
        // Viewport coordinates run 0 to 1 and clip coordinates -1 to 1 after the divide by W, so
        // 0.5 must match 0. W itself carries the view depth.
        Assert.Equal(vp.X * 2 - 1, clip.X / clip.W, 4);
        Assert.Equal(vp.Y * 2 - 1, clip.Y / clip.W, 4);
        Assert.Equal(vp.Z, clip.W, 4);

        // Depth runs 0 at the near plane to 1 at the far plane.
        var proj = cam.ProjectionMatrix;
        // These points are in camera space, where forward is +z, so the projection matrix is used
        // without the view part.
        var near = Vector4.Transform(new Vector4(0, 0, cam.NearClip, 1), proj);
        var far = Vector4.Transform(new Vector4(0, 0, cam.FarClip, 1), proj);
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_highest_depth()
    {
        var (host, low) = Setup(Vector3.Zero, Vector3.Zero);
        var high = host.Scene.Create("run cam").AddComponent<Camera>(c => c.Depth = 2);
        Assert.Same(high, Camera.GetMain(host.Runtime));
        Assert.Same(high, host.Runtime.MainCamera);
        // Deactivating the object and disabling the component each take a camera out of the
        // choice; with none left the result is null.
        high.SceneObject.SetActive(false);
        Assert.Same(low, Camera.GetMain(host.Runtime));
        low.Enabled = false;
        Assert.Null(host.Runtime.MainCamera);
    }

    [Fact]
    public void A_world_point_maps_onto_the_canvas_for_popups()
    {
        var f = new UiFixture(1080, 2400);
        var cam = f.Scene.Create("cam").AddComponent<Camera>();
        Assert.True(UiSystem.WorldToCanvasPoint(cam, f.Canvas, new Vector3(0, 0, 10), out var point));
        VectorAssert.Near(f.Canvas.Size / 2, point, 0.01f);
        Assert.False(UiSystem.WorldToCanvasPoint(cam, f.Canvas, new Vector3(0, 0, -10), out _));
    }
}
