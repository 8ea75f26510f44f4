using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

/// <summary>Colliders deep in a carried hierarchy follow every change above them: moves, turns, scale, new parents, showing again.</summary>
public class HierarchyTriggerTests
{
    static readonly string[] Entered = { "gate:Enter:cake", "cake:Enter:gate" };

    /// <summary>hands (kinematic body) / tray / cake (trigger box), with a bodiless gate at z = 10.</summary>
    static (HeadlessHost Host, Transform Hands, Transform Tray, SceneObject Cake, List<string> Log) Carried(Vector3 cakeOffset)
    {
        var host = Host();
        var log = new List<string>();
        Box(host.Scene, "gate", new Vector3(0, 0, 10), new Vector3(4, 2, 1), trigger: true, log);
        var hands = host.Scene.Create("hands");
        Kinematic(hands);
        var tray = host.Scene.Create("tray", hands.Transform).Transform;
        var cake = Box(host.Scene, "cake", Vector3.Zero, Vector3.One, trigger: true, log, tray);
        cake.Transform.LocalPosition = cakeOffset;
        return (host, hands.Transform, tray, cake, log);
    }

    public static TheoryData<string> Changes => new() { "move", "turn", "scale", "move tray" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_grandparent_carries_the_grandchilds_trigger_into_the_gate(string change)
    {
        var (host, hands, tray, _, log) = Carried(change switch
        {
            "turn" => new Vector3(10, 0, 0),
            "scale" => new Vector3(0, 0, 5),
            _ => Vector3.Zero,
        });
        host.Frames(3);
        Assert.Empty(log);

        switch (change)
        {
            case "move":
                // Several moves between two steps, the last one into the gate.
                for (int i = 1; i <= 10; i++) hands.Position = new Vector3(0, 0, i);
                break;
            case "turn": hands.Rotation = Rotation.Euler(0, -90, 0); break; // the arm at the right swings ahead
            case "scale": hands.LocalScale = new Vector3(2, 2, 2); break;
            case "move tray": tray.LocalPosition = new Vector3(0, 0, 10); break;
        }
        host.Frame();
        Assert.Equal(Entered, log);
        log.Clear();

        hands.Position = new Vector3(0, 0, -30);
        host.Frame();
        Assert.Equal(new[] { "gate:Exit:cake", "cake:Exit:gate" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_parent_with_a_body_makes_a_resting_trigger_count(bool moveTheParent)
    {
        // The cake already overlaps the gate but no body carries it: nothing to report until it (or its
        // shelf) is put under the hands, and the pair ends when it is taken out again.
        var host = Host();
        var log = new List<string>();
        Box(host.Scene, "gate", new Vector3(0, 0, 10), new Vector3(4, 2, 1), trigger: true, log);
        var hands = host.Scene.Create("hands");
        Kinematic(hands);
        hands.Transform.Position = new Vector3(-5, 0, 0);
        var shelf = host.Scene.Create("shelf").Transform;
        var cake = Box(host.Scene, "cake", new Vector3(0, 0, 10), Vector3.One, trigger: true, log, shelf);
        host.Frames(3);
        Assert.Empty(log);

        var moved = moveTheParent ? shelf : cake.Transform;
        moved.SetParent(hands.Transform, worldPositionStays: true);
        host.Frame();
        Assert.Equal(Entered, log);
        log.Clear();

        moved.SetParent(null, worldPositionStays: true);
        host.Frame();
        Assert.Equal(new[] { "gate:Exit:cake", "cake:Exit:gate" }, log);
    }

    [Fact]
    public void A_hidden_trigger_shown_again_after_its_carrier_moved_counts_where_it_now_is()
    {
        var (host, hands, tray, cake, log) = Carried(Vector3.Zero);
        hands.Position = new Vector3(0, 0, 10);
        host.Frame();
        Assert.Equal(Entered, log);
        log.Clear();

        // Hidden in the gate, carried away, shown again: it is out of the gate and nothing enters.
        tray.SceneObject.SetActive(false);
        host.Frame();
        Assert.Equal(new[] { "gate:Exit:cake" }, log);
        log.Clear();
        for (int i = 1; i <= 5; i++) { hands.Position = new Vector3(0, 0, 10 + 5 * i); host.Frame(); }
        tray.SceneObject.SetActive(true);
        host.Frames(2);
        Assert.Empty(log);
        Assert.Equal(35f, cake.GetComponent<BoxCollider>()!.Bounds.Center.Z, 4);

        // Hidden far away, carried into the gate, shown again: it enters there.
        tray.SceneObject.SetActive(false);
        host.Frame();
        hands.Position = new Vector3(0, 0, 10);
        host.Frame();
        Assert.Empty(log);
        tray.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(Entered, log);
    }
}
