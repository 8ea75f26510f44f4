/*
 * Tests HightAdjust and GoingCamFarView, each on a virtual camera in a bare headless world. View
 * builds the world at a given window size and adds the component; the tests then step frames and
 * read the camera's offset or far distance.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Runner;

public class CameraFitTests
{
    /// <summary>
    /// The camera gets its offset and far distance before add runs, so the tested component starts
    /// from 0.25 and 20.
    /// </summary>
    static (HeadlessHost host, VirtualCamera view) View(Vector2 screen, Action<SceneObject> add)
    {
        var host = new HeadlessHost { ScreenSize = screen };
        VirtualCamera view = null!;
        host.Runtime.LoadScene(new SceneDefinition("cams", scene =>
        {
            var o = scene.Create("Run camera");
            view = o.AddComponent<VirtualCamera>(v => { v.Offset = new Vector3(0, 0.5f, 0.25f); v.FarClip = 20f; });
            add(o);
        }));
        return (host, view);
    }

    /// <summary>
    /// The pulls fit 20/3 for each unit of width over height below 0.75: 1080 / 1920 = 0.5625 gives
    /// 1.25. At 300 / 2000 that would be 4, but the pull stops at 3.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, -2.0f)]
    [InlineData(1536, 2048, 0f)]
    [InlineData(1080, 1920, -1.25f)]
    [InlineData(300, 2000, -3f)]
    public void Narrow_windows_pull_the_camera_back(int w, int h, float dz)
    {
        var (host, view) = View(new Vector2(w, h), o => o.AddComponent<HightAdjust>());
        host.Frame();
        Assert.Equal(0.25f + dz, view.Offset.Z, 4);
        Assert.Equal(0.5f, view.Offset.Y, 5);
    }

    [Fact]
    public void Resizing_the_window_refits_from_the_designed_offset()
    {
        var (host, view) = View(new Vector2(1080, 2400), o => o.AddComponent<HightAdjust>());
        host.Frame();
        host.ScreenSize = new Vector2(1536, 2048);
        host.Frame();
        // Back to 0.25 exactly: the earlier pull of 2 must not carry over into the new fit.
        Assert.Equal(0.25f, view.Offset.Z, 4);
        host.ScreenSize = new Vector2(1080, 1920);
        host.Frame();
        Assert.Equal(0.25f - 1.25f, view.Offset.Z, 4);
    }

    [Fact]
    public void Far_view_widens_over_its_duration_even_while_paused()
    {
        var (host, view) = View(new Vector2(540, 960), o => o.AddComponent<GoingCamFarView>(g => { g.Duration = 2f; g.TargetFar = 50f; }));
        // Game time stands still, so the widening has to run on unscaled time: from 20 to 50 over
        // two seconds, 35 halfway.
        host.Runtime.Clock.TimeScale = 0f;
        host.Frames(60); // one second of a frozen game
        Assert.Equal(35f, view.FarClip, 0);
        host.Frames(60);
        Assert.Equal(50f, view.FarClip, 3);
    }
}
