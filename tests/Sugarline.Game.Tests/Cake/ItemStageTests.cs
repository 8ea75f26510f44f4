/*
 * Takes a single cake through batter, oven and flame and checks after each step which parts are
 * shown, which popups and sounds appear, and whether IsBadCake agrees. Tests open the game, make a
 * cake and call Fill and Bake directly, in the order a run would. Settle between steps lets
 * effects finish, so the checks that follow see only the next step. The order matters: Bake needs
 * batter first, and Fill does nothing once the cake is baked.
 */
using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Game.Common;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Cake;

/// <summary>Batter, oven and flame on one cake, and the judgement of each stage.</summary>
public sealed class ItemStageTests : CakeTest
{
    [Fact]
    public void An_empty_mould_through_an_oven_stays_an_empty_mould()
    {
        Open();
        var cake = NewCake();
        // Sounds from opening the scene are dropped, so the empty list at the end speaks for the
        // oven alone.
        Audio.ClearCalls();

        cake.Bake(ObjectType.Good, 20);

        Assert.False(cake.IsBaked);
        Assert.True(Shown(S(cake).Mold.Good));
        Assert.False(Shown(S(cake).Baked.Good));
        Assert.Empty(Popups());
        Assert.Empty(Audio.CallsOf(AudioCallKind.PlayOneShot));
    }

    [Fact]
    public void Spoiled_batter_baked_good_gives_a_good_body_with_bacteria_and_smell_and_a_bad_cake()
    {
        Open();
        var cake = NewCake(CakeShape.Heart);
        var s = S(cake);
        cake.Fill(ObjectType.Good, 10);
        Settle();

        // Spoiled batter replaces good batter already in the mould.
        cake.Fill(ObjectType.Bad, 10);
        Assert.True(Shown(s.Filled.Bad));
        Assert.False(Shown(s.Filled.Good));
        Assert.True(Shown(cake.StinkyParticles));
        Assert.Equal(["-$10"], Popups());
        Settle();

        cake.Bake(ObjectType.Good, 20);
        Assert.True(Shown(s.Baked.Good));
        Assert.True(Shown(s.bacteria));
        Assert.True(Shown(cake.StinkyParticles));
        Assert.False(Shown(s.Mold.Good));
        Assert.False(Shown(s.Filled.Bad));
        Assert.True(cake.IsBadCake());
        // The popup judges the oven step and not the cake: it pays +$20 although the bacteria make
        // the cake bad.
        Assert.Equal(["+$20"], Popups());
    }

    [Fact]
    public void The_batter_rises_and_the_cake_pulses_back_to_its_rest_size()
    {
        Open();
        var cake = NewCake();
        var batter = S(cake).Filled.Good!;
        cake.Fill(ObjectType.Good, 10);
        // The batter starts flat. It is partway up after 0.25 seconds and at full height by 1.25,
        // when the pulse must also have returned to a scale of exactly one.
        Assert.Equal(0f, batter.Transform.LocalScale.Y);
        H.Seconds(0.25f);
        Assert.InRange(batter.Transform.LocalScale.Y, 0.2f, 0.99f);
        Assert.True(cake.Transform.LocalScale.X > 1.01f, "the pulse swells the cake");
        H.Seconds(1f);
        Assert.Equal(1f, batter.Transform.LocalScale.Y, 3);
        Assert.Equal(Vector3.One, cake.Transform.LocalScale);
    }

    [Fact]
    public void A_flame_burns_a_good_cake_with_no_second_popup_or_sound_and_the_bacteria_go()
    {
        Open();
        var cake = NewCake();
        var s = S(cake);
        cake.Fill(ObjectType.Bad, 10);
        cake.Bake(ObjectType.Good, 20);
        Assert.Equal(["-$10", "+$20"], Popups());
        Settle();

        // Burning swaps the good body for the bad one and clears bacteria and smell, but the cake
        // stays bad because it is burnt. A puff is the only feedback; no popup or bad-pick sound
        // comes with it.
        cake.Bake(ObjectType.Bad, 50); // the flame's bake

        Assert.True(Shown(s.Baked.Bad));
        Assert.False(Shown(s.Baked.Good));
        Assert.False(Shown(s.bacteria));
        Assert.False(Shown(cake.StinkyParticles));
        Assert.True(cake.IsBadCake());
        Assert.Empty(Popups());
        Assert.Equal(0, Played(SoundType.PickBadObj));
        Assert.NotNull(PuffAt());

        // Burnt stays burnt: a good oven does not repair it.
        cake.Bake(ObjectType.Good, 20);
        Assert.True(Shown(s.Baked.Bad));
        Assert.False(Shown(s.Baked.Good));
    }

    public enum Stage { EmptyMould, FilledGood, FilledSpoiled, BakedGood, Burnt }

    [Theory]
    [InlineData(Stage.EmptyMould, true)]
    [InlineData(Stage.FilledGood, true)] // the mould still shows under the batter
    [InlineData(Stage.FilledSpoiled, true)]
    [InlineData(Stage.BakedGood, false)]
    [InlineData(Stage.Burnt, true)]
    public void A_cake_is_bad_until_it_is_baked_good(Stage stage, bool bad)
    {
        Open();
        var cake = NewCake(CakeShape.Square);
        if (stage != Stage.EmptyMould) cake.Fill(stage == Stage.FilledSpoiled ? ObjectType.Bad : ObjectType.Good, 10);
        // Burnt here means good batter given a bad bake, so the flame alone makes it bad. The
        // filled stages skip this line and stay unbaked.
        if (stage is Stage.BakedGood or Stage.Burnt) cake.Bake(stage == Stage.Burnt ? ObjectType.Bad : ObjectType.Good, 10);
        Assert.Equal(bad, cake.IsBadCake());
    }

    [Fact]
    public void The_same_batter_twice_and_batter_on_a_baked_cake_change_nothing()
    {
        Open();
        var cake = NewCake();
        cake.Fill(ObjectType.Good, 10);
        Settle();
        // The mould already holds this batter, so the second fill earns nothing.
        cake.Fill(ObjectType.Good, 10);
        Assert.Empty(Popups());

        cake.Bake(ObjectType.Good, 10);
        Settle();
        // Even spoiled batter cannot harm a baked cake: no batter, smell or charge appears.
        cake.Fill(ObjectType.Bad, 10);
        Assert.False(Shown(S(cake).Filled.Bad));
        Assert.False(Shown(cake.StinkyParticles));
        Assert.Empty(Popups());
    }
}
