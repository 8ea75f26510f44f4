/*
 * Checks how a finger drag becomes sideways speed, a turn of the body and a position held within
 * the track. DragFrames feeds pointer moves as a share of the window width per frame, and its
 * callback reads the player after each of them. The touch field passes the drag on through static
 * values, so a test calls Release when it needs the finger up.
 */
using System.Numerics;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Runner;

public sealed class SteeringTests : RunnerTest
{
    [Fact]
    public void At_the_left_edge_a_left_drag_neither_turns_nor_moves_and_a_right_drag_turns_fully()
    {
        var w = World().Run();
        w.Player.Transform.Position = new Vector3(-RunnerWorld.HalfWidth, 0, 0);

        w.DragFrames(-0.15f, 30, () =>
        {
            Assert.True(w.Player.DesireAngle.Y >= -1e-4f, $"turned left by {w.Player.DesireAngle.Y}");
            Assert.Equal(-RunnerWorld.HalfWidth, w.Player.Transform.Position.X);
        });
        // At the left edge nothing is left of the leftward turn. The limit is zero there, so a
        // leftward drag cannot even tilt the body.
        Assert.Equal(0f, w.Player.MinValue);
        Assert.True(MathF.Abs(w.Yaw) < 0.01f, $"yaw {w.Yaw}");
        w.Release();

        // Dragging right from the edge may use the whole largest turn while the player is still in the left half.
        float best = 0;
        w.DragFrames(0.15f, 8, () =>
        {
            // Only frames with X below -1.2 count, so the full turn must be reached while the
            // player is still close to the left edge.
            if (w.Player.Transform.Position.X < -RunnerWorld.HalfWidth / 2) best = MathF.Max(best, w.Player.DesireAngle.Y);
        });
        Assert.Equal(w.Player.TurnAngle, best, 3);
        Assert.True(w.Yaw > 5f, $"the body did not follow: {w.Yaw}");
    }

    [Fact]
    public void At_the_centre_the_turn_is_held_to_two_thirds_of_the_largest()
    {
        var w = World().Run();
        float best = 0;
        // Three frames keep the player near the centre, where the limit applies. The upper bound
        // of 20 is two thirds of 30, with a little room for rounding.
        w.DragFrames(0.15f, 3, () => best = MathF.Max(best, w.Player.DesireAngle.Y));
        Assert.InRange(best, 15f, 20.0001f);
    }

    [Fact]
    public void With_no_finger_the_sideways_speed_dies_out_and_the_body_straightens()
    {
        var w = World().Run();
        w.DragFrames(0.15f, 10);
        Assert.True(w.Player.DesireMoveDir.X > 5f, $"sideways {w.Player.DesireMoveDir.X}");
        Assert.True(w.Yaw > 5f);
        w.Release();

        // Half a second is enough for the sideways speed to fade. The position is read only after
        // that, so the next second must show almost no drift.
        var speed = w.Sample(0.5f, () => w.Player.DesireMoveDir.X);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);
        Assert.True(MathF.Abs(speed[^1].Value) < 0.05f, $"still {speed[^1].Value} after 0.5 s");
        float xAfter = w.Player.Transform.Position.X;
        w.Host.Seconds(1f);
        Assert.True(MathF.Abs(w.Player.Transform.Position.X - xAfter) < 0.01f);
        Assert.True(MathF.Abs(w.Yaw) < 1f, $"yaw {w.Yaw} after 1.5 s");
        Assert.True(MathF.Abs(w.Player.DesireAngle.Y) < 0.5f);
    }

    [Fact]
    public void A_tenth_of_the_width_per_frame_asks_for_seven_units_a_second_with_the_default_gain()
    {
        var w = World().Run();
        w.Player.TurnSpeed = 50;
        w.DragFrames(0.1f, 20);
        // The wanted speed is the share times the gain: 0.1 * 70 = 7. The actual speed approaches
        // it gradually, hence the range on the next line.
        Assert.Equal(7f, w.Player.tempX, 3);
        Assert.InRange(w.Player.DesireMoveDir.X, 6.8f, 7.0001f);
    }

    [Fact]
    public void The_player_runs_forward_at_full_speed_and_stays_on_the_track()
    {
        var w = World().Run();
        w.Host.Frame();
        float z0 = w.Player.Transform.Position.Z;
        w.DragFrames(0.2f, 60);
        Assert.Equal(RunnerWorld.HalfWidth, w.Player.Transform.Position.X);
        // The press takes one frame and the drag 60, so the run covers 10 * 61/60, about 10.2
        // units. The comparison is rounded to whole units.
        Assert.Equal(z0 + RunnerWorld.Speed * 61 / 60f, w.Player.Transform.Position.Z, 0);
    }

    [Fact]
    public void While_stopped_the_player_neither_moves_nor_steers()
    {
        var w = World();
        w.Player.Reset();
        var before = w.Player.Transform.Position;
        w.DragFrames(0.15f, 20);
        Assert.Equal(before, w.Player.Transform.Position);
        Assert.Equal(0f, w.Player.DesireAngle.Y);
    }
}
