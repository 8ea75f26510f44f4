/*
 * Tests the moving hazards of the track: fire jets, the bat target, swinging pieces, wave rows,
 * hammers and looping presses. Each test builds its hazard inside Load, then steps time and
 * compares positions, active flags and colliders with a known timetable. Jet and Target assemble
 * the parts their components refer to, and Coins and Dropped count the items a target has built
 * and shown. Several waits are measured from a start time read after loading, so expected moments
 * refer to the hazard's own clock rather than to the length of earlier waits.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

public sealed class HazardTests : TrackTest
{
    static readonly Vector3 At = new(0, 0, 30);

    /// <summary>
    /// Builds an unlit jet: the collider is off and the particles do not play on their own, so fire
    /// and harm both come from Flames. The parts are added first because Flames is handed
    /// references to them.
    /// </summary>
    static Flames Jet(Scene scene, string name, Vector3 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        var volume = o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 0.5f); b.Enabled = false; });
        var fire = o.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        return o.AddComponent<Flames>(f => { f.boxCollider = volume; f.flameParticle = fire; });
    }

    [Fact]
    public void A_jet_touched_by_the_third_of_five_followers_knocks_off_that_cake_and_the_two_ahead_onto_the_track()
    {
        Flames jet = null!;
        Load(followers: 5, build: s => jet = Jet(s, "Jet", At));
        jet.Play();
        // Just past the one-second delay between the start of the fire and the collider being
        // armed.
        H.Seconds(1.05f);
        Assert.True(jet.boxCollider!.Enabled);

        Through(Followers[2], At);
        // Index 2 of five is hit, so indices 2, 3 and 4 fall, and 0 and 1 behind them stay in the
        // line.
        Assert.Equal([Followers[0], Followers[1]], Stack.AllObjsToFollow);
        foreach (var knocked in Followers.Skip(2))
        {
            Assert.Equal("Untagged", knocked.SceneObject.Tag);
            // Knocked cakes move under the stack's CakeThings and lose their tag, but are not
            // hidden.
            Assert.Same(Stack.CakeThings, knocked.Transform.Parent);
            Assert.True(knocked.SceneObject.ActiveInHierarchy, "left on the track to be picked up again");
        }

        // The main cake is burnt where it stands in the hands, never knocked off.
        Through(F.MainCake, At);
        Assert.Equal(2, Stack.AllObjsToFollow.Count);
        Assert.Equal("Player", F.MainCake.SceneObject.Tag);
    }

    [Fact]
    public void A_jet_is_harmless_for_its_first_second_and_a_start_cut_short_still_arms_it()
    {
        Flames jet = null!;
        Load(followers: 1, build: s => jet = Jet(s, "Jet", At));
        jet.Play();
        Assert.True(jet.flameParticle!.IsPlaying);
        H.Seconds(0.5f);
        // The fire is visible at this point but the collider is not yet armed, so the cake passes
        // and stays in the line.
        Through(Followers[0], At);
        Assert.Single(Stack.AllObjsToFollow);

        jet.Stop();
        Assert.False(jet.flameParticle.IsPlaying);
        // The two waits add up to 0.95 seconds, and the frames spent in Through carry the clock
        // past one second. Stop puts out the fire but leaves the pending arming in place.
        H.Seconds(0.45f);
        Assert.True(jet.boxCollider!.Enabled, "the second of the earlier start ran out");
    }

    [Fact]
    public void The_side_jets_and_the_middle_jet_take_turns_each_burning_from_one_second_after_it_starts_until_it_stops()
    {
        FlameThrower thrower = null!;
        Load(build: s => thrower = s.Create("FlameThrower").AddComponent<FlameThrower>(t =>
        {
            // Two-second turns with a one-second delay arm the sides from 1 to 2 and 5 to 6
            // seconds, and the middle from 3 to 4 and 7 to 8. The samples below fall on half
            // seconds, well away from any change.
            t.TimeBtwFlames = 2f;
            t.leftFlame = Jet(s, "Left", new Vector3(-2, 0, 40));
            t.middleFlame = Jet(s, "Middle", new Vector3(0, 0, 40));
            t.rightFlame = Jet(s, "Right", new Vector3(2, 0, 40));
        }));
        var left = thrower.leftFlame!;
        var middle = thrower.middleFlame!;
        var right = thrower.rightFlame!;
        double start = Runtime.Clock.Time;
        // (seconds since the start, sides armed, middle armed)
        var expected = new (float At, bool Sides, bool Middle)[]
        {
            (0.5f, false, false), (1.5f, true, false), (2.5f, false, false), (3.5f, false, true),
            (4.5f, false, false), (5.5f, true, false), (7.5f, false, true),
        };
        foreach (var (at, sides, mid) in expected)
        {
            // Waits up to a moment counted from start, so rounding to whole frames does not add up
            // over the samples.
            H.Seconds((float)(start + at - Runtime.Clock.Time));
            Assert.Equal(sides, left.boxCollider!.Enabled);
            Assert.Equal(sides, right.boxCollider!.Enabled);
            Assert.Equal(mid, middle.boxCollider!.Enabled);
            // The number of the two-second turn decides who burns, even for the sides and odd for
            // the middle: 2.5 gives turn 1, the middle; 4.5 gives turn 2, the sides.
            bool sidesBurn = (int)(at / 2f) % 2 == 0;
            Assert.Equal(sidesBurn, left.flameParticle!.IsPlaying);
            Assert.Equal(!sidesBurn, middle.flameParticle!.IsPlaying);
        }
    }

    /// <summary>
    /// Builds a target whose button stands at (1, 0, 30) in the world, or (1, 0, 10) under its
    /// root. Items are dropped beside it under that root, so their local positions centre on (1, 0,
    /// 10). Both effects start under the swing, which is hidden after the blow, so they have to be
    /// moved out to remain visible.
    /// </summary>
    UnicornHit Target(Scene s, int quantity)
    {
        var root = s.Create("Bats");
        root.Transform.Position = new Vector3(0, 0, 20);
        var hit = s.Create("UnicornHit", root.Transform);
        hit.Transform.LocalPosition = new Vector3(1, 0, 10);
        hit.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 0.5f); });
        var swing = s.Create("Swing", hit.Transform);
        s.Create("Unicorn", swing.Transform);
        var bat = s.Create("Bat", hit.Transform);
        var button = s.Create("Button", hit.Transform);
        var confetti = s.Create("Confetti", swing.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        var bang = s.Create("Bang", swing.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        return hit.AddComponent<UnicornHit>(u =>
        {
            u.RotatingPoint = swing.Transform;
            u.Bat = bat.Transform;
            u.BatHitRotation = new Vector3(0, 0, 80);
            u.BadHitPosition = new Vector3(0.5f, 1, 0);
            u.InnerButton = button.Transform;
            u.Confetti = confetti;
            u.Bang_Fx = bang;
            // Coins finds the items by this name, so the two must agree.
            u.ItemTemplate = new ObjectTemplate("Coin", sc => sc.Create("DroppedCoin"));
            u.ItemsQuantity = quantity;
        });
    }

    /// <summary>
    /// Looks through the target's siblings and returns hidden items too; Dropped narrows these to
    /// the ones in view.
    /// </summary>
    static List<SceneObject> Coins(UnicornHit hit)
    {
        var parent = hit.Transform.Parent!;
        return Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Select(t => t.SceneObject).Where(o => o.Name.StartsWith("DroppedCoin", StringComparison.Ordinal)).ToList();
    }

    /// <summary>The items on the road; the ones built ahead wait hidden beside the target.</summary>
    static List<SceneObject> Dropped(UnicornHit hit) => Coins(hit).Where(o => o.ActiveSelf).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_bat_knocks_the_target_down_with_its_effects_and_scatters_the_items_on_the_road(int quantity)
    {
        UnicornHit hit = null!;
        Load(followers: 1, build: s => hit = Target(s, quantity));
        H.Seconds(0.25f);
        // Wrapping turns an angle such as 350 into -10, so a small lean to the negative side can
        // be compared with the range.
        Assert.InRange(MathX.WrapAngle(Rotation.ToEuler(hit.RotatingPoint!.LocalRotation).Z), -15f, -1f);

        var button = hit.Transform.Position;
        Followers[0].Transform.Position = button;
        H.Seconds(0.2f);
        Assert.True(hit.RotatingPoint.SceneObject.ActiveSelf, "the button is still going down");
        H.Seconds(0.4f);
        Assert.Equal(-0.4f, hit.InnerButton!.LocalPosition.Y, 3);
        // The bat now hangs under the swing, so it disappears together with the target.
        Assert.Same(hit.RotatingPoint, hit.Bat!.Parent);
        Assert.False(hit.RotatingPoint.SceneObject.ActiveSelf);
        Assert.True(hit.Confetti!.IsPlaying);
        Assert.True(hit.Bang_Fx!.IsPlaying);
        Assert.Same(hit.Transform, hit.Confetti.Transform.Parent);
        Assert.True(hit.Confetti.SceneObject.ActiveInHierarchy, "the effects stay in view");

        H.Seconds(0.55f);
        var items = Dropped(hit);
        Assert.Equal(quantity, items.Count);
        foreach (var item in items)
        {
            var p = item.Transform.LocalPosition;
            Assert.True(item.ActiveSelf);
            Assert.Equal(0f, p.Y, 4);
            // The scatter is 1.5 to either side and 4.5 along the road, around the button's place
            // under the root.
            Assert.InRange(p.X, 1 - 1.5f, 1 + 1.5f);
            Assert.InRange(p.Z, 10 - 4.5f, 10 + 4.5f);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }
        if (quantity > 1) Assert.NotEqual(items[0].Transform.LocalPosition, items[1].Transform.LocalPosition);

        // Every cake over the button drops another handful.
        int built = Coins(hit).Count;
        // Clears the button first, so that the main cake's arrival is a touch of its own.
        Home(Followers[0]);
        Through(F.MainCake, button);
        H.Seconds(1.2f);
        Assert.Equal(2 * quantity, Dropped(hit).Count);
        Assert.Equal(built, Coins(hit).Count); // built with the track, not in the middle of the run
    }

    [Fact]
    public void A_piece_swings_level_into_place_over_its_duration_for_the_tag_it_waits_for()
    {
        Rotator rotator = null!;
        SceneObject piece = null!;
        Load(followers: 1, build: s =>
        {
            piece = s.Create("Bridge");
            piece.Transform.Position = new Vector3(6, -2, 40);
            piece.Transform.Rotation = Rotation.Euler(0, 0, 90);
            var place = s.Create("Place");
            place.Transform.Position = new Vector3(0, 0, 42);
            // Turned by 45 degrees on purpose: the piece must take the place's position but end
            // level, not copy this turn.
            place.Transform.Rotation = Rotation.Euler(0, 45, 0);
            rotator = Piece<Rotator>(s, "Rotator", At, r => { r.Path = piece; r.m_transform = place.Transform; r.m_tag = "Player"; r.Duration = 1f; });
        });
        // Can touch the trigger like a cake but lacks the awaited tag, so the piece must not move.
        var other = Scene.Create("Stranger");
        other.AddComponent<RigidBody>(b => b.IsKinematic = true);
        other.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        other.Transform.Position = At;
        H.Seconds(0.3f);
        Assert.Equal(new Vector3(6, -2, 40), piece.Transform.Position);

        Followers[0].Transform.Position = At;
        H.Seconds(0.5f);
        var half = piece.Transform.Position;
        // Halfway through the one second, x has gone from 6 to about 3; the margin of 1 allows for
        // frame steps.
        Assert.InRange(half.X, 2f, 4f);
        H.Seconds(0.6f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 42), piece.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, piece.Transform.Rotation)) > 0.99999f, "level with the world, whatever the place's turn");
    }

    [Fact]
    public void A_wave_row_sweeps_side_to_side_each_item_half_a_second_behind_the_one_before()
    {
        WaveMotion wave = null!;
        Load(build: s => wave = s.Create("Wave").AddComponent<WaveMotion>(w =>
        {
            w.XLimit = 2f;
            for (int i = 0; i < 3; i++)
            {
                var item = s.Create($"Roller{i}", w.Transform);
                item.Transform.Position = new Vector3(0, 0, 40 + 2 * i);
                w.Items.Add(item.Transform);
            }
        }));
        double start = Runtime.Clock.Time;
        // Within this test At is a wait until t seconds after start, and hides the position field
        // of the same name.
        void At(float t) => H.Seconds((float)(start + t - Runtime.Clock.Time));
        float X(int i) => wave.Items[i].Position.X;
        // A frame's worth of sweep either way.
        static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.1f, expected + 0.1f);

        At(0.5f);
        // Item 0 sets off at once towards -2 and gets there after half a second, just as item 1
        // starts from 0. Item 1 arrives at 1.0, when item 2 starts.
        Near(-2f, X(0));
        Near(0f, X(1));
        At(1.0f);
        Near(-2f, X(1));
        Near(0f, X(2));
        // After its first reach to -2, an item takes 3.5 seconds to cross to +2 and as long to
        // return, so a full cycle lasts 7.
        At(0.5f + 3.5f);
        Near(2f, X(0));
        At(0.5f + 7f);
        Near(-2f, X(0));
        Assert.Equal(40f, wave.Items[0].Position.Z);
    }

    [Fact]
    public void A_hammer_blow_flashes_for_a_moment_and_leaves_its_crack_until_the_hammer_lifts()
    {
        Hammer hammer = null!;
        Load(build: s => hammer = s.Create("Hammer").AddComponent<Hammer>(h =>
        {
            h.shine = s.Create("Shine", h.Transform);
            h.crack = s.Create("Crack", h.Transform);
            h.shine.SetActive(false);
            h.crack.SetActive(false);
        }));
        hammer.ShineAndCrack();
        Assert.True(hammer.shine!.ActiveSelf);
        Assert.True(hammer.crack!.ActiveSelf);
        // A tenth of a second is enough for the shine to go out by itself, while the crack waits
        // for ResetCrack.
        H.Seconds(0.1f);
        Assert.False(hammer.shine.ActiveSelf);
        Assert.True(hammer.crack.ActiveSelf);
        hammer.ResetCrack();
        Assert.False(hammer.crack.ActiveSelf);
    }

    [Fact]
    public void A_machine_on_a_loop_strokes_on_its_own_and_follows_its_curve_there_and_back()
    {
        MachineMovement press = null!;
        Load(build: s =>
        {
            var o = s.Create("Press");
            var handle = s.Create("Handle", o.Transform);
            handle.Transform.LocalPosition = new Vector3(0, 2, 0);
            press = o.AddComponent<MachineMovement>(m =>
            {
                m.Handle = handle.Transform;
                m.DownPos = new Vector3(0, 0, 0);
                m.rotation = Rotation.Euler(0, 0, 40);
                // Rises to 1 at half time and falls back to 0, so one stroke takes the handle from
                // y = 2 down to DownPos and up again.
                m.behavior = Curve.FromData([[0f, 0f], [0.5f, 1f], [1f, 0f]]);
                m.playOnUpdate = true;
            });
        });
        // Starts at the handle's resting height, so it drops only if the handle really moves down.
        float lowest = 2f;
        int restarts = 0;
        float before = press.t;
        for (int i = 0; i < 60; i++)
        {
            H.Frame();
            lowest = MathF.Min(lowest, press.Handle!.LocalPosition.Y);
            if (press.t < before) restarts++;
            before = press.t;
        }
        // Frames may step over the exact bottom of the stroke, so the lowest height seen may be as
        // much as 0.4 above it.
        Assert.InRange(lowest, 0f, 0.4f);
        Assert.InRange(restarts, 5, 8); // a stroke of 8 to 9 frames, one after the other
        // The resting position must not drift, because later strokes start from it.
        Assert.Equal(new Vector3(0, 2, 0), press.initPos);
    }
}
