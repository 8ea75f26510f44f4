/*
 * Checks the tween shortcuts on Transform: moves, scales, rotations, punches and shakes, in world
 * and local space. The tests build objects in the scene of a TweenTests.Host, start the shortcut,
 * step frames of 0.05 s and read the transform back. Values that a tween writes directly are
 * compared exactly at the end, while those that pass through a parent or a rotation go through
 * Near. The Angle helper measures turning from frame to frame, which the final orientation alone
 * cannot show.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, as rotations and parent transforms bring in rounding that exact
    /// equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent sits at x = 10 with scale 2. A local target of 4, 4, 4 is therefore 10 + 2 × 4 =
    /// 18, 8, 8 in the world, while the world move has to settle on a local position of −3, 2, 2.
    /// </summary>
    [Fact]
    public void World_and_local_moves_land_in_their_own_spaces()
    {
        var host = TweenTests.Host();
        var parent = host.Scene.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var child = host.Scene.Create("child", parent).Transform;
        var other = host.Scene.Create("other", parent).Transform;
        child.TweenMove(new Vector3(4, 4, 4), 0.2f);
        other.TweenLocalMove(new Vector3(4, 4, 4), 0.2f);
        host.Frames(4);
        Near(new Vector3(4, 4, 4), child.Position);
        Assert.Equal(new Vector3(4, 4, 4), other.LocalPosition);
        Near(new Vector3(18, 8, 8), other.Position);
    }

    /// <summary>
    /// Three tweens and a direct write share one transform. A tween that wrote back the whole
    /// vector it read at its start would undo the z of 7 or another tween's axis.
    /// </summary>
    [Fact]
    public void Axis_moves_leave_the_other_axes_to_whoever_moves_them()
    {
        var host = TweenTests.Host();
        var t = host.Scene.Create("item").Transform;
        t.TweenMoveX(-2f, 0.2f).SetEase(Ease.Linear);
        t.TweenLocalMoveY(3f, 0.2f).SetEase(Ease.Linear);
        t.TweenScaleY(4f, 0.2f);
        host.Frames(2);
        t.LocalPosition = t.LocalPosition with { Z = 7f }; // game code moving z meanwhile
        host.Frames(2);
        Assert.Equal(new Vector3(-2, 3, 7), t.Position);
        Assert.Equal(new Vector3(1, 4, 1), t.LocalScale);
    }

    [Fact]
    public void Scale_and_rotate_to_a_rotation()
    {
        var host = TweenTests.Host();
        var t = host.Scene.Create("door").Transform;
        t.TweenScale(new Vector3(1, 0.5f, 2), 0.2f);
        t.TweenRotate(new Vector3(0, 90, 0), 0.2f).SetEase(Ease.Linear);
        host.Frames(2);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        host.Frames(2);
        Assert.Equal(new Vector3(1, 0.5f, 2), t.LocalScale);
        Near(Vector3.UnitX, t.Forward); // a positive yaw turns right
    }

    /// <summary>
    /// A loop is four frames, so frame 4 is the far end and frame 8 the return. The start of −15
    /// degrees reads back as 345, the same angle counted from 0 to 360.
    /// </summary>
    [Fact]
    public void Local_rotation_yoyo_swings_between_the_two_angles()
    {
        var host = TweenTests.Host();
        var pivot = host.Scene.Create("pivot").Transform;
        pivot.LocalEulerAngles = new Vector3(0, 0, -15);
        pivot.TweenLocalRotate(new Vector3(0, 0, 15), 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        host.Frames(4);
        Assert.Equal(15f, pivot.LocalEulerAngles.Z, 2);
        host.Frames(4);
        Assert.Equal(345f, pivot.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// A full turn ends in the orientation it began with, so the end alone cannot tell it from
    /// standing still. The test adds up the angle between successive forward vectors, eight steps
    /// of 45 degrees, and also checks that half-way is half a turn.
    /// </summary>
    [Fact]
    public void Rotate_by_a_full_turn_spins_once_around()
    {
        var host = TweenTests.Host();
        var cake = host.Scene.Create("cake").Transform;
        cake.LocalEulerAngles = new Vector3(20, 0, 0); // tilted: the turn is about its own up axis
        var start = cake.LocalRotation;
        var localUp = cake.Up;
        cake.TweenRotateBy(new Vector3(0, 360, 0), 0.4f).SetEase(Ease.Linear);
        float turned = 0f;
        var lastForward = cake.Forward;
        for (int i = 0; i < 8; i++)
        {
            host.Frame();
            Near(localUp, cake.Up); // spins about the local up axis only
            turned += Angle(lastForward, cake.Forward);
            lastForward = cake.Forward;
            if (i == 3) Assert.True(Rotation.Angle(start, cake.LocalRotation) > 179f); // half-way is half a turn
        }
        Assert.Equal(360f, turned, 1);
        Assert.True(Rotation.Angle(start, cake.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// With EulerAngles the angle itself is tweened: −90 degrees after two frames, −180 after four
    /// and the full turn after eight. The default mode takes the shortest way, which for −360 is no
    /// movement.
    /// </summary>
    [Fact]
    public void Rotate_to_euler_angles_counts_the_full_turn()
    {
        var host = TweenTests.Host();
        var cake = host.Scene.Create("cake").Transform;
        var shortest = host.Scene.Create("other").Transform;
        cake.TweenRotate(new Vector3(0, -360, 0), 0.4f, RotateMode.EulerAngles).SetEase(Ease.Linear);
        shortest.TweenRotate(new Vector3(0, -360, 0), 0.4f).SetEase(Ease.Linear);
        host.Frames(2);
        Near(Rotation.Rotate(Rotation.Euler(0, -90, 0), Vector3.UnitZ), cake.Forward);
        Near(Vector3.UnitZ, shortest.Forward); // the shortest way to the same orientation is to stay
        host.Frames(2);
        Near(-Vector3.UnitZ, cake.Forward);
        host.Frames(4);
        Near(Vector3.UnitZ, cake.Forward);
    }

    /// <summary>
    /// 0.6 s is twelve frames. The scale must swing both below and above its rest value of 2, and
    /// then be exactly 2, as a leftover would pile up when an icon is punched again and again.
    /// </summary>
    [Fact]
    public void Punch_wobbles_and_settles_on_the_rest_scale()
    {
        var host = TweenTests.Host();
        var icon = host.Scene.Create("icon").Transform;
        icon.LocalScale = new Vector3(2);
        int completions = 0;
        icon.TweenPunchScale(new Vector3(-0.3f), 0.6f, vibrato: 2, elasticity: 1f).OnComplete(() => completions++);
        var scales = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            host.Frame();
            scales.Add(icon.LocalScale.X);
        }
        Assert.True(scales.Min() < 1.8f && scales.Max() > 2.1f, string.Join(", ", scales)); // both sides of rest
        Assert.Equal(new Vector3(2), icon.LocalScale);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The strength limits each axis by itself, not the length of the offset. The moved flag keeps
    /// the test from passing on a camera that never shook, and the last of the ten frames must
    /// restore the position exactly.
    /// </summary>
    [Fact]
    public void Shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var host = TweenTests.Host();
        var camera = host.Scene.Create("camera").Transform;
        camera.LocalPosition = new Vector3(0, 5, -10);
        camera.TweenShakePosition(0.5f, 0.4f, vibrato: 10);
        var moved = false;
        for (int i = 0; i < 10; i++)
        {
            host.Frame();
            var offset = camera.LocalPosition - new Vector3(0, 5, -10);
            Assert.True(MathF.Abs(offset.X) <= 0.4f && MathF.Abs(offset.Y) <= 0.4f && MathF.Abs(offset.Z) <= 0.4f);
            moved |= offset.Length() > 0.05f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(0, 5, -10), camera.LocalPosition);
    }

    /// <summary>
    /// The object jumps to z = 6 during the two-frame delay. Two frames into the move it is
    /// half-way from 6 to 10, at 8; a start read when the tween was created would give 5.
    /// </summary>
    [Fact]
    public void A_delayed_shortcut_starts_from_where_the_object_is_then()
    {
        var host = TweenTests.Host();
        var hands = host.Scene.Create("hands").Transform;
        hands.TweenMoveZ(10f, 0.2f).SetDelay(0.1f).SetEase(Ease.Linear);
        host.Frame();
        hands.Position = new Vector3(0, 0, 6);
        host.Frames(3);
        Assert.Equal(8f, hands.Position.Z, 4);
    }

    /// <summary>
    /// Gives the unsigned angle in degrees, from 0 to 180, so steps that are to be added up must
    /// stay below half a turn. The clamp matters because rounding can push the dot product of equal
    /// directions past 1, for which Acos returns NaN.
    /// </summary>
    static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;
}
