/*
 * Checks the moments when something other than steering moves the player: the revive, side paths,
 * the walk to the customer, the fall, the wall jump and the follow camera. Each test builds a
 * RunnerWorld, starts the move and steps the host by frames or seconds, because the moves advance
 * only as frames run. TempStop is the shared switch: a side path or jump sets it while it owns the
 * body and clears it at the end, and a fall leaves the body with the animation.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Runner;

public sealed class ScriptedMoveTests : RunnerTest
{
    [Fact]
    public void Revive_puts_the_player_on_the_centre_line_20_back_running_with_the_hazard_hidden()
    {
        var w = World(followers: 2).Run();
        var hazard = w.Host.Scene.Create("Hammer");
        // Off centre and slightly raised, so the result shows which parts change: X goes to 0, Z
        // drops from 50 to 30, and the height of 0.2 is kept.
        w.Player.Transform.Position = new Vector3(1.3f, 0.2f, 50f);
        w.Player.HittedHurdle = hazard;
        w.Player.TempStop = true; // as the failure left it

        w.Player.ResetAgain();
        Assert.Equal(new Vector3(0f, 0.2f, 30f), w.Player.Transform.Position);
        Assert.False(w.Player.TempStop);
        Assert.True(w.Player.MovingCamera!.ActiveSelf);
        Assert.False(hazard.ActiveSelf);
        // The cakes' colliders go off at once, so the revived player cannot be hit straight away.
        // They must be on again about 2.1 seconds later, after the three frames and 2.05 seconds
        // below.
        Assert.False(w.MainCake.colider!.Enabled);
        Assert.All(w.Stack.AllObjsToFollow, c => Assert.False(c.colider!.Enabled));

        w.Host.Frames(3);
        Assert.True(w.Player.Transform.Position.Z > 30f, "not running at once");
        w.Host.Seconds(2.05f);
        Assert.True(w.MainCake.colider!.Enabled);
        Assert.All(w.Stack.AllObjsToFollow, c => Assert.True(c.colider!.Enabled));
    }

    /// <summary>
    /// Builds a side path in a scene that is already running. Lifecycle calls are deferred until
    /// the block ends, so the path component wakes with its children in place. The root stays at
    /// the origin.
    /// </summary>
    static ExtraPath PathOf(RunnerWorld w, params Vector3[] points)
    {
        ExtraPath path = null!;
        using (w.Host.Scene.DeferLifecycle())
        {
            var root = w.Host.Scene.Create("SidePath");
            for (int i = 0; i < points.Length; i++) w.Host.Scene.Create($"P{i}", root.Transform).Transform.Position = points[i];
            path = root.AddComponent<ExtraPath>();
        }
        return path;
    }

    [Fact]
    public void A_side_path_with_zero_length_legs_is_walked_at_full_speed_to_its_end()
    {
        var w = World().Run();
        w.Host.Frame();
        var start = w.Player.Transform.Position;
        var end = start + new Vector3(1f, 0f, 10f);
        // A point on the spot, a repeated point and a last leg: the repeats cost a frame each, never a NaN.
        var path = PathOf(w, start, start + new Vector3(0, 0, 5), start + new Vector3(0, 0, 5), end);
        // The legs that count are 5 units straight ahead and then one from (0, 5) to (1, 10), √26
        // or about 5.1 long. The total of 10.1 takes about 1.01 seconds at speed 10.
        float length = 5f + new Vector2(1f, 5f).Length();

        w.Player.ExtraPath(path);
        Assert.True(w.Player.TempStop);
        Assert.False(w.Player.CanMoveForword);
        float began = w.Time;
        // Checking for NaN in the condition covers each frame of the walk, not just its end. The 3
        // seconds are a limit, so a walk that never finishes fails the test instead of hanging it.
        Assert.True(w.Host.RunUntil(() =>
        {
            var p = w.Player.Transform.Position;
            Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Z), "position became NaN");
            return !w.Player.TempStop;
        }, 3f));
        float took = w.Time - began;
        // The five frames of slack leave room for the frames spent on the repeated points and for
        // rounding up to whole frames.
        Assert.InRange(took, length / RunnerWorld.Speed - 0.02f, length / RunnerWorld.Speed + 5 / 60f);
        // A frame at speed 10 covers about 0.17 units, so the walk may finish slightly off the
        // exact end.
        Assert.True(Vector3.Distance(end, w.Player.Transform.Position) < 0.25f);
        Assert.True(w.Player.CanMoveForword);
        Assert.True(Rotation.Angle(Quaternion.Identity, w.Player.Transform.Rotation) > 1f, "the walk did not face the path");

        // The run goes on and the body straightens within a quarter of a second.
        w.Host.Seconds(0.3f);
        Assert.True(w.Player.Transform.Position.Z > end.Z + 1f);
        Assert.True(Rotation.Angle(Quaternion.Identity, w.Player.Transform.Rotation) < 1f);
    }

    /// <summary>
    /// The smallest case: no distance to cover and no direction to face. One frame must end the
    /// walk and give control back without moving the body.
    /// </summary>
    [Fact]
    public void A_path_of_one_point_on_the_spot_is_done_in_one_frame()
    {
        var w = World().Run();
        w.Host.Frame();
        var here = w.Player.Transform.Position;
        w.Player.ExtraPath(PathOf(w, here));
        w.Host.Frame();
        Assert.False(w.Player.TempStop);
        Assert.Equal(here, w.Player.Transform.Position);
    }

    /// <summary>
    /// Reset without OnStartMove leaves the runner stopped. The call must then have no effect at
    /// all: a stored path or a cleared CanMoveForword would disturb the next run.
    /// </summary>
    [Fact]
    public void A_side_path_is_ignored_while_the_runner_is_stopped()
    {
        var w = World();
        w.Player.Reset();
        var here = w.Player.Transform.Position;
        w.Player.ExtraPath(PathOf(w, here + new Vector3(0, 0, 5)));
        w.Host.Seconds(1f);
        Assert.Null(w.Player._path);
        Assert.Equal(here, w.Player.Transform.Position);
        Assert.True(w.Player.CanMoveForword);
    }

    [Fact]
    public void The_walk_to_the_customer_waits_then_walks_and_Stop_ends_it_where_it_stands()
    {
        var w = World().Run();
        w.Player.TempStop = true; // the finish line stops the run first
        var director = w.Host.Scene.Create("Ending").AddComponent<Director>();
        // The routine runs on the director, not on the player, so the player's Stop has to end a
        // walk that another object is running.
        var walk = director.StartSequence(w.Player.MoveToPoint(new Vector3(0, 0, 20)));

        w.Host.Seconds(0.7f);
        Assert.Equal(0f, w.Player.Transform.Position.Z);
        w.Host.Seconds(0.55f);
        // The walk begins after a wait of about 0.75 seconds. At 1.25 seconds it has lasted half a
        // second, which at speed 10 is about 5 units.
        Assert.InRange(w.Player.Transform.Position.Z, 4f, 6f);

        w.Player.Stop();
        w.Host.Frame();
        float stoppedAt = w.Player.Transform.Position.Z;
        w.Host.Seconds(1f);
        Assert.False(walk.IsRunning);
        Assert.Equal(stoppedAt, w.Player.Transform.Position.Z);
    }

    [Fact]
    public void The_walk_to_the_customer_arrives_at_full_speed()
    {
        var w = World();
        w.Player.Reset();
        var director = w.Host.Scene.Create("Ending").AddComponent<Director>();
        var walk = director.StartSequence(w.Player.MoveToPoint(new Vector3(2, 0, 20)));
        float length = new Vector2(2, 20).Length();
        // The wait of 0.75 seconds, then √404 or about 20.1 units at speed 10, plus 0.05 seconds
        // of slack: about 2.81 seconds in all. A walk that eased in or out would arrive late.
        w.Host.Seconds(0.75f + length / RunnerWorld.Speed + 0.05f);
        Assert.False(walk.IsRunning);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 20), w.Player.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Scene_actions_fall_and_jump_hand_the_body_to_the_animation()
    {
        var w = World().Run();
        w.Host.Seconds(0.2f);
        var before = w.Player.Transform.Position;
        w.Player.Fall();
        Assert.True(w.Player.TempStop);
        // The lift of 0.1 happens inside the call, before any frame. The later check against the
        // old height therefore proves that the animation moved the body down past its starting
        // point.
        Assert.Equal(before.Y + 0.1f, w.Player.Transform.Position.Y, 5);
        w.Host.Seconds(0.5f);
        Assert.Equal("Falling", w.Player.anim!.CurrentStateName);
        Assert.True(w.Player.Transform.Position.Y < before.Y, "root motion did not drop the body");

        // The fall leaves the first player stopped, so the jump needs a new world.
        var w2 = World().Run();
        w2.Host.Seconds(0.2f);
        var jump = w2.Player.StartSequence(w2.Player.WallToJump());
        Assert.True(w2.Player.TempStop && w2.Player.anim!.ApplyRootMotion);
        w2.Host.Seconds(1f);
        Assert.Equal("JumpOnWall", w2.Player.anim.CurrentStateName);
        // About 2.05 seconds after the start the jump must be over and must have undone both of
        // its changes, or the player would stay stopped or keep being moved by the animation.
        w2.Host.Seconds(1.05f);
        Assert.False(jump.IsRunning);
        Assert.False(w2.Player.TempStop);
        Assert.False(w2.Player.anim.ApplyRootMotion);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.024f)]
    public void Follow_cam_places_the_run_camera_behind_the_player(bool sideways, float expectedX)
    {
        var w = World().Run();
        w.Player.horizontalCamMovement = sideways;
        w.Player.Transform.Position = new Vector3(2f, 0f, 10f);
        w.Host.Frame();
        var cam = w.Player.MovingCamera!.Transform;
        // Put back at a known spot after the frame, so only the direct call below counts. It sets
        // Z to 3.5 behind the player and, with sideways movement on, shifts X by 0.024, a small
        // share of the player's 2 units.
        cam.Position = new Vector3(0f, 5f, 0f);
        w.Player.followCam();
        Assert.Equal(expectedX, cam.Position.X, 4);
        Assert.Equal(10f - 3.5f, cam.Position.Z, 4);
    }
}
