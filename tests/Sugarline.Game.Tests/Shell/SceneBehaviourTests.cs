/*
 * Checks small scene behaviours: laying out gates along z, drawing from a shuffled bag, spinning
 * and bobbing objects, and labels that face the camera. The scene tests hand a build callback to
 * World, which starts the game world, loads a scene made by that callback and runs one frame, so
 * locals filled inside the callback are ready when it returns. They then move time on through the
 * host and read transforms. The two bag tests need no scene and drive SequenceRandom directly with
 * a fixed seed.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Shell;

public sealed class SceneBehaviourTests : GameTest
{
    /// <summary>
    /// Runs one frame after loading, so components have already been through a first update when a
    /// test begins. Tests that compare against elapsed time must allow for that frame.
    /// </summary>
    HeadlessHost World(Action<Scene> build)
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Behaviours", build));
        host.Frame();
        return host;
    }

    [Fact]
    public void Three_gates_are_spaced_from_the_start_towards_negative_z_and_the_marker_sits_half_a_step_past_them()
    {
        PositionObjects layout = null!;
        Transform[] gates = null!;
        Transform marker = null!, stray = null!, deep = null!;
        World(s =>
        {
            var section = s.Create("Section");
            gates = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                var g = s.Create($"Gate{i}", section.Transform);
                g.Tag = "Gate";
                // Each gate gets its own x and y and a z far from the target, so the asserts can
                // tell which coordinates the layout overwrites and which it leaves alone.
                g.Transform.Position = new Vector3(1 + i, 2 + i, 50 + i);
                gates[i] = g.Transform;
                if (i == 0)
                {
                    // The untagged sign is created between the first and second gate. If the
                    // layout counted it as a gate, the later gates would each land one step too
                    // far.
                    stray = s.Create("Sign", section.Transform).Transform;
                    stray.Position = new Vector3(7, 7, 7);
                }
            }
            // A tagged object one level deeper, under a gate, checks that being tagged is not
            // enough: the layout takes direct children of the section.
            var nested = s.Create("Nested", gates[1]);
            nested.Tag = "Gate";
            deep = nested.Transform;
            marker = s.Create("End").Transform;
            layout = section.AddComponent<PositionObjects>(p => { p.sp = marker; p.startPos = 10; });
        });
        Assert.Equal(6, layout.distance);
        layout.PositionChilds();

        Assert.Equal(gates, layout.DirectChilds);
        // With a start of 10 and a step of 6 the gates land at z 10, 4 and -2. The first gate also
        // has x and y set to zero, while the others keep theirs.
        Assert.Equal(new Vector3(0, 0, 10), gates[0].Position);
        Assert.Equal(new Vector3(2, 3, 4), gates[1].Position);
        Assert.Equal(new Vector3(3, 4, -2), gates[2].Position);
        // The marker takes x and y from the last gate and goes half a step beyond it: -2 - 3 = -5.
        Assert.Equal(new Vector3(3, 4, -5), marker.Position);
        Assert.Equal(new Vector3(7, 7, 7), stray.Position);
        Assert.DoesNotContain(deep, layout.DirectChilds);
    }

    [Fact]
    public void A_section_without_gates_is_reported_to_its_author()
    {
        PositionObjects layout = null!;
        World(s => layout = s.Create("Empty").AddComponent<PositionObjects>());
        Assert.Throws<InvalidOperationException>(layout.PositionChilds);
    }

    [Fact]
    public void A_bag_of_three_gives_each_value_once_then_refills()
    {
        var bag = new SequenceRandom(new SeededRandom(4));
        bag.InitilizeRandom(3);
        var first = new[] { bag.getSequenceRandom(), bag.getSequenceRandom(), bag.getSequenceRandom() };
        // Sorting before comparing checks that each value came out once without tying the test to
        // the order this seed produces.
        Assert.Equal([0, 1, 2], first.Order());
        Assert.Empty(bag.Rand);
        // The bag is empty here, so the next draw has to refill it by itself; no second
        // InitilizeRandom call is made.
        var second = new[] { bag.getSequenceRandom(), bag.getSequenceRandom(), bag.getSequenceRandom() };
        Assert.Equal([0, 1, 2], second.Order());
    }

    [Fact]
    public void A_value_put_back_comes_out_again_and_a_reset_refills_the_whole_bag()
    {
        var bag = new SequenceRandom(new SeededRandom(9));
        bag.InitilizeRandom(2);
        int a = bag.getSequenceRandom();
        // One of the two values has been drawn, so putting it back makes the bag whole again.
        bag.AddIndex(false, a);
        Assert.Equal([0, 1], bag.Rand.Order());
        // With true the bag is emptied rather than added to. The next draw refills it with both
        // values and takes one, which leaves the single value asserted below.
        bag.AddIndex(true, 0);
        Assert.Empty(bag.Rand);
        bag.getSequenceRandom();
        Assert.Single(bag.Rand);
    }

    [Fact]
    public void A_spinner_turns_a_quarter_turn_per_second_about_y()
    {
        AutoRotate spin = null!;
        var host = World(s => spin = s.Create("Coin").AddComponent<AutoRotate>(r => r.Axis = new Vector3(0, 90, 0)));
        float before = spin.Transform.EulerAngles.Y;
        host.Seconds(0.5f);
        Assert.Equal(before + 45f, spin.Transform.EulerAngles.Y, 1);
        // A further third of a second at 90 degrees per second adds 30 degrees. The rotations are
        // compared by the angle between them, which does not depend on how Euler angles are
        // written.
        var expected = Rotation.Euler(0, before + 45f + 30f, 0);
        host.Seconds(1f / 3f);
        Assert.True(Rotation.Angle(expected, spin.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void A_bobbing_spinner_follows_its_curve_in_height_only()
    {
        AutoRotate bob = null!;
        var host = World(s =>
        {
            var o = s.Create("Key");
            o.Transform.Position = new Vector3(2, 1, 5);
            bob = o.AddComponent<AutoRotate>(r => { r.UpDown = true; r.behavior = Curve.Linear(0, 0, 1, 3); });
        });
        host.Seconds(2.5f);
        // Time is read from the clock because World has already run a frame before the 2.5
        // seconds. The expected height is the starting 1 plus a fifth of that time, so about 1.5.
        double t = Runtime.Clock.Time;
        var p = bob.Transform.Position;
        Assert.Equal(new Vector3(2, 1, 5), bob.initPos);
        Assert.Equal(1 + t / 5f, p.Y, 3);
        Assert.Equal((2f, 5f), (p.X, p.Z));
    }

    [Fact]
    public void A_billboard_keeps_facing_the_main_camera()
    {
        SceneObject cam = null!, label = null!;
        var host = World(s =>
        {
            cam = s.Create("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 5, -10);
            label = s.Create("Label");
            label.Transform.Position = new Vector3(3, 0, 0);
            label.AddComponent<LookAtCamera>();
        });
        host.Frame();
        var toCamera = Vector3.Normalize(cam.Transform.Position - label.Transform.Position);
        // A dot product above 0.999 between unit vectors means the label points within about 2.6
        // degrees of the camera.
        Assert.True(Vector3.Dot(label.Transform.Forward, toCamera) > 0.999f);
        // The camera moves level with the label, further along x, so the direction to it becomes
        // exactly +X. One frame must be enough for the label to turn.
        cam.Transform.Position = new Vector3(10, 0, 0);
        host.Frame();
        Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.UnitX) > 0.999f);
    }
}
