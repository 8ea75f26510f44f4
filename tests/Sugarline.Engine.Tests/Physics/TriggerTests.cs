/*
 * Pins down which trigger events arrive, to whom and in what order. Boxes made by the fixture
 * share a log with entries of the form listener:event:other. A test arranges the scene, runs
 * frames and compares the log, clearing it between phases so that only new events count. Most
 * comparisons are exact in order, so a change in dispatch order fails here even when the set of
 * events is right.
 */
using System.Numerics;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

/// <summary>
/// In these scenes at least one box needs a body, so a test adds Kinematic to one side when it
/// expects events.
/// </summary>
public class TriggerTests
{
    /// <summary>
    /// The gate spans z from 4.5 to 5.5 and the cake reaches 0.5 to each side. At z = 4 and z = 6
    /// the faces only touch, and both still count as contact, so the exit comes at 6.5. Steps of
    /// 0.5 are exact in floating point, which keeps the touching cases free of rounding.
    /// </summary>
    [Fact]
    public void A_cake_running_through_a_gate_enters_once_stays_and_exits()
    {
        var host = Host();
        var log = new List<string>();
        Box(host.Scene, "gate", new Vector3(0, 0, 5), new Vector3(4, 2, 1), trigger: true, log);
        var cake = Box(host.Scene, "cake", Vector3.Zero, Vector3.One, trigger: true, log);
        Kinematic(cake);

        var byStep = new List<string>();
        for (int k = 1; k <= 16; k++)
        {
            cake.Transform.Position = new Vector3(0, 0, 0.5f * k);
            host.Frame();
            // Quiet steps are recorded too, so an event that comes a step early or late shows up
            // in the comparison.
            byStep.Add($"z={0.5f * k}: " + string.Join(", ", log));
            log.Clear();
        }

        Assert.Equal(new[]
        {
            "z=0.5: ", "z=1: ", "z=1.5: ", "z=2: ", "z=2.5: ", "z=3: ", "z=3.5: ",
            "z=4: gate:Enter:cake, cake:Enter:gate",
            "z=4.5: gate:Stay:cake, cake:Stay:gate",
            "z=5: gate:Stay:cake, cake:Stay:gate",
            "z=5.5: gate:Stay:cake, cake:Stay:gate",
            "z=6: gate:Stay:cake, cake:Stay:gate",
            "z=6.5: gate:Exit:cake, cake:Exit:gate",
            "z=7: ", "z=7.5: ", "z=8: ",
        }, byStep);
        // The pair has to be dropped after its exit, not just stop being reported.
        Assert.Equal(0, host.Runtime.Physics.ContactCount);
    }

    [Theory]
    [InlineData(false, true, false, true, false)]  // two triggers, no body anywhere
    [InlineData(true, false, false, false, false)] // a body, but two solids
    [InlineData(true, false, true, false, false)]  // two bodies, two solids
    [InlineData(true, true, false, false, true)]   // body on the trigger
    [InlineData(false, true, true, false, true)]   // body on the solid, the other a trigger
    [InlineData(true, true, true, true, true)]     // two bodies, two triggers
    public void A_pair_needs_a_trigger_and_a_body(bool bodyA, bool triggerA, bool bodyB, bool triggerB, bool reported)
    {
        var host = Host();
        var log = new List<string>();
        // The boxes overlap by 0.7 on x and z in all rows, so only the trigger and body flags
        // decide the outcome.
        var a = Box(host.Scene, "a", Vector3.Zero, Vector3.One, triggerA, log);
        var b = Box(host.Scene, "b", new Vector3(0.3f, 0, 0.3f), Vector3.One, triggerB, log);
        if (bodyA) Kinematic(a);
        if (bodyB) Kinematic(b);
        host.Frame();
        if (reported) Assert.Equal(new[] { "a:Enter:b", "b:Enter:a" }, log);
        else Assert.Empty(log);
    }

    /// <summary>
    /// Both children are overlapping triggers with a body above them, so sharing that body is the
    /// only thing that keeps them silent. Several frames are run so that a late enter would be
    /// caught.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_do_not_pair_with_each_other()
    {
        var host = Host();
        var log = new List<string>();
        var cake = host.Scene.Create("cake");
        Kinematic(cake);
        Box(host.Scene, "icing", Vector3.Zero, Vector3.One, trigger: true, log, cake.Transform);
        Box(host.Scene, "base", new Vector3(0, 0.2f, 0), Vector3.One, trigger: true, log, cake.Transform);
        host.Frames(3);
        Assert.Empty(log);
    }

