/*
 * Plays the director's reactions directly, without a run or a panel, and measures what each shows
 * and when the level's outcome follows. A test opens the scene, sets the failure flag where the
 * outcome matters, calls the option and steps time. Success is read from the level-complete screen
 * and failure from the analytics events, since a failed level never opens that screen. The
 * expected durations are part of the behaviour under test, so retiming a reaction means changing
 * its numbers here.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Endings;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The six reactions and the fall on the back, played straight from the director in the game scene.</summary>
public sealed class DirectorReactionTests : DirectorTest
{
    static Animator Customer => Director.ending!.MainCharacter!;

    static bool Completed => Game.LevelCompleteScreen!.ActiveSelf;

    bool Failed => FailReasons().Contains("FinishAnim");

    /// <summary>Plays one reaction and returns how long after its start the level's outcome came.</summary>
    float Play(Action reaction, bool failing, string trigger)
    {
        // The outcome follows this flag rather than the option played, so it has to agree with the
        // reaction being tested.
        Game.canLvlFailed = failing;
        // The clock is read before the call, so the frames spent waiting for the animator count
        // towards the result.
        float start = Time;
        reaction();
        Host!.Frames(3);
        Assert.Equal(trigger, Customer.CurrentStateName);
        Until(() => failing ? Failed : Completed, 12f, "no outcome");
        return Time - start;
    }

    /// <summary>
    /// Each row holds the method name, the customer's state, whether the level fails, and the
    /// seconds from the call to the outcome. The names are looked up by reflection, so the methods
    /// must stay public and take no arguments.
    /// </summary>
    public static TheoryData<string, string, bool, float> Reactions => new()
    {
        { nameof(CustomerEndingRef.GoodOption_1), "dance", false, 4f },
        { nameof(CustomerEndingRef.GoodOption_2), "CuttingCake", false, 9f },
        { nameof(CustomerEndingRef.GoodOption_3), "MakeWish", false, 9f },
        { nameof(CustomerEndingRef.BadOption_1), "Yell", true, 5f },
        { nameof(CustomerEndingRef.BadOption_2), "ThrowCake", true, 6f },
        { nameof(CustomerEndingRef.BadOption_3), "KickTheCake", true, 3.5f },
        { nameof(CustomerEndingRef.FallBack), "HateIt", true, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Without_a_particle_manager_every_reaction_keeps_its_sound_its_moves_and_its_timing(string option, string trigger, bool failing, float seconds)
    {
        var host = Open();
        // The object is destroyed and given a frame to go, then the static reference is cleared,
        // so neither is left for the reactions to use.
        Scene.Destroy(ParticleManager.Instance!.SceneObject);
        host.Frame();
        ParticleManager.Instance = null;
        CueCounter.Reset();
        var act = typeof(CustomerEndingRef).GetMethod(option)!;
        // The reactions that start late are given the time to reach their own move.
        bool late = trigger is "CuttingCake" or "MakeWish" or "ThrowCake" or "KickTheCake" or "HateIt";

        Game.canLvlFailed = failing;
        float start = Time;
        act.Invoke(Director, null);
        // The dance and the yell start at once; the others are given 1.6 s, as their own state
        // comes only after a first wait.
        host.Seconds(late ? 1.6f : 0.05f);
        Assert.Equal(trigger, Customer.CurrentStateName);
        Until(() => failing ? Failed : Completed, 12f, "no outcome");

        Assert.Equal(seconds, Time - start, 0.05f);
        Assert.Equal(1, CueCounter.Count(SoundType.OnReaction));
        Assert.Empty(CueCounter.Particles());
        // A failed level must not show the complete screen, and a won one must.
        Assert.Equal(failing, !Completed);
    }

    [Fact]
    public void The_dance_shows_the_heart_and_the_confetti_and_puts_its_cues_at_the_customer()
    {
        Open();
        var customer = Ramps[^1].ramp.customer!.Transform.Position;
        float dance = Play(Director.GoodOption_1, failing: false, "dance");

        Assert.Equal(4f, dance, 0.05f);
        Assert.True(Director.heart!.ActiveSelf);
        Assert.True(Director.Confetti_1!.ActiveSelf && Director.Confetti_2!.ActiveSelf);
        Assert.Equal(1, CueCounter.Count(ParticleType.Happy));
        Assert.Equal(1, CueCounter.Count(ParticleType.heartPoof));
        var happy = ParticleAt(ParticleType.Happy);
        Assert.Equal(customer + new Vector3(0, 2, 0), happy, new Vec3Comparer(0.01f));
        // The friends behind the table cheer.
        Assert.Equal("cheering", Director.Birthday_Ending!.Friend_3!.CurrentStateName);
    }

    /// <summary>
    /// Gives the position of the first entry for this type and throws if there is none, so a
    /// missing entry fails the test.
    /// </summary>
    static Vector3 ParticleAt(ParticleType type) =>
        ParticleManager.Instance!.particleData.First(r => r.Type == type).particleHolder!.Transform.Position;

    [Fact]
    public void The_throw_hides_the_cake_one_second_after_it_flies_and_three_tenths_after_the_splat()
    {
        var host = Open();
        Game.canLvlFailed = true;
        var stack = Stack.SceneObject;
        float start = Time;
        Director.BadOption_2();

        Until(() => Director.Splat!.ActiveSelf, 5f, "no splat");
        float splat = Time - start;
        Assert.True(stack.ActiveSelf);
        Until(() => !stack.ActiveSelf, 5f, "the cake stays");
        float hidden = Time - start;

        // The cake leaves at 2.2 s (1 s wait, then the 1.2 s lift), lands at 2.9 s and has turned over at 3.2 s.
        Assert.Equal(2.9f, splat, 0.05f);
        Assert.Equal(3.2f, hidden, 0.05f);
        // 2.2 s is when the cake leaves, so hiding at 3.2 s is one second of flight and 0.3 s
        // after the splat.
        Assert.Equal(1f, hidden - 2.2f, 0.05f);
        Assert.Equal(Color.White, Director.SplatTop!.Color);
        Assert.Equal(Director.throwPoint!.Position, stack.Transform.Position, new Vec3Comparer(0.05f));

        Until(() => Failed, 5f, "no outcome");
        Assert.Equal(6f, Time - start, 0.05f);
        // The splat has to be gone by the time the level fails.
        Assert.False(Game.Splat!.SceneObject.ActiveSelf);
        host.Frame();
    }

    [Fact]
    public void The_wish_takes_the_cake_away_and_one_wish_comes_true()
    {
        var host = Open();
        var birthday = Director.Birthday_Ending!;
        Director.GoodOption_3();
        host.Seconds(2.9f);
        // The cake is still there at 2.9 s and gone at 3.1 s, which places its removal at about 3
        // s.
        Assert.True(Stack.SceneObject.ActiveSelf);
        host.Seconds(0.2f);

        Assert.False(Stack.SceneObject.ActiveSelf);
        // The order matters: the index of the active bubble is used to find its item in WishItems.
        var bubbles = new[] { birthday.GirlWish!, birthday.CarWish!, birthday.CashWish! };
        var shown = Assert.Single(bubbles, b => b.ActiveSelf);
        Assert.True(birthday.WishItems[Array.IndexOf(bubbles, shown)]!.ActiveSelf);
        Assert.Single(birthday.WishItems, w => w!.ActiveSelf);
    }

    [Fact]
    public void The_cut_opens_the_two_halves_a_little_after_the_sword_comes()
    {
        var host = Open();
        var half = Director.PositiveSlicedObj[0].Transform;
        var other = Director.NegativeSlicedObj[0].Transform;
        // Only this half's starting angle is kept; the other is expected to start at zero.
        float before = Rotation.ToEuler(half.LocalRotation).Y;
        Director.GoodOption_2();
        Assert.True(Director.Confetti_1!.ActiveSelf);
        Assert.False(Director.GreatSword!.ActiveSelf);
        host.Seconds(1.05f);
        Assert.True(Director.GreatSword.ActiveSelf && Director.Slicer!.ActiveSelf);
        host.Seconds(2.9f);
        // At 3.95 s the halves are still closed; by 4.3 s each has turned ten degrees, in opposite
        // directions.
        Assert.Equal(before, Rotation.ToEuler(half.LocalRotation).Y, 0.01f);
        host.Seconds(0.35f);

        Assert.Equal(before + 10f, MathX.WrapAngle(Rotation.ToEuler(half.LocalRotation).Y), 0.05f);
        // Wrapping is needed because a turn of -10 degrees may come back as 350.
        Assert.Equal(-10f, MathX.WrapAngle(Rotation.ToEuler(other.LocalRotation).Y), 0.05f);
    }

    [Fact]
    public void An_option_that_is_not_set_does_nothing()
    {
        var host = Open();
        // GoodOption_1 runs whatever this delegate holds, so null must make the call a quiet
        // no-op. Five seconds go past the dance's four, so a late completion would show too.
        Director.FirstGoodOption = null;
        Director.GoodOption_1();
        host.Seconds(5f);
        Assert.Equal(0, CueCounter.Count(SoundType.OnReaction));
        Assert.False(Completed);
    }
}

/// <summary>
/// Treats two positions as equal when they are no further apart than the tolerance, which suits
/// assertions on moving objects but not use as a dictionary key, because closeness doesn't carry
/// over from one pair to the next.
/// </summary>
sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash, and nearby vectors can't be given matching ones from their
    /// coordinates, so all get the same.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
