/*
 * Checks gates, a hurdle and a flame jet against cakes built from the game's prefab and joined to
 * the stack through IncreaseMold. Load comes first and places the piece under test; RealCakes then
 * builds the cakes, prepares them, adds them to the stack, records their homes and lets them
 * settle. Through puts a cake in the volume for three frames and takes it home, so it works only
 * for cakes with a recorded home. Results are read from the stack's list, the cakes' flags and
 * which of their child objects are active. The last cake in the list is the front one.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

/// <summary>The gates and the flame jet on cakes of the game's own prefab, carried by the real stack.</summary>
public sealed class RealCakeTests : TrackTest
{
    static readonly Vector3 At = new(0, 0, 30);

    /// <summary>
    /// Index selects the cake type in use, so checks on its parts must go through it rather than a
    /// fixed entry.
    /// </summary>
    static CakeProperties.CakeType S(CakeProperties cake) => cake.AllObjs[cake.Index];

    /// <summary>
    /// Handed to RealCakes as its prepare step, so filling and then baking are done before the cake
    /// joins the stack.
    /// </summary>
    static void Baked(CakeProperties cake)
    {
        cake.Fill(ObjectType.Good, 10);
        cake.Bake(ObjectType.Good, 10);
    }

    /// <summary>The front cake first, as a line meets a gate.</summary>
    void LineThrough(List<CakeProperties> cakes, Vector3 at)
    {
        // Through takes a cake home before the next one enters, so the gate meets them one at a
        // time.
        for (int i = cakes.Count - 1; i >= 0; i--) Through(cakes[i], at);
    }

    /// <summary>Which pieces of a cake show: its whole look.</summary>
    static string Look(CakeProperties cake)
    {
        // Walks the tree depth first, parent before children, writing one digit per object: a
        // shown root with a hidden first child and a shown second gives 101. It records each
        // object's own flag, so a part under a hidden parent still counts, while a change of
        // colour alone would not show.
        var shown = new System.Text.StringBuilder();
        void Walk(Engine.Core.Transform t)
        {
            shown.Append(t.SceneObject.ActiveSelf ? '1' : '0');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(cake.Transform);
        return shown.ToString();
    }

    [Fact]
    public void Five_cakes_through_a_fill_gate_are_each_filled_and_the_press_strokes_only_when_free()
    {
        Pickable_Cake gate = null!;
        Load(build: s => gate = Gate(s, PickableType.Fill, At, g => g.cashAnimValue = 10));
        var handle = Scene.Create("Handle", gate.Transform);
        var press = gate.SceneObject.AddComponent<MachineMovement>(m => { m.Handle = handle.Transform; m.DownPos = new Vector3(0, -1, 0); });
        var cakes = RealCakes(5);
        Assert.All(cakes, c => Assert.False(c.isFilled));

        int strokes = 0;
        float before = press.t;
        // The cakes enter at frames 0, 5, 10, 15 and 20. With a stroke of nine frames, those at 0,
        // 10 and 20 start one, and those at 5 and 15 arrive while it runs yet must still be
        // filled.
        for (int i = cakes.Count - 1; i >= 0; i--)
        {
            cakes[i].Transform.Position = At;
            for (int f = 0; f < 5; f++)
            {
                H.Frame();
                // A stroke begins when t leaves zero or falls below its last value, which is how a
                // restart looks when no frame at zero was seen between two strokes. Sampling each
                // frame keeps either from being missed.
                if (press.t < before || (before == 0f && press.t > 0f)) strokes++;
                before = press.t;
                // Out of the gate after three frames, as the line runs on.
                if (f == 2) cakes[i].Transform.Position = new Vector3(0, 0, -300 - i);
            }
        }

        Assert.All(cakes, c => Assert.True(c.isFilled));
        Assert.All(cakes, c => Assert.True(CakeItems.Shown(S(c).Filled.Good)));
        // A cake every five frames and a stroke of nine: every other cake finds the press free.
        Assert.Equal(3, strokes);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_topping_arch_that_hides_only_its_sign_tops_every_cake_and_one_that_hides_itself_only_the_first(bool destroyChild, int topped)
    {
        Pickable_Cake gate = null!;
        SceneObject sign = null!;
        Load(build: s =>
        {
            gate = Gate(s, PickableType.firstToping, At, g => { g.canDestroy = true; g.DestroyChild = destroyChild; });
            sign = s.Create("Sign", gate.Transform);
        });
        var cakes = RealCakes(3, Baked);
        LineThrough(cakes, At);

        // An arch that hides itself is gone after its first touch, so one cake is topped; hiding
        // only the sign leaves the volume working for the other two.
        Assert.Equal(topped, cakes.Count(c => CakeItems.Shown(S(c).Toping_1.Good)));
        Assert.True(CakeItems.Shown(S(cakes[^1]).Toping_1.Good), "the front cake meets it first");
        // ActiveInHierarchy covers both cases, since the sign is out of sight whether it or its
        // parent gate was switched off.
        Assert.False(sign.ActiveInHierarchy);
        Assert.Equal(destroyChild, gate.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_rewarded_rainbow_gate_changes_the_cakes_only_through_a_watched_advert(bool rewarded, bool ready, bool changes)
    {
        Pickable_Cake gate = null!;
        Load(build: s => gate = Gate(s, PickableType.Rainbow, At, g => { g.isRewarded = rewarded; g.cashAnimValue = 20; }));
        Ads.RewardedReady = ready;
        var cakes = RealCakes(2, Baked);
        // ToList takes the looks now; a lazy query would be read after the gate and compare the
        // cakes with themselves.
        var before = cakes.Select(Look).ToList();

        LineThrough(cakes, At);
        H.Seconds(2f);

        Assert.False(gate.colider!.Enabled, "spent by the first cake");
        var after = cakes.Select(Look).ToList();
        // True as soon as one of the two looks differs, so this does not prove that both cakes
        // changed. In the unrewarded case they change though no advert is ready.
        Assert.Equal(changes, !before.SequenceEqual(after));
        Assert.Equal(rewarded && ready ? ["GamePlay_RainbowColor"] : [], Ads.Rewarded);
    }

    [Fact]
    public void A_cake_knocked_off_by_a_hurdle_lies_on_the_track_and_joins_again_when_a_cake_runs_into_it()
    {
        Load(build: s => Gate(s, PickableType.Hurdle, At, g => g.isDefined = true));
        // Load was given no followers, so the stack holds just these three and its list can be
        // compared whole.
        var cakes = RealCakes(3);
        var knocked = cakes[2];

        Through(cakes[1], At);
        // The middle cake hits the hurdle and takes the one ahead of it along, leaving only the
        // cake behind.
        Assert.Equal([cakes[0]], Stack.AllObjsToFollow);
        // While loose, the cake acts as a pickup itself: its type becomes IncreaseMold and it
        // loses the Player tag. Rejoining must restore both, as checked at the end.
        Assert.Equal(PickableType.IncreaseMold, knocked.pickableCake!.PickType);
        Assert.Equal("Untagged", knocked.SceneObject.Tag);
        H.Seconds(1.2f); // lands ahead of the line

        // The main cake runs into it where it lies.
        var lying = knocked.Transform.Position;
        // Moving the player brings the main cake with it, and that cake makes the contact.
        F.Player.Transform.Position = lying;
        H.Frames(3);
        Assert.Equal(cakes[0], Stack.AllObjsToFollow[0]);
        Assert.Contains(knocked, Stack.AllObjsToFollow);
        Assert.Equal("Player", knocked.SceneObject.Tag);
        Assert.Equal(PickableType.None, knocked.pickableCake.PickType);
        Assert.True(knocked.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_flame_jet_burns_the_follower_it_touches_if_it_holds_batter_and_knocks_it_off_with_those_ahead()
    {
        Flames jet = null!;
        Load(build: s =>
        {
            var o = s.Create("Jet");
            o.Transform.Position = At;
            var volume = o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 0.5f); });
            jet = o.AddComponent<Flames>(f => f.boxCollider = volume);
        });
        var cakes = RealCakes(5, c => c.Fill(ObjectType.Good, 10));
        // A second call appends this one after the five, so it rides in front and is knocked off
        // with them in the first pass.
        var empty = RealCakes(1)[0]; // the front cake: an empty mould
        H.Frame();

        Through(cakes[2], At);
        Assert.Equal([cakes[0], cakes[1]], Stack.AllObjsToFollow);
        Assert.True(cakes[2].IsBaked);
        // The batter was Good, but the flame must show the Bad baked look.
        Assert.True(CakeItems.Shown(S(cakes[2]).Baked.Bad));
        Assert.False(cakes[3].IsBaked, "knocked off but not burnt");
        Assert.Equal(PickableType.IncreaseMold, cakes[3].pickableCake!.PickType);

        // An empty mould is knocked about but has nothing to burn.
        Stack.IncreaseMold(empty);
        // The mould had to be put back on the stack first, or its absence from the list afterwards
        // would prove nothing. Its home is still on record from RealCakes.
        Through(empty, At);
        Assert.False(empty.IsBaked);
        Assert.DoesNotContain(empty, Stack.AllObjsToFollow);
        Assert.NotNull(jet);
    }
}
