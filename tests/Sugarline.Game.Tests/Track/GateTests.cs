/*
 * Checks track gates and machines: which ones the difficulty leaves on the road, and what a gate
 * does when a cake touches it. Load runs a build callback that places the objects before the level
 * starts, so anything depending on difficulty is already settled when it returns. Tests then move
 * cakes onto the gate by setting positions or with Through and StackThrough, step frames, and read
 * the gate, the stack and the runner. Followers with a higher index are further ahead in the line,
 * which decides who is lost at a hurdle.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Runner;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

public sealed class GateTests : TrackTest
{
    /// <summary>
    /// Shared spot for the gate under test; a cake touches it when a test moves the cake here.
    /// </summary>
    static readonly Vector3 At = new(0, 0, 30);

    /// <summary>
    /// Difficulties 0 and 10 are the two ends of the draw, where chance plays no part, so the
    /// outcome can be asserted exactly.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, true)]
    public void Difficulty_0_removes_every_hurdle_the_level_does_not_insist_on_and_10_keeps_them_all(int difficulty, bool present)
    {
        var drawn = new List<Pickable_Cake>();
        Pickable_Cake defined = null!, parented = null!;
        SceneObject machine = null!;
        Load(difficulty: difficulty, build: s =>
        {
            // Eight gates, from z = 30 to z = 51, give eight separate draws, so a chance result
            // would hardly pass.
            for (int i = 0; i < 8; i++) drawn.Add(Gate(s, PickableType.Hurdle, new Vector3(0, 0, 30 + 3 * i)));
            defined = Gate(s, PickableType.Hurdle, new Vector3(0, 0, 60), g => g.isDefined = true);
            machine = s.Create("HammerMachine");
            // With HurrdleParent set, the draw switches the parent. The gate's own ActiveSelf
            // therefore stays true at difficulty 0, even though it is hidden along with the
            // machine.
            parented = Gate(s, PickableType.Hurdle, new Vector3(0, 0, 70), g => g.HurrdleParent = machine);
            parented.Transform.SetParent(machine.Transform);
        });

        Assert.All(drawn, h => Assert.Equal(present, h.SceneObject.ActiveSelf));
        Assert.True(defined.SceneObject.ActiveInHierarchy);
        Assert.Equal(present, machine.ActiveSelf);
        Assert.True(parented.SceneObject.ActiveSelf, "the drawn object is the parent, not the gate");
    }

    [Fact]
    public void At_difficulty_3_each_hurdle_is_drawn_on_its_own_with_three_chances_in_ten()
    {
        var drawn = new List<Pickable_Cake>();
        Load(difficulty: 3, build: s =>
        {
            for (int i = 0; i < 300; i++) drawn.Add(Gate(s, PickableType.Hurdle, new Vector3(0, 0, 30 + i)));
        });
        // 300 draws at 0.3 average 90 with a standard deviation of about 8, so the limits sit some
        // 2.5 deviations away. One draw shared by all the hurdles would give 0 or 300 and fail.
        Assert.InRange(drawn.Count(h => h.SceneObject.ActiveSelf), 70, 110);
    }

    /// <summary>
    /// The rows sit on both sides of the switch. Factor 0 switches at 10, so 9 is good and 10 is
    /// bad; factor 3 switches at 7, so 6 is good and 7 is bad.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(6, 3, true)]
    [InlineData(7, 3, false)]
    public void A_machine_shows_its_good_variant_below_10_minus_its_factor_and_its_bad_one_from_there(int difficulty, int factor, bool good)
    {
        MachineActivator machine = null!, onlyGood = null!;
        Load(difficulty: difficulty, build: s =>
        {
            machine = s.Create("Machine").AddComponent<MachineActivator>(m =>
            {
                m.GoodVariant = s.Create("Good", m.Transform);
                m.BadVariant = s.Create("Bad", m.Transform);
                // Starts as the good machine, so the bad rows need two changes: the good variant
                // hidden and the bad one shown.
                m.BadVariant.SetActive(false);
                m.difficultyFactor = factor;
            });
            // A machine with no BadVariant must still hide its good one at the switch point,
            // leaving nothing to show.
            onlyGood = s.Create("OnlyGood").AddComponent<MachineActivator>(m =>
            {
                m.GoodVariant = s.Create("Good", m.Transform);
                m.difficultyFactor = factor;
            });
        });

        Assert.Equal(good, machine.GoodVariant!.ActiveSelf);
        Assert.Equal(!good, machine.BadVariant!.ActiveSelf);
        Assert.Equal(good, onlyGood.GoodVariant!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, 7, true)]   // easy levels always get the good machine
    [InlineData(false, false, 0, true)]  // no draw is below difficulty 0
    [InlineData(false, false, 10, false)] // every draw is below difficulty 10
    public void The_random_variant_is_certain_where_the_difficulty_leaves_no_chance(bool less, bool mid, int difficulty, bool good)
    {
        MachineActivator machine = null!;
        Load(difficulty: difficulty, build: s => machine = s.Create("Machine").AddComponent<MachineActivator>(m =>
        {
            m.GoodVariant = s.Create("Good", m.Transform);
            m.BadVariant = s.Create("Bad", m.Transform);
            m.LessChance = less;
            m.midChance = mid;
        }));
        // Repeated because a single call could match by luck; a certain outcome has to survive all
        // twenty.
        for (int i = 0; i < 20; i++)
        {
            machine.SetOnProbabilty();
            Assert.Equal(good, machine.GoodVariant!.ActiveSelf);
            Assert.Equal(!good, machine.BadVariant!.ActiveSelf);
        }
    }

    /// <summary>
    /// Puts a machine on the gate's own object, so a cake touching the gate can set it off. The
    /// handle is a child, so its stroke does not move the gate's collider.
    /// </summary>
    MachineMovement Press(Pickable_Cake gate)
    {
        var handle = Scene.Create("Handle", gate.Transform);
        return gate.SceneObject.AddComponent<MachineMovement>(m =>
        {
            m.Handle = handle.Transform;
            m.DownPos = new Vector3(0, -1, 0);
            m.behavior = Curve.Linear(0, 0, 1, 1);
        });
    }

    /// <summary>
    /// The strokes column is the total for both halves of the test: 2 means one for the three
    /// followers together and one for the main cake. A bad variant stays still for Fill but still
    /// strokes for CutCake.
    /// </summary>
    [Theory]
    [InlineData(ObjectType.Good, PickableType.Fill, 2)]
    [InlineData(ObjectType.Bad, PickableType.Fill, 0)]
    [InlineData(ObjectType.Bad, PickableType.CutCake, 2)]
    public void Cakes_arriving_during_a_stroke_add_none_and_a_later_cake_strokes_again(ObjectType variant, PickableType type, int strokes)
    {
        Pickable_Cake gate = null!;
        Load(followers: 3, build: s => gate = Gate(s, type, At, g => g.objType = variant));
        var machine = Press(gate);
        // Gives the newly added machine a frame before strokes are counted.
        H.Frame();
        // A stroke starts its clock from zero: a clock that went back, or left zero, is a new stroke.
        int count = 0;
        float before = 0f;
        void Step()
        {
            H.Frame();
            // Going from 0 to a positive time counts, and so does falling from a later time to an
            // earlier one; a steady rise within a stroke does not.
            if (machine.t < before || (before == 0f && machine.t > 0f)) count++;
            before = machine.t;
        }

        // Three cakes within a stroke's eighth of a second.
        for (int i = 2; i >= 0; i--)
        {
            Followers[i].Transform.Position = At;
            Step();
            Step();
        }
        for (int i = 0; i < 12; i++) Step();
        // Twelve further frames outlast the stroke, and flag is true again once the machine is
        // ready for another.
        Assert.True(machine.flag);
        // Turns the total into the share due so far: 2 becomes 1, and 0 stays 0.
        Assert.Equal(Math.Min(strokes, 1), count);

        F.MainCake.Transform.Position = At;
        for (int i = 0; i < 12; i++) Step();
        Assert.Equal(strokes, count);
    }

    [Fact]
    public void A_cake_that_is_not_carried_sets_nothing_off()
    {
        Pickable_Cake gate = null!;
        Load(build: s => gate = Gate(s, PickableType.Fill, At));
        var machine = Press(gate);
        // Has a body, a trigger and CakeProperties but was never put in the stack, so being
        // carried is what it lacks.
        var loose = Scene.Create("LooseCake");
        loose.AddComponent<RigidBody>(b => b.IsKinematic = true);
        loose.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        loose.AddComponent<CakeProperties>();
        loose.Transform.Position = At;
        for (int i = 0; i < 3; i++)
        {
            H.Frame();
            // Checked after each frame, because a stroke started by mistake could have finished
            // and set flag back by the end.
            Assert.True(machine.flag);
        }
    }

    /// <summary>
    /// Row one hides the child and keeps the gate. Row two hides the gate, and the child keeps its
    /// own ActiveSelf. Row three asks for a child that does not exist, so the gate goes instead;
    /// its last column is not read.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, true)]
    public void A_spent_gate_hides_its_first_child_or_else_itself(bool destroyChild, bool hasChild, bool gateStays, bool childStays)
    {
        Pickable_Cake gate = null!;
        SceneObject? arch = null;
        Load(followers: 2, build: s =>
        {
            gate = Gate(s, PickableType.firstToping, At, g => { g.canDestroy = true; g.DestroyChild = destroyChild; });
            if (!hasChild) return;
            arch = s.Create("Arch", gate.Transform);
            s.Create("Sign", gate.Transform);
        });
        Through(Followers[1], At);
        Assert.Equal(gateStays, gate.SceneObject.ActiveSelf);
        if (arch != null)
        {
            Assert.Equal(childStays, arch.ActiveSelf);
            Assert.True(gate.Transform.GetChild(1).SceneObject.ActiveSelf, "only the first child goes");
        }
        // When only the child goes, the gate's collider stays live; when the gate goes, its
        // collider goes inactive with it.
        Assert.Equal(gateStays, gate.colider!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_gate_without_canDestroy_stays_for_every_cake()
    {
        Pickable_Cake gate = null!;
        // DestroyChild is set while canDestroy is not, which shows that DestroyChild alone spends
        // nothing.
        Load(followers: 2, build: s => gate = Gate(s, PickableType.Bake, At, g => g.DestroyChild = true));
        StackThrough(At);
        Assert.True(gate.SceneObject.ActiveSelf);
        Assert.True(gate.colider!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_house_opens_its_doors_once_for_the_first_cake_and_is_spent()
    {
        Pickable_Cake gate = null!;
        Load(followers: 2, build: s => gate = Gate(s, PickableType.House, At, g =>
        {
            g.rightDoor = s.Create("RightDoor", g.Transform);
            g.leftDoor = s.Create("LeftDoor", g.Transform);
        }));
        Followers[1].Transform.Position = At;
        H.Seconds(0.25f);
        var halfway = Rotation.ToEuler(gate.rightDoor!.Transform.Rotation).Y;
        // The upper limit lies just short of 90, so a door that snapped open at once would fail
        // here.
        Assert.InRange(halfway, 30f, 89f);
        H.Seconds(0.3f);
        AssertYaw(90f, gate.rightDoor.Transform.Rotation);
        AssertYaw(-90f, gate.leftDoor!.Transform.Rotation);
        // A house stays in view when spent; what ends its work is the disabled collider.
        Assert.False(gate.colider!.Enabled);
        Home(Followers[1]);

        // Closed again by hand: the next cakes do not open them.
        gate.rightDoor.Transform.Rotation = Quaternion.Identity;
        Through(Followers[0], At);
        Through(F.MainCake, At);
        H.Seconds(0.6f);
        Assert.Equal(Quaternion.Identity, gate.rightDoor.Transform.Rotation);
    }

    /// <summary>
    /// Compares quaternions rather than angles, since one turn can be written as -90 or 270. The
    /// absolute value is needed because q and -q are the same rotation, and 0.9999 allows an error
    /// of about 1.6 degrees.
    /// </summary>
    static void AssertYaw(float expected, Quaternion q)
    {
        var to = Rotation.Euler(0, expected, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(to, q)) > 0.9999f, $"turned to {Rotation.ToEuler(q)}, not yaw {expected}");
    }

    [Theory]
    [InlineData(PickableType.Rainbow)]
    [InlineData(PickableType.RainbowTopping)]
    [InlineData(PickableType.Unicorn)]
    [InlineData(PickableType.Wings)]
    public void A_rewarded_gate_with_no_advert_ready_is_spent_by_the_first_cake_and_asks_for_nothing(PickableType type)
    {
        Pickable_Cake gate = null!;
        Load(followers: 1, build: s => gate = Gate(s, type, At, g => { g.isRewarded = true; g.cashAnimValue = 30; }));
        // Withdrawn after loading, so the gate starts as a rewarded one and finds no advert only
        // when touched.
        Ads.RewardedReady = false;
        StackThrough(At);
        H.Seconds(1f);
        Assert.False(gate.colider!.Enabled);
        // The gate is spent without turning into an ordinary one, and no request reaches the
        // advert list.
        Assert.True(gate.isRewarded);
        Assert.Empty(Ads.Rewarded);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_gate_shows_its_advert_badge_from_its_first_frame(bool rewarded, bool badge)
    {
        Pickable_Cake gate = null!;
        Load(build: s => gate = Gate(s, PickableType.House, At, g =>
        {
            g.isRewarded = rewarded;
            g.adIcon = s.Create("AdBadge", g.Transform);
            // Hidden beforehand, so in the rewarded row the gate itself has to switch the badge
            // on.
            g.adIcon.SetActive(false);
        }));
        Assert.Equal(badge, gate.adIcon!.ActiveSelf);
        Assert.Same(gate.GetComponent<Collider>(), gate.colider);
    }

    [Fact]
    public void A_hurdle_knocks_off_the_cake_it_hits_and_those_ahead_and_arms_again_a_second_later()
    {
        Pickable_Cake gate = null!;
        // isDefined exempts the hurdle from the difficulty draw, so it is sure to be there.
        Load(followers: 3, build: s => gate = Gate(s, PickableType.Hurdle, At, g => g.isDefined = true));
        Followers[1].Transform.Position = At;
        H.Frames(3);
        Assert.Same(gate.SceneObject, F.Player.HittedHurdle);
        // The middle cake of three is hit: index 1 and index 2 ahead of it are lost, and index 0
        // behind it stays. One cake left in the line is enough to keep the fail screen away.
        Assert.Equal([Followers[0]], Stack.AllObjsToFollow);
        Assert.Equal("Untagged", Followers[1].SceneObject.Tag);
        Assert.Equal("Untagged", Followers[2].SceneObject.Tag);
        Assert.False(F.Fail.SceneObject.ActiveSelf);

        // Whatever switched it off meanwhile, the hurdle is armed again one second after the hit.
        gate.colider!.Enabled = false;
        // Three frames and 0.85 seconds are still short of one second since the hit; the next 0.2
        // seconds pass it.
        H.Seconds(0.85f);
        Assert.False(gate.colider.Enabled);
        H.Seconds(0.2f);
        Assert.True(gate.colider.Enabled);
    }

    [Fact]
    public void A_hurdle_hit_with_no_cake_left_in_the_line_fails_the_level()
    {
        Load(followers: 0, build: s => Gate(s, PickableType.Hurdle, At, g => g.isDefined = true));
        Through(F.MainCake, At);
        Assert.True(F.Fail.SceneObject.ActiveSelf);
        Assert.Contains(AnalyticsSummary(), l => l.Contains("Fail,Hurdle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_side_path_gate_sends_the_runner_along_its_path()
    {
        Pickable_Cake gate = null!;
        Load(build: s =>
        {
            gate = Gate(s, PickableType.extraPath, At);
            var point = s.Create("Point", gate.Transform);
            point.Transform.LocalPosition = new Vector3(2, 0, 5);
            gate.SceneObject.AddComponent<ExtraPath>(p => p.points = [point.Transform]);
        });
        // Cleared first, so that finding it true afterwards can only come from touching the gate.
        F.Player.TempStop = false;
        Through(F.MainCake, At);
        Assert.Same(gate.GetComponent<ExtraPath>(), F.Player._path);
        Assert.True(F.Player.TempStop, "the path walks the runner now");
    }
}