    [Fact]
    public void A_body_on_the_parent_carries_a_trigger_on_the_child_and_hears_its_events()
    {
        var host = Host();
        var log = new List<string>();
        var gate = Box(host.Scene, "gate", new Vector3(0, 0, 10), new Vector3(4, 2, 1), trigger: true, log);
        var hands = host.Scene.Create("hands");
        // The parent has no collider, so it needs a probe of its own to show that events of a
        // child's collider also reach the object holding the body.
        hands.AddComponent<Probe>(p => p.Log = log);
        var body = Kinematic(hands);
        var cake = Box(host.Scene, "cake", new Vector3(0, 0, 1), Vector3.One, trigger: true, log, hands.Transform);
        // The body is found on the parent, while the gate has none. The gate's pair therefore
        // depends on the cake's side.
        Assert.Same(body, cake.GetComponent<Collider>()!.AttachedBody);
        Assert.Null(gate.GetComponent<Collider>()!.AttachedBody);

        host.Frame();
        Assert.Empty(log);
        // The cake sits 1 ahead of its parent, so this puts it at z = 10, the middle of the gate.
        // The parent's own position, 9, is outside it.
        hands.Transform.Position = new Vector3(0, 0, 9); // the child follows its parent into the gate
        host.Frame();
        Assert.Equal(new[] { "gate:Enter:cake", "cake:Enter:gate", "hands:Enter:gate" }, log);
        log.Clear();
        hands.Transform.Position = new Vector3(0, 0, 20);
        host.Frame();
        Assert.Equal(new[] { "gate:Exit:cake", "cake:Exit:gate", "hands:Exit:gate" }, log);
    }

    /// <summary>
    /// Four ways for a collider to leave the simulation. The first three can be undone, and the
    /// test goes on to do so, while a destroyed object cannot come back.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyObject)]
    public void A_collider_that_goes_away_ends_its_pairs_and_enters_again_when_it_comes_back(Removal how)
    {
        var host = Host();
        var log = new List<string>();
        Box(host.Scene, "gate", Vector3.Zero, new Vector3(4, 2, 1), trigger: true, log);
        // An extra parent, so that the cake can be switched off through an ancestor while its own
        // flags stay unchanged.
        var line = host.Scene.Create("line");
        var cake = Box(host.Scene, "cake", Vector3.Zero, Vector3.One, trigger: true, log, line.Transform);
        Kinematic(cake);
        var collider = cake.GetComponent<Collider>()!;
        // Opens the pair first, and the enters are then cleared, so the later log holds only what
        // the removal causes.
        host.Frame();
        log.Clear();

        switch (how)
        {
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.DeactivateObject: cake.SetActive(false); break;
            case Removal.DeactivateParent: line.SetActive(false); break;
            case Removal.DestroyObject: host.Scene.Destroy(cake); break;
        }
        // More frames than the exit needs, so that a repeated exit or a leftover stay would show
        // up.
        host.Frames(3);
        // The side still there hears the exit once; the side that went away hears nothing. A destroyed
        // object lives to the end of its frame, so that frame's step still reports the pair.
        var expected = how == Removal.DestroyObject
            ? new[] { "gate:Stay:cake", "cake:Stay:gate", "gate:Exit:cake" }
            : new[] { "gate:Exit:cake" };
        Assert.Equal(expected, log);
        Assert.Equal(0, host.Runtime.Physics.ContactCount);
        if (how == Removal.DestroyObject)
        {
            // Only the gate is left. The test ends here because there is nothing to switch back
            // on.
            Assert.Equal(1, host.Runtime.Physics.ColliderCount);
            return;
        }

        log.Clear();
        switch (how)
        {
            case Removal.DisableCollider: collider.Enabled = true; break;
            case Removal.DeactivateObject: cake.SetActive(true); break;
            case Removal.DeactivateParent: line.SetActive(true); break;
        }
        host.Frame();
        // The pair starts afresh: both sides hear an enter, not a stay, including the side that
        // was never told of the exit.
        Assert.Equal(new[] { "gate:Enter:cake", "cake:Enter:gate" }, log);
    }

