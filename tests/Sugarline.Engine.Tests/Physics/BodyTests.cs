/*
 * Checks how rigid bodies move under gravity, forces, drag, constraints and explicit moves, and
 * how they carry colliders. OneBody puts a single body without a collider into a fresh scene, so
 * nothing but the body's own settings affects it. Each host frame is one fixed step of 0.02 s, so
 * 50 frames are one second and the expected values can be worked out step by step.
 */
using System.Numerics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

public class BodyTests
{
    static (HeadlessHost, RigidBody) OneBody(Action<RigidBody> init)
    {
        var host = Host();
        var body = host.Scene.Create("body").AddComponent(init);
        return (host, body);
    }

    [Theory]
    [InlineData(false, true, BodyConstraints.None, true)]
    [InlineData(true, true, BodyConstraints.None, false)]             // kinematic: gravity does not apply
    [InlineData(false, false, BodyConstraints.None, false)]
    [InlineData(false, true, BodyConstraints.FreezePositionY, false)]
    [InlineData(false, true, BodyConstraints.FreezeAll, false)]
    public void Gravity_moves_only_simulated_bodies_that_use_it(bool kinematic, bool gravity, BodyConstraints constraints, bool falls)
    {
        var (host, body) = OneBody(b => { b.IsKinematic = kinematic; b.UseGravity = gravity; b.Constraints = constraints; });
        host.Frames(50);
        // One second of steps: velocity first, then position (y = -g dt^2 n (n + 1) / 2).
        Assert.Equal(falls ? -9.81f : 0f, body.Velocity.Y, 3);
        // This comes to -5.003, not the -4.905 of the continuous formula, so the check also pins
        // the order of the update.
        Assert.Equal(falls ? -9.81f * 0.02f * 0.02f * 50 * 51 / 2 : 0f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Constraints_hold_frozen_axes_of_the_velocity_and_the_turn()
    {
        var (host, body) = OneBody(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(1, 2, 3);
            b.AngularVelocity = new Vector3(1, 2, 0);
            // Damping is off, so a zero angular velocity at the end can only come from the frozen
            // axes.
            b.AngularDrag = 0;
            b.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
        });
        host.Frames(50);
        Assert.Equal(new Vector3(0, 2, 0), body.Velocity);
        // Only y is free: 2 units a second for one second gives 2.
        Assert.Equal(new Vector3(0, 2, 0), body.Transform.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void Angular_velocity_turns_about_world_axes()
    {
        var (host, body) = OneBody(b =>
        {
            b.UseGravity = false;
            b.AngularDrag = 0;
            b.AngularVelocity = new Vector3(0, MathF.PI / 2, 0); // a quarter turn a second about world up
        });
        body.Transform.EulerAngles = new Vector3(90, 0, 0);      // nose down: its own up now points forward
        host.Frames(50);
        var near = new Vec3Comparer(2e-3f);
        // Forward points along the axis of the turn and so must not change; a turn about the
        // body's own up would swing it away.
        Assert.Equal(new Vector3(0, -1, 0), body.Transform.Forward, near);
        Assert.Equal(new Vector3(1, 0, 0), body.Transform.Up, near); // turned right about world up, not about its own axis
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 2, Force and Acceleration are multiplied by the
    /// step of 0.02 s: 10 / 2 * 0.02 = 0.1, 10 * 0.02 = 0.2, 10 / 2 = 5, and VelocityChange stays
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_as_named(ForceMode mode, float expected)
    {
        var (host, body) = OneBody(b => { b.UseGravity = false; b.Mass = 2f; });
        body.AddForce(new Vector3(0, 0, 10), mode);
        host.Frame();
        host.Frame(); // a force acts in one step only
        Assert.Equal(expected, body.Velocity.Z, 4);

        var (host2, kinematic) = OneBody(b => { b.IsKinematic = true; b.Mass = 2f; });
        kinematic.AddForce(new Vector3(0, 0, 10), mode);
        host2.Frame();
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
    }

    [Fact]
    public void Drag_slows_a_body_and_a_kinematic_body_ignores_its_velocity()
    {
        var (host, body) = OneBody(b => { b.UseGravity = false; b.Drag = 1f; b.Velocity = new Vector3(0, 0, 10); });
        host.Frames(50);
        // Each step multiplies the velocity by 1 - drag * dt = 0.98, which leaves about 3.64 after
        // 50 steps.
        Assert.Equal(10f * MathF.Pow(0.98f, 50), body.Velocity.Z, 3);

        var (host2, kinematic) = OneBody(b => { b.IsKinematic = true; b.Velocity = new Vector3(0, 0, 10); });
        host2.Frames(10);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
    }

    [Fact]
    public void Move_position_and_rotation_take_effect_at_the_next_step()
    {
        // All axes are frozen on purpose: constraints must not block an explicit move of a
        // kinematic body.
        var (host, body) = OneBody(b => { b.IsKinematic = true; b.Constraints = BodyConstraints.FreezeAll; });
        var turn = Rotation.Euler(0, 90, 0);
        body.MovePosition(new Vector3(1, 2, 3));
        body.MoveRotation(turn);
        // The request is only stored for now; the transform changes when the step runs.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        host.Frame();
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), body.Transform.Forward, new Vec3Comparer(1e-5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var (_, body) = OneBody(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // A refused value must leave the earlier mass in place.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void A_disabled_body_neither_moves_nor_carries_its_colliders()
    {
        var host = Host();
        var log = new List<string>();
        // The two triggers overlap from the start, so the empty log below shows that a disabled
        // body does not make the pair count.
        var gate = Box(host.Scene, "gate", Vector3.Zero, Vector3.One, trigger: true, log);
        var cake = Box(host.Scene, "cake", Vector3.Zero, Vector3.One, trigger: true, log);
        var body = cake.AddComponent<RigidBody>(b => b.Enabled = false);
        host.Frames(5);
        Assert.Empty(log);
        Assert.Equal(Vector3.Zero, cake.Transform.Position);
        Assert.Null(cake.GetComponent<Collider>()!.AttachedBody);
        body.Enabled = true;
        // Set before the next frame, since gravity would otherwise act on the newly enabled body.
        body.IsKinematic = true;
        host.Frame();
        Assert.Equal(new[] { "gate:Enter:cake", "cake:Enter:gate" }, log);
        Assert.Same(body, cake.GetComponent<Collider>()!.AttachedBody);
    }
}
