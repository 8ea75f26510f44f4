/*
 * Steps an Animator through a small state graph on a headless host, a tenth of a second a frame,
 * and checks its state, time, poses and root motion. Figure builds the graph and Host puts it on
 * an object; each test then sets parameters, runs frames and reads the result. Parameters act on
 * the next frame, so an assert about a transition needs a Frame call before it, while Play takes
 * effect at once.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A runner figure: idle, run while "Running", a jump on "Jump" that lands back in idle, a fall from anywhere.</summary>
    static AnimatorController Figure(List<string>? poses = null)
    {
        // Names must be declared here with their type before use: setting an unknown one, or one
        // of another type, is ignored without an error.
        var c = new AnimatorController("Runner")
            .AddTrigger("Jump").AddTrigger("Falling").AddBool("Running").AddFloat("Speed").AddInteger("Mood");
        c.AddState("Idle", 1f, loop: true, pose: (o, t) => poses?.Add(FormattableString.Invariant($"Idle {t:0.00}")));
        c.AddState("Run", 0.5f, loop: true);
        c.AddState("Sprint", 0.5f, loop: true);
        // t is the share of the state played, so the arm stands at 90 degrees half-way. The figure
        // needs a child called "Arm", or this throws.
        c.AddState("Jump", 0.4f, loop: false, pose: (o, t) => o.Transform.Find("Arm")!.LocalEulerAngles = new Vector3(0, 0, 180 * t));
        c.AddState("Fall", 1f, loop: false).RootVelocity = new Vector3(0, -1, 0);
        c.AddTransition("Idle", "Run").On("Running");
        c.AddTransition("Run", "Idle").When("Running", AnimatorConditionMode.IfNot);
        // Greater is strict: a Speed of exactly 5 stays in Run, 5.5 leaves it.
        c.AddTransition("Run", "Sprint").When("Speed", AnimatorConditionMode.Greater, 5f);
        c.AddTransition("Idle", "Jump").On("Jump");
        // Exit time counts in plays of the state, so 1 means the full 0.4 seconds, or four frames
        // at normal speed.
        c.AddTransition("Jump", "Idle").AfterExitTime(1f);
        c.AddAnyStateTransition("Fall").On("Falling");
        return c;
    }

    /// <summary>
    /// The arm is created before the Animator is added, so it is there for the first pose of Jump.
    /// </summary>
    static (HeadlessHost Host, Animator Anim) Host(AnimatorController controller)
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.1f);
        var figure = host.Scene.Create("Figure");
        host.Scene.Create("Arm", figure.Transform);
        var anim = figure.AddComponent<Animator>(a => a.Controller = controller);
        return (host, anim);
    }

    [Fact]
    public void Triggers_fire_one_transition_and_are_used_up()
    {
        var (host, anim) = Host(Figure());
        var started = new List<string>();
        // Subscribed before the first frame, so that entering Idle is recorded too.
        anim.StateStarted += started.Add;
        host.Frame();
        Assert.True(anim.IsInState("Idle"));

        anim.SetTrigger("Jump");
        Assert.True(anim.IsTriggerSet("Jump"));
        host.Frame();
        Assert.True(anim.IsInState("Jump"));
        Assert.False(anim.IsTriggerSet("Jump"));

        anim.SetTrigger("Jump"); // not a way out of Jump: it waits
        anim.ResetTrigger("Jump");
        // The frame that entered Jump left its time at zero; three more give 0.3 / 0.4 = 0.75, and
        // 180 * 0.75 is 135 degrees.
        host.Frames(3);
        var arm = anim.Transform.Find("Arm")!;
        Assert.Equal(135f, arm.LocalEulerAngles.Z, 1); // three quarters through
        host.Frame();
        Assert.True(anim.IsInState("Idle")); // exit time reached
        Assert.Equal(180f, arm.LocalEulerAngles.Z, 1); // the jump showed its last pose before it landed
        Assert.Equal(new[] { "Idle", "Jump", "Idle" }, started);
    }

    [Fact]
    public void Bool_and_float_conditions_hold_while_true()
    {
        var (host, anim) = Host(Figure());
        host.Frame();
        anim.SetBool("Running", true);
        host.Frame();
        Assert.Equal("Run", anim.CurrentStateName);
        host.Frames(3);
        Assert.Equal("Run", anim.CurrentStateName); // a bool is not used up
        anim.SetFloat("Speed", 5f);
        host.Frame();
        Assert.Equal("Run", anim.CurrentStateName);
        anim.SetFloat("Speed", 5.5f);
        host.Frame();
        Assert.Equal("Sprint", anim.CurrentStateName);
        Assert.Equal(5.5f, anim.GetFloat("Speed"));

        // Sprint has no transition out, so Play is the way back to Run. Speed drops as well, which
        // leaves Run to Idle as the only transition that can fire.
        anim.Play("Run");
        anim.SetFloat("Speed", 0);
        anim.SetBool("Running", false);
        host.Frame();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_ignored()
    {
        var (host, anim) = Host(Figure());
        host.Frame();
        anim.Play("Dance");
        anim.SetTrigger("Cheer");
        anim.SetBool("Happy", true);
        anim.SetFloat("Jump", 3f); // a trigger, not a float
        anim.SetInteger("Nope", 2);
        anim.ResetTrigger("Nope");
        host.Frame();
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("Happy"));
        // The refused writes left no trace: reading such a name gives the type's default.
        Assert.Equal(0f, anim.GetFloat("Jump"));
        Assert.Equal(0, anim.GetInteger("Nope"));
        Assert.False(anim.HasState("Dance"));

        var bare = host.Scene.Create("NoController").AddComponent<Animator>();
        bare.Play("Idle");
        bare.SetTrigger("Jump");
        host.Frame();
        Assert.Equal("", bare.CurrentStateName);
    }

    [Fact]
    public void Play_speed_events_and_looping_time()
    {
        var poses = new List<string>();
        var c = Figure(poses);
        int beats = 0;
        c.GetState("Idle")!.AddEvent(0.5f, _ => beats++);
        var (host, anim) = Host(c);
        anim.Speed = 2f;
        host.Frames(6); // 1.2 plays of a one-second loop at double speed
        Assert.Equal(1.2f, anim.NormalizedTime, 3);
        // NormalizedTime keeps counting whole plays, while the pose gets only the fraction: 1.2
        // here, 0.20 there.
        Assert.Equal("Idle 0.20", poses[^1]);
        Assert.Equal(1, beats);
        // Five more frames at 0.2 each reach 2.2, passing the event's second mark at 1.5.
        host.Frames(5);
        Assert.Equal(2, beats);

        anim.Play("Jump", 0.5f);
        Assert.Equal(0.5f, anim.NormalizedTime, 3);
        // At speed 0 the time stays at 0.5, so Jump never reaches its exit time however many
        // frames run.
        anim.Speed = 0;
        host.Frames(10);
        Assert.True(anim.IsInState("Jump"));
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_on_and_any_state_transitions_interrupt()
    {
        var (host, anim) = Host(Figure());
        host.Frame();
        anim.SetBool("Running", true);
        host.Frame();
        // Run has no transition of its own to Fall; only the any-state one can take this trigger.
        anim.SetTrigger("Falling");
        host.Frame();
        Assert.True(anim.IsInState("Fall"));
        host.Frames(5);
        Assert.Equal(Vector3.Zero, anim.Transform.Position);

        anim.ApplyRootMotion = true;
        // Five frames of 0.1 seconds at -1 a second give -0.5: the motion skipped while the flag
        // was off is not made up.
        host.Frames(5);
        Assert.Equal(-0.5f, anim.Transform.Position.Y, 3);
    }
}