    /// <summary>
    /// When the step runs, the scene looks just as it did before, so comparing overlaps alone would
    /// give a stay. Switching off has to end the pair by itself. The gate hears that exit before
    /// the new enter, and the cake, having been off, hears only the enter.
    /// </summary>
    [Fact]
    public void Switching_a_collider_off_and_on_between_two_steps_still_ends_and_renews_the_pair()
    {
        var host = Host();
        var log = new List<string>();
        Box(host.Scene, "gate", Vector3.Zero, new Vector3(4, 2, 1), trigger: true, log);
        var cake = Box(host.Scene, "cake", Vector3.Zero, Vector3.One, trigger: true, log);
        Kinematic(cake);
        host.Frame();
        log.Clear();
        var collider = cake.GetComponent<Collider>()!;
        collider.Enabled = false;
        collider.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "gate:Exit:cake", "gate:Enter:cake", "cake:Enter:gate" }, log);
    }

    [Fact]
    public void A_gate_that_destroys_the_entering_cake_hears_its_exit_once()
    {
        var host = Host();
        var log = new List<string>();
        var hazard = Box(host.Scene, "hazard", Vector3.Zero, new Vector3(4, 2, 1), trigger: true, log);
        // The handler runs in the middle of dispatch, while the cake's pair with the coin is still
        // to be reported.
        hazard.GetComponent<Probe>()!.OnEnter = (self, other) => self.Destroy(other.SceneObject);
        // Hazard and coin overlap as well but neither has a body, so they give no events between
        // them.
        Box(host.Scene, "coin", new Vector3(0, 0, 0.4f), new Vector3(4, 2, 1), trigger: true, log);
        var cake = Box(host.Scene, "cake", new Vector3(0, 0, 0.2f), Vector3.One, trigger: true, log);
        Kinematic(cake);

        host.Frame();
        // Destruction waits for the end of the frame, so every event of the step still arrives.
        Assert.Equal(new[] { "hazard:Enter:cake", "cake:Enter:hazard", "coin:Enter:cake", "cake:Enter:coin" }, log);
        Assert.False(cake.IsAlive);
        log.Clear();
        host.Frames(3);
        // Sorted because the order of the two exits is not part of what is tested. The cake's own
        // probe adds nothing, and the empty frames after the first show that no exit repeats.
        Assert.Equal(new[] { "coin:Exit:cake", "hazard:Exit:cake" }, log.Order());
        Assert.Equal(2, host.Runtime.Physics.ColliderCount);
    }

    [Fact]
    public void Callbacks_may_switch_off_create_and_move_colliders_while_the_step_dispatches()
    {
        var host = Host();
        var log = new List<string>();
        // Sorted along z: first, cake, second; so the pair (first, cake) is reported before (cake, second).
        var first = Box(host.Scene, "first", new Vector3(0, 0, 0f), new Vector3(4, 2, 1), trigger: true, log);
        var second = Box(host.Scene, "second", new Vector3(0, 0, 0.2f), new Vector3(4, 2, 1), trigger: true, log);
        var cake = Box(host.Scene, "cake", new Vector3(0, 0, 0.1f), Vector3.One, trigger: true, log);
        Kinematic(cake);
        // Runs once, since the cake is the only thing this box ever enters: the spawned box has no
        // body and so cannot pair with it. In that one call it removes a collider, adds one and
        // moves another.
        first.GetComponent<Probe>()!.OnEnter = (self, other) =>
        {
            second.GetComponent<Collider>()!.Enabled = false;
            Box(self.Scene, "spawned", other.Transform.Position, Vector3.One, trigger: true, log);
            other.Transform.Position += new Vector3(0, 0, 0.05f);
        };

        host.Frame();
        // "second" went away before its event was delivered: only the cake's side hears it.
        Assert.Equal(new[] { "first:Enter:cake", "cake:Enter:first", "cake:Enter:second" }, log);
        log.Clear();
        // The exit goes to the cake alone, as its partner is off. The spawned box overlapped the
        // cake from its creation but is reported only now, so a collider made during dispatch
        // waits for the next step.
        host.Frame();
        Assert.Equal(new[] { "cake:Exit:second", "first:Stay:cake", "cake:Stay:first", "cake:Enter:spawned", "spawned:Enter:cake" }, log);
        log.Clear();
        // By the third frame things have settled: the exit is not repeated and both remaining
        // pairs just stay.
        host.Frame();
        Assert.Equal(new[] { "first:Stay:cake", "cake:Stay:first", "cake:Stay:spawned", "spawned:Stay:cake" }, log);
    }
}
