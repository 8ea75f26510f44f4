/*
 * Calls the cake's topping, colour and repair methods directly and reads back what they leave
 * behind: the pieces shown, whether the cake counts as bad, popups and sounds, the runner's slow
 * timer and the cake's turn. Each test opens the game first and then brings a cake to the state it
 * needs, because good toppings and colours have no effect before baking. Effects that take time
 * are followed by stepping the host between checks, so the chosen delays are part of what is
 * tested.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Cake;

/// <summary>Toppings, colour layers, the chef, the rainbow and the two finished designs on the real cake.</summary>
public sealed class ToppingTests : CakeTest
{
    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theory below passes a name and looks up
    /// the method to call and the good and bad pair of pieces it should affect. A name in the
    /// theory with no entry here fails with a missing key.
    /// </summary>
    static readonly Dictionary<string, (Action<CakeProperties, ObjectType, int> Apply, Func<CakeProperties.CakeType, CakeItems> Slot)> Family = new()
    {
        ["FirstToping"] = ((c, t, a) => c.FirstToping(t, a), s => s.Toping_1),
        ["SecondToping"] = ((c, t, a) => c.SecondToping(t, a), s => s.Toping_2),
        ["ThirdToping"] = ((c, t, a) => c.ThirdToping(t, a), s => s.Toping_3),
        ["Berry"] = ((c, t, a) => c.Berry(t, a), s => s.Berry),
        ["Apple"] = ((c, t, a) => c.Apple(t, a), s => s.apple),
        ["Mixed"] = ((c, t, a) => c.Mixed(t, a), s => s.Mixed),
        ["Mixed2"] = ((c, t, a) => c.Mixed2(t, a), s => s.Mixed2),
        ["Jcandy"] = ((c, t, a) => c.Jcandy(t, a), s => s.JCandy),
        ["CreamToping"] = ((c, t, a) => c.CreamToping(t, a), s => s.Cream),
    };

    /// <summary>
    /// The flags after the name say whether the bad piece joins ToppingsOnCake, whether the cake
    /// becomes bad, and whether the cake turns and slows the runner. These are independent: Mixed2
    /// is listed and makes the cake bad without a turn, while Jcandy is listed and turns a cake
    /// that stays good.
    /// </summary>
    [Theory]
    [InlineData("FirstToping", false, true, false)]
    [InlineData("SecondToping", false, true, false)]
    [InlineData("ThirdToping", true, false, false)]
    [InlineData("Berry", true, false, false)]
    [InlineData("Apple", true, false, false)]
    [InlineData("Mixed", true, false, false)]
    [InlineData("Mixed2", true, true, false)]
    [InlineData("Jcandy", true, false, true)]
    [InlineData("CreamToping", true, false, true)]
    public void A_bad_topping_shows_its_bad_piece_with_a_loss_and_only_some_make_the_cake_bad(string op, bool listed, bool makesBad, bool turns)
    {
        Open();
        var cake = BakedCake(CakeShape.Heart);
        var (apply, slot) = Family[op];

        apply(cake, ObjectType.Bad, 10);

        var piece = slot(S(cake)).Bad!;
        Assert.True(Shown(piece));
        Assert.False(Shown(slot(S(cake)).Good));
        Assert.Equal(listed, cake.ToppingsOnCake.Contains(piece));
        Assert.Equal(makesBad, cake.IsBadCake());
        // No frame has run since the call, so the timer still holds its full half second.
        Assert.Equal(turns ? 0.5f : 0f, M.Player!.SlowTimer);
        Assert.Equal(PuffAt(), piece.Transform.Position);
        Assert.Equal(["-$10"], Popups());
        Assert.Equal(1, Played(SoundType.PickBadObj));
        Assert.Equal(0, Played(SoundType.machinePick));
        // The turn is a full one, so it has to be caught before it ends. The absolute dot product
        // is the cosine of half the angle, and below 0.99 means more than about 16 degrees from
        // the start. It is absolute because a quaternion and its negative are the same rotation.
        H.Seconds(0.45f);
        Assert.Equal(turns, MathF.Abs(Quaternion.Dot(cake.Transform.Rotation, Quaternion.Identity)) < 0.99f);
    }

    [Fact]
    public void A_bad_Jcandy_turns_the_cake_slows_the_runner_and_costs_coins_but_the_cake_stays_good()
    {
        Open();
        var cake = BakedCake();
        cake.Jcandy(ObjectType.Bad, 12);
        Assert.True(Shown(S(cake).JCandy.Bad));
        Assert.Equal(0.5f, M.Player!.SlowTimer);
        Assert.Equal(1, Played(SoundType.PickBadObj));
        Assert.Equal(["-$12"], Popups());
        Assert.False(cake.IsBadCake());
        // One whole turn, ending where it began.
        H.Seconds(0.15f);
        // Below 0.5 means the cake is more than 120 degrees away from where it began, so this is a
        // real spin and not a shake. The check a second later allows less than 2 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(cake.Transform.Rotation, Quaternion.Identity)) < 0.5f);
        H.Seconds(1f);
        Assert.True(MathF.Abs(Quaternion.Dot(cake.Transform.Rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void A_good_topping_turns_the_main_cake_once_and_leaves_it_square_on_the_turned_plate()
    {
        Open();
        var main = M.Player!.CakeRef!.mainCakeProperty!;
        // Filling and baking come first because a good Berry is ignored on an unbaked cake, and
        // Settle lets their effects finish before the topping is judged.
        main.Fill(ObjectType.Good, 1);
        main.Bake(ObjectType.Good, 1);
        Settle();
        // Turning the runner makes local and world rotation differ for the cake it carries. A turn
        // that ended square to the world would be 15 degrees off locally, a dot product of about
        // 0.991, and would fail the last check.
        M.Player.Transform.Rotation = Rotation.Euler(0, 15f, 0);

        main.Berry(ObjectType.Good, 5);
        Assert.Equal(0.5f, M.Player.SlowTimer);
        Assert.Equal(1, Played(SoundType.machinePick));
        H.Seconds(0.2f);
        Assert.True(MathF.Abs(Quaternion.Dot(main.Transform.LocalRotation, Quaternion.Identity)) < 0.9f);
        H.Seconds(1f);
        Assert.True(MathF.Abs(Quaternion.Dot(main.Transform.LocalRotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void A_bad_Mixed2_brings_the_smell_and_no_turn_and_makes_the_cake_bad()
    {
        Open();
        var cake = BakedCake();
        cake.Mixed2(ObjectType.Bad, 10);
        Assert.True(Shown(cake.StinkyParticles));
        Assert.True(cake.IsBadCake());
        // The other turning tests find the cake well away from its start within this time, so an
        // exact identity here means no turn was begun.
        H.Seconds(0.5f);
        Assert.Equal(Quaternion.Identity, cake.Transform.Rotation);
    }

    [Fact]
    public void A_good_Berry_on_an_unbaked_cake_does_nothing()
    {
        Open();
        var cake = NewCake();
        // The cake is filled but not baked, which is the state that makes the three calls below do
        // nothing: no piece, no listing, no popup and no slowing.
        cake.Fill(ObjectType.Good, 10);
        Settle();
        cake.Berry(ObjectType.Good, 10);
        cake.Unicorn(10);
        cake.changeColor(Color.Red, ObjectType.Good, ColorLayer.first, 10, true);
        Assert.False(Shown(S(cake).Berry.Good));
        Assert.False(Shown(S(cake).Unicorn.Good));
        Assert.False(Shown(S(cake).FilledCream1.Good));
        Assert.Empty(cake.ToppingsOnCake);
        Assert.Empty(Popups());
        Assert.Equal(0f, M.Player!.SlowTimer);
    }

    [Fact]
    public void Colouring_the_second_layer_shows_it_in_its_own_colour_with_the_puff_at_the_first_layer()
    {
        Open();
        var cake = BakedCake();
        // A second cake of the same kind stays untouched, to show that the tint does not spread to
        // others.
        var other = BakedCake();
        var blue = Color.FromHex("#74C0FC");

        cake.changeColor(blue, ObjectType.Good, ColorLayer.second, 8, true);

        var s = S(cake);
        Assert.True(Shown(s.FilledCream2.Good));
        Assert.False(Shown(s.FilledCream1.Good));
        Assert.Equal(blue, TintOf(s.FilledCream2.Good!));
        Assert.Equal(s.FilledCream1.Good!.Transform.Position, PuffAt());
        Assert.Null(TintOf(S(other).FilledCream2.Good!));
        // The tint is an override on this piece, so its shared material must not have taken the
        // colour.
        Assert.NotEqual(blue, s.FilledCream2.Good!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(["+$8"], Popups());
        Assert.Equal(1, Played(SoundType.liquid));
    }

    [Fact]
    public void CakeSetTwo_on_an_unbaked_cake_shows_the_whole_second_design_in_its_colours()
    {
        Open();
        var cake = NewCake(CakeShape.Star);
        // A bad filling gives the design something to clear away: the filling and the smell must
        // both be gone afterwards.
        cake.Fill(ObjectType.Bad, 10);
        Settle();

        cake.CakeSetTwo();

        var s = S(cake);
        foreach (var piece in new[] { s.Baked.Good, s.Cream.Good, s.Unicorn.Good, s.Mixed2.Good, s.Toping_3.Good, s.FilledCream1.Good, s.FilledCream2.Good })
            Assert.True(Shown(piece), piece!.Name);
        Assert.False(Shown(s.Mold.Good));
        Assert.False(Shown(s.Filled.Bad));
        Assert.False(Shown(cake.StinkyParticles));
        Assert.Equal(Color.FromBytes(211, 144, 222, 1), TintOf(s.FilledCream1.Good!));
        Assert.Equal(Color.FromBytes(255, 120, 184, 1), TintOf(s.FilledCream2.Good!));
        Assert.False(cake.IsBadCake());
        // The baked body is shown, yet IsBaked stays false, so code that needs to know whether
        // baking happened cannot go by what is visible.
        Assert.False(cake.IsBaked);
        Assert.Empty(Popups()); // the design's colours pay nothing
    }

    [Fact]
    public void Toppings_hide_once_half_a_second_after_the_first_of_two_calls()
    {
        Open();
        var cake = BakedCake();
        // Berry and ThirdToping are listed in ToppingsOnCake and FirstToping is not, which decides
        // what the hiding below may touch.
        cake.Berry(ObjectType.Good, 1);
        cake.FirstToping(ObjectType.Good, 1);
        cake.ThirdToping(ObjectType.Bad, 1);
        Settle();
        var s = S(cake);

        cake.DisableActiveToppings();
        H.Seconds(0.3f);
        // This second call comes 0.3 seconds after the first. The pieces are still shown at 0.45
        // and gone at 0.55, so the first call's half second counts; a restarted wait would have
        // lasted until 0.8.
        cake.DisableActiveToppings();
        H.Seconds(0.15f);
        Assert.True(Shown(s.Berry.Good));
        H.Seconds(0.1f);
        Assert.False(Shown(s.Berry.Good));
        Assert.False(Shown(s.Toping_3.Bad));
        Assert.True(Shown(s.Toping_1.Good)); // not listed: it stays

        // Added after the hiding is done. Waiting a full second passes the 0.8 mark, where a
        // second hiding would have taken this piece too.
        cake.Apple(ObjectType.Good, 1);
        H.Seconds(1f);
        Assert.True(Shown(s.apple.Good)); // the hiding happened once
    }

    [Fact]
    public void The_chef_repairs_a_burnt_bacterial_cake_on_every_shape_and_badges_it()
    {
        Open();
        var cake = NewCake(CakeShape.Square);
        // The bake itself is a good one; what there is to repair is the bad filling and the bad
        // first topping.
        cake.Fill(ObjectType.Bad, 1);
        cake.Bake(ObjectType.Good, 1);
        cake.FirstToping(ObjectType.Bad, 1);
        Settle();
        Assert.True(cake.IsBadCake());

        cake.Chef(0);

        Assert.False(cake.IsBadCake());
        Assert.True(Shown(cake.VIP));
        Assert.False(Shown(cake.StinkyParticles));
        // ActiveSelf is read here because the pieces of the shapes not in use sit under hidden
        // parents and would not count as shown, even when switched on themselves.
        Assert.All(cake.AllObjs, t => Assert.True(t.Toping_1.Good!.ActiveSelf));
        Assert.True(Shown(S(cake).Toping_1.Good));
        Assert.False(Shown(S(cake).Toping_1.Bad));
    }

    [Fact]
    public void An_empty_mould_made_rainbow_is_a_good_cake_that_ovens_and_fillers_leave_alone()
    {
        Open();
        var cake = NewCake();
        cake.RainbowColor(ObjectType.Good, 0);
        Assert.True(Shown(S(cake).rainbow.Good));
        Assert.False(cake.IsBadCake());

        // Both calls are bad ones, so if either had worked on the rainbow cake its bad piece would
        // show.
        cake.Fill(ObjectType.Bad, 5);
        cake.Bake(ObjectType.Bad, 5);
        Assert.False(Shown(S(cake).Filled.Bad));
        Assert.False(Shown(S(cake).Baked.Bad));
        Assert.False(cake.IsBadCake());

        cake.Chef(0); // not filled: the chef has nothing to repair
        Assert.False(Shown(cake.VIP));
    }
}
