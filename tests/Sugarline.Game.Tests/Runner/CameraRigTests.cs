/*
 * Checks where the cameras stand relative to the player before, during and after the start of a
 * run. The first test builds a small scene of its own around CamStepBack; the others use the
 * runner world, where the rig moves the real camera between the menu view and the run view. Those
 * tests step simulated time past the blend before they expect the camera to sit on the run view.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Runner;

public sealed class CameraRigTests : RunnerTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Step_back_keeps_its_offset_from_the_player_only_when_told(bool canFollow)
    {
        var host = StartWorld();
        Transform player = null!, cam = null!, parent = null!;
        host.Runtime.LoadScene(new SceneDefinition("cams", scene =>
        {
            var p = scene.Create("Player");
            p.Transform.Position = new Vector3(0, 0, 5);
            p.AddComponent<PlayerMovement>(m => m.TempStop = true);
            player = p.Transform;
            parent = scene.Create("Cameras").Transform;
            var c = scene.Create("Cam", player);
            c.Transform.LocalPosition = new Vector3(1, 3, -4);
            c.AddComponent<CamStepBack>(s => { s.CanFollow = canFollow; s.CamParent = parent; });
            cam = c.Transform;
        }));
        // This frame lets CamStepBack start while the player is still at its first position,
        // before the move below.
        host.Frame();
        player.Position = new Vector3(2, 0, 25);
        player.Rotation = Rotation.Euler(0, 30, 0);
        host.Frame();
        if (canFollow)
        {
            Assert.Same(parent, cam.Parent);
            // The starting offset (1, 3, -4) added to the player's new place (2, 0, 25). The
            // player's 30 degree turn changes neither the offset nor the camera's rotation.
            Assert.Equal(new Vector3(3, 3, 21), cam.Position);
            Assert.Equal(Quaternion.Identity, cam.Rotation);
        }
        else
        {
            Assert.Same(player, cam.Parent); // left where the scene put it
            // Still a child of the player, so its local position is unchanged while it moves and
            // turns with the player in the world.
            Assert.Equal(new Vector3(1, 3, -4), cam.LocalPosition);
        }
    }

    [Fact]
    public void The_run_start_blends_from_the_menu_view_to_the_run_view()
    {
        var w = World();
        w.Player.Reset();
        // Gives the rig time to put the camera on the menu view before it is measured.
        w.Host.Frames(2);
        var cam = w.Cameras.Camera.Transform;
        var menu = w.Cameras.MenuView;
        Assert.Same(menu, w.Cameras.Rig.LiveView);
        Assert.True(Vector3.Distance(menu.ViewPosition, cam.Position) < 1e-4f);

        w.Player.OnStartMove();
        w.Host.Seconds(0.5f);
        var run = w.Cameras.RunView;
        // The run view becomes the live one as soon as the blend begins, while the camera itself
        // is still on its way.
        Assert.Same(run, w.Cameras.Rig.LiveView);
        Assert.True(w.Cameras.Rig.IsBlending);
        float toRun = Vector3.Distance(run.ViewPosition, cam.Position);
        float toMenu = Vector3.Distance(menu.ViewPosition, cam.Position);
        // Being clear of both ends shows that the camera travels between the views and does not
        // jump.
        Assert.True(toRun > 0.1f && toMenu > 0.1f, $"mid-blend {toRun} / {toMenu}");

        // Now 1.05 seconds after the start, when the blend has to be over.
        w.Host.Seconds(0.55f);
        Assert.False(w.Cameras.Rig.IsBlending);
        Assert.True(Vector3.Distance(run.ViewPosition, cam.Position) < 1e-3f);
        Assert.True(Rotation.Angle(run.ViewRotation, cam.Rotation) < 0.01f);
        // Behind and above the hands, looking down the track.
        var hands = w.Player.Hands!.Transform.Position;
        Assert.True(cam.Position.Z < hands.Z && cam.Position.Y > hands.Y);
        Assert.True(cam.Forward.Z > 0.8f && cam.Forward.Y < 0f);
        // The run view opens its far distance over two seconds.
        Assert.True(w.Cameras.Camera.FarClip > 35f);
        // Brings the total to 2.15 seconds, just past the two that the far distance needs to open
        // fully.
        w.Host.Seconds(1.1f);
        Assert.Equal(125f, w.Cameras.Camera.FarClip, 2);
    }

    [Fact]
    public void The_blend_to_the_run_view_keeps_up_with_the_running_player()
    {
        var w = World();
        w.Player.Reset();
        w.Host.Frames(2);
        var cam = w.Cameras.Camera.Transform;
        w.Player.OnStartMove();

        // Both views follow the player, so the blend between them does too: the camera never drops
        // further behind the hands than the menu view stands, and closes in on the run view steadily.
        float menuBehind = w.Player.Transform.Position.Z - w.Cameras.MenuView.ViewPosition.Z;
        // Starts at the largest float so that the first sample passes the comparison with the one
        // before.
        float last = float.MaxValue;
        // Takes the gap between player and camera along the track throughout one second, so a
        // single step backwards fails the test.
        foreach (var (_, behind) in w.Sample(1f, () => w.Player.Transform.Position.Z - cam.Position.Z))
        {
            Assert.True(behind <= menuBehind + 1e-3f, $"{behind} behind, the menu view is {menuBehind} behind");
            Assert.True(behind <= last + 1e-3f, $"fell back from {last} to {behind}");
            last = behind;
        }
        float runBehind = w.Player.Transform.Position.Z - w.Cameras.RunView.ViewPosition.Z;
        // After that second the last gap must equal the run view's own, so the blend has to arrive
        // as well as shrink.
        Assert.Equal(runBehind, last, 3);
    }

    [Fact]
    public void The_run_view_follows_the_player_down_the_track()
    {
        var w = World().Run();
        // Waits out the blend, so that the camera check at the end compares it with the run view
        // alone.
        w.Host.Seconds(1.2f);
        var offset = w.Cameras.RunView.Transform.Position - w.Player.Transform.Position;
        w.Host.Seconds(1f);
        var again = w.Cameras.RunView.Transform.Position - w.Player.Transform.Position;
        // The offset has to stay the same over a whole second of running, so the view neither lags
        // nor drifts.
        Assert.True(Vector3.Distance(offset, again) < 1e-3f);
        // Checks the real camera too, since a view that follows correctly proves nothing about
        // what is shown.
        Assert.True(Vector3.Distance(w.Cameras.RunView.ViewPosition, w.Cameras.Camera.Transform.Position) < 1e-3f);
    }
}
