/*
 * Checks how pointer and key input turn into the static press and drag values that the rest of the
 * runner reads, and what those values set off. The first tests use the bare RunnerWorld and look
 * at the field itself. The later ones load a whole level through FlowFixture to see a key or tap
 * start the run and a hit with no cakes fail it. Input is queued on the host and takes effect when
 * the next frame runs, so each step is an event followed by a frame.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Runner;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Runner;

public sealed class TouchFieldTests : RunnerTest
{
    [Fact]
    public void The_drag_is_measured_once_per_frame_as_a_share_of_the_window()
    {
        var w = World();
        w.Host.Frame();
        Assert.True(w.Help.ActiveSelf, "the drag hint shows while no finger is down");

        w.Host.PointerDown(500, 800);
        w.Host.Frame();
        Assert.True(FixedTouchField.Pressed);
        Assert.False(w.Help.ActiveSelf);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);

        w.Host.PointerMove(600, 880);
        w.Host.Frame();
        // From (500, 800) to (600, 880) is 100 by 80 pixels. In a window of 1000 by 1600 that is
        // 0.1 of the width and 0.05 of the height.
        Assert.Equal(new Vector2(100, 80), FixedTouchField.TouchDist);
        Assert.Equal(new Vector2(0.1f, 0.05f), FixedTouchField.NormTouchDist);

        // The finger is still down but has not moved since the last frame, so the drag must fall
        // back to zero and not repeat.
        w.Host.Frame();
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);

        w.Host.PointerUp(600, 880);
        w.Host.Frame();
        Assert.False(FixedTouchField.Pressed);
        Assert.True(w.Help.ActiveSelf);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);
    }

    [Fact]
    public void Without_following_the_drag_is_measured_from_the_press()
    {
        var w = World();
        // With this off the reference point stays at the press: 620 - 500 = 120. Following the
        // finger would give only the last step, 70.
        w.Field.isChangeInPos = false;
        w.Host.PointerDown(500, 800);
        w.Host.Frame();
        w.Host.PointerMove(550, 800);
        w.Host.Frame();
        w.Host.PointerMove(620, 800);
        w.Host.Frame();
        Assert.Equal(new Vector2(120, 0), FixedTouchField.TouchDist);
    }

    [Fact]
    public void Switching_the_field_off_lets_go_of_the_finger()
    {
        var w = World();
        w.Host.PointerDown(500, 800);
        w.Host.Frame();
        w.Host.PointerMove(700, 800);
        w.Host.Frame();
        Assert.Equal(200f, FixedTouchField.TouchDist.X);

        // The fail screen takes the field away mid-drag: a revive must not find that drag still there.
        w.Field.SceneObject.SetActive(false);
        // No frame runs in between, so switching the object off must itself clear the values. They
        // are static and would otherwise outlive the field.
        Assert.False(FixedTouchField.Pressed);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Right, 1)]
    [InlineData(Engine.Input.Key.D, 1)]
    [InlineData(Engine.Input.Key.Left, -1)]
    [InlineData(Engine.Input.Key.A, -1)]
    public void A_steering_key_drags_at_a_steady_rate_and_presses_the_field(Engine.Input.Key key, int sign)
    {
        var w = World().Run();
        w.Host.KeyDown(key);
        w.Host.Frames(2);
        Assert.True(FixedTouchField.Pressed);
        Assert.False(w.Help.ActiveSelf);
        // A held key counts as a drag of KeySteerShare of the width, positive to the right and
        // negative to the left, and so goes through the same steering as a finger.
        Assert.Equal(sign * w.Field.KeySteerShare, FixedTouchField.NormTouchDist.X, 5);
        w.Host.Seconds(0.3f);
        Assert.True(sign * w.Player.Transform.Position.X > 0.5f, $"x {w.Player.Transform.Position.X}");

        w.Host.KeyUp(key);
        w.Host.Frame();
        Assert.False(FixedTouchField.Pressed);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);
        Assert.True(w.Help.ActiveSelf);
    }

    /// <summary>
    /// The two directions cancel to zero, but the field must still count as pressed, since a press
    /// is more than a sideways movement.
    /// </summary>
    [Fact]
    public void Both_steering_keys_together_press_without_steering()
    {
        var w = World().Run();
        w.Host.KeyDown(Engine.Input.Key.Left);
        w.Host.KeyDown(Engine.Input.Key.Right);
        w.Host.Frames(2);
        Assert.True(FixedTouchField.Pressed);
        Assert.Equal(0f, FixedTouchField.TouchDist.X);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Right)]
    [InlineData(Engine.Input.Key.A)]
    public void A_steering_key_starts_the_run_like_a_press(Engine.Input.Key key)
    {
        // The track is written before the level loads, so the scene has a track to read.
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(FlowFixture.Definition(1));
        host.Frame();
        var f = FlowFixture.Current;
        Assert.True(f.Player.TempStop);

        host.KeyDown(key);
        host.Frames(2);
        Assert.True(FixedTouchField.Flag);
        Assert.False(f.Player.TempStop);
        Assert.False(f.Menu.ActiveSelf);
        Assert.True(f.GamePlay.ActiveSelf);
    }

    [Fact]
    public void A_tap_that_comes_and_goes_within_one_frame_still_starts_the_run()
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(FlowFixture.Definition(1));
        host.Frame();
        var f = FlowFixture.Current;

        // A touchpad tap: both events land before the same frame.
        host.PointerDown(270, 480);
        host.PointerUp(270, 480);
        host.Frame();
        // The press must be remembered until the frame handles it. Reading only the pointer's
        // state at that frame would find it up and miss the tap.
        Assert.True(FixedTouchField.Flag);
        Assert.False(f.Player.TempStop);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);

        // The remembered press lasts for one frame only. If it stayed, the field would act as
        // though a finger were still down.
        host.Frame();
        Assert.False(FixedTouchField.Pressed);
    }

    [Fact]
    public void A_hazard_hit_with_no_cake_left_fails_the_level_and_still_knocks_back()
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        // A forward speed of 6, unlike the usual 10, shows that the knock-back of -3 does not
        // depend on it.
        Runtime.LoadScene(FlowFixture.Definition(1, f => f.Player.ForwordSpeed = 6));
        host.Frame();
        var f = FlowFixture.Current;
        f.Manager.startGame();
        host.Frame();

        f.Player.Hurdle(f.MainCake.Transform);
        Assert.True(f.Fail.SceneObject.ActiveSelf);
        Assert.True(f.Player.TempStop);
        host.Seconds(0.2f);
        // The failure has stopped the run, yet the routine that changes the speed must go on and
        // reach -3.
        Assert.Equal(-3f, f.Player.desireForwordSpeed);
    }
}
