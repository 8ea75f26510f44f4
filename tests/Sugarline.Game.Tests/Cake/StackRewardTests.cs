/*
 * Checks what gates and picks do to the cakes of the line: rainbow and unicorn rewards, selling,
 * filling, flames, design sets and the scale wave after a pickup. Load installs a fake advert
 * network before it loads the stack scene, so a test chooses up front whether a rewarded advert is
 * ready. Tests then call the stack as a gate would, step the host, and read which pieces of each
 * cake's shape are active. Both W and ads are set up by Load, so it has to come first.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Cake;

public sealed class StackRewardTests : GameTest
{
    StackWorld W => StackWorld.Current;

    /// <summary>An advert network that the test makes ready or not, paying out whatever is shown.</summary>
    sealed class Adverts : IAdvertProvider
    {
        public bool RewardedReady { get; set; }
        public bool InterstitialReady => false;
        public bool IsShowing => false;
        public List<string> Shown { get; } = new();
        public void ShowBanner() { }
        /// <summary>
        /// Pays out at once, inside the call, so a reward that depends on the advert needs no
        /// callback from outside the test. The placement is noted first and stays as proof that an
        /// advert was asked for.
        /// </summary>
        public void ShowRewarded(Action onEarned, string placement)
        {
            Shown.Add(placement);
            onEarned();
        }
        public void ShowInterstitial(string placement) { }
    }

    Adverts ads = null!;

    /// <summary>
    /// The scene is loaded after UseAds, so the stack meets the fake network from its first frame.
    /// Adverts start as not ready unless the test asks for one.
    /// </summary>
    HeadlessHost Load(int followers, Func<int, bool>? baked = null, bool advertReady = false)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        ads = new Adverts { RewardedReady = advertReady };
        UseAds(ads);
        Runtime.LoadScene(StackWorld.Definition(followers, baked));
        host.Frame();
        return host;
    }

    /// <summary>
    /// A missing piece counts as not shown. The piece's own active flag is read, not that of its
    /// parents.
    /// </summary>
    static bool Shown([NotNullWhen(true)] SceneObject? o) => o != null && o.ActiveSelf;

    [Fact]
    public void The_scale_wave_after_the_third_cake_joins_runs_back_from_the_front_to_the_hands()
    {
        var host = Load(2);
        var loose = StackWorld.Cake(W.Stack.Scene, "Third", null, new Vector3(0, 0, 3.3f), baked: false);
        host.Frame();
        // Ordered as follower 0, follower 1, new cake, main cake; the expected delays below use
        // the same order.
        var cakes = new[] { W.Followers[0], W.Followers[1], loose, W.Main };
        var rest = cakes.Select(c => c.Transform.LocalScale).ToArray();
        var firstMoved = new float?[4];
        double start = Runtime.Clock.Time;
        // Notes the first frame in which each scale differs from its resting value. It is hooked
        // up before the pickup, because the new cake starts with no delay.
        W.Probe.EachFrame = () =>
        {
            for (int i = 0; i < 4; i++)
                if (firstMoved[i] == null && cakes[i].Transform.LocalScale != rest[i]) firstMoved[i] = (float)(Runtime.Clock.Time - start);
        };
        W.Stack.IncreaseMold(loose);
        host.Seconds(0.6f);

        // Entry 2 (the new cake) at once, then 0.1 s apart back along the line, the main cake last at 0.3 s.
        float frame = host.FrameSeconds;
        // With three cakes in line the new one is entry 2 and starts at 0 s, follower 1 at 0.1 s,
        // follower 0 at 0.2 s and the main cake at 0.3 s.
        float[] delays = [0.2f, 0.1f, 0f, 0.3f];
        for (int i = 0; i < 4; i++)
        {
            Assert.NotNull(firstMoved[i]);
            // Scales are seen once a frame, so a start may be noticed up to a frame and a half
            // late but not early. At 60 frames a second the main cake may start from 0.3 to 0.325
            // s.
            Assert.InRange(firstMoved[i]!.Value, delays[i], delays[i] + 1.5f * frame);
        }
    }

    [Fact]
    public void A_free_rainbow_gate_turns_every_cake_into_a_repaired_rainbow_cake_one_frame_later()
    {
        // Follower 0 is an empty mould; follower 1 holds spoilt batter.
        var host = Load(2);
        var spoilt = W.Followers[1];
        spoilt.Fill(ObjectType.Bad, 10);
        Assert.True(spoilt.isFilled);

        W.Stack.Rainbow(spoilt, ObjectType.Good, 20, isRewarded: false);
        var cakes = new[] { W.Followers[0], W.Followers[1], W.Main };
        // Nothing may change within the call itself; the cakes turn on the next frame.
        Assert.All(cakes, c => Assert.False(Shown(StackWorld.Shape(c).rainbow.Good)));

        host.Frame();
        foreach (var c in cakes)
        {
            var s = StackWorld.Shape(c);
            Assert.True(Shown(s.rainbow.Good));
            Assert.True(Shown(s.Baked.Good));
            // Even the empty mould comes out baked, so its mould piece has to be hidden.
            Assert.False(Shown(s.Mold.Good));
            Assert.False(c.IsBadCake());
        }
        // The chef repairs and badges only the cakes that hold batter.
        Assert.False(Shown(W.Followers[0].VIP));
        Assert.True(Shown(spoilt.VIP));
        // The repair also clears the bad batter, or it would still show inside the finished cake.
        Assert.False(Shown(StackWorld.Shape(spoilt).Filled.Bad));
        Assert.True(Shown(W.Main.VIP));
    }

    [Fact]
    public void A_rewarded_unicorn_gate_with_no_advert_ready_changes_no_cake()
    {
        // All cakes are baked and could take the decoration, so the missing advert is the one
        // thing that stops it.
        var host = Load(2, baked: _ => true);
        W.Stack.Unicorn(W.Followers[1], 30, isRewarded: true, Callback: null);
        host.Seconds(2f);
        Assert.Empty(ads.Shown);
        Assert.All(W.Followers.Append(W.Main), c => Assert.False(Shown(StackWorld.Shape(c).Unicorn.Good)));
    }

    [Fact]
    public void A_rewarded_unicorn_gate_pays_every_baked_cake_after_the_advert()
    {
        var host = Load(2, baked: i => i == 0, advertReady: true);
        W.Stack.Unicorn(W.Followers[0], 30, isRewarded: true, Callback: null);
        host.Seconds(2f);
        // One gate shows one advert, however many cakes it then decorates.
        Assert.Equal(new[] { CakeReference.UnicornPlacement }, ads.Shown);
        Assert.True(Shown(StackWorld.Shape(W.Followers[0]).Unicorn.Good));
        Assert.False(Shown(StackWorld.Shape(W.Followers[1]).Unicorn.Good)); // an empty mould gets no decoration
        Assert.True(Shown(StackWorld.Shape(W.Main).Unicorn.Good));
    }

    [Fact]
    public void A_sell_gate_never_takes_the_main_cake_and_takes_the_front_cake_when_one_further_back_touches()
    {
        var host = Load(3, baked: _ => true);
        var point = W.Stack.Scene.Create("SellPoint");
        // The main cake touches the gate first: it must stay enabled and cost the line nothing.
        W.Stack.Sell(W.Main, 30, point.Transform);
        Assert.Equal(3, W.Stack.AllObjsToFollow.Count);
        Assert.True(W.Main.Enabled);

        var front = W.Followers[2];
        W.Stack.Sell(W.Followers[0], 30, point.Transform);
        Assert.Equal(W.Followers.Take(2), W.Stack.AllObjsToFollow);
        // The sold cake's own component is switched off, while the cake that touched the gate
        // carries on in the line.
        Assert.False(front.Enabled);
        Assert.True(W.Followers[0].Enabled);
        Assert.Equal("Untagged", front.SceneObject.Tag);
    }

    [Theory]
    [InlineData(ObjectType.Good, false)]
    [InlineData(ObjectType.Bad, true)]
    public void A_gate_reaches_the_cake_that_touched_it_and_only_a_bad_one_buzzes(ObjectType kind, bool buzz)
    {
        var host = Load(2);
        var touched = W.Followers[1];
        // Drops any buzz from loading, so the counts below belong to the fill.
        Device.Vibrator.Calls.Clear();
        W.Stack.Fill(touched, kind, 10);
        host.Frame();
        Assert.True(Shown(StackWorld.Shape(touched).Filled.GetObj(kind)));
        Assert.False(W.Followers[0].isFilled);
        // A bad fill gives exactly one buzz, with a value from 25 to 39; a good one gives none.
        if (buzz) Assert.InRange(Assert.Single(Device.Vibrator.Calls), 25, 39);
        else Assert.Empty(Device.Vibrator.Calls);

        // Paint never buzzes, whatever its kind.
        Device.Vibrator.Calls.Clear();
        // The bad kind is used even in the good case, because it is the one that could buzz.
        W.Stack.ChangeColor(touched, Color.Red, ObjectType.Bad, ColorLayer.first, 10);
        Assert.Empty(Device.Vibrator.Calls);
    }

    [Fact]
    public void A_flame_burns_the_cake_it_licks()
    {
        var host = Load(1, baked: _ => true);
        var cake = W.Followers[0];
        W.Stack.Flame(cake);
        host.Frame();
        Assert.True(Shown(StackWorld.Shape(cake).Baked.Bad));
        Assert.True(cake.IsBadCake());
    }

    [Fact]
    public void A_cake_already_carried_is_not_taken_on_twice()
    {
        var host = Load(2);
        // Tries one cake from the line and then the main cake, which is carried without being in
        // the list. Neither may add an entry.
        W.Stack.IncreaseMold(W.Followers[0]);
        W.Stack.IncreaseMold(W.Main);
        Assert.Equal(W.Followers, W.Stack.AllObjsToFollow);
    }

    [Fact]
    public void The_second_design_goes_on_every_cake_of_the_line_and_the_main_cake_even_an_unbaked_one()
    {
        // Follower 1 is left unbaked to show that a design set, unlike the unicorn gate, also
        // finishes an empty mould.
        var host = Load(2, baked: i => i == 0);
        W.Stack.SelectCakeSetTwo();
        foreach (var c in W.Followers.Append(W.Main))
        {
            var shape = StackWorld.Shape(c);
            Assert.True(Shown(shape.Baked.Good));
            Assert.True(Shown(shape.Unicorn.Good));
            Assert.True(Shown(shape.Cream.Good));
            Assert.False(Shown(shape.Mold.Good));
        }
        // Chosen on top of the second design, so the rainbow must appear on cakes that are already
        // decorated.
        W.Stack.SelectCakeSetOne();
        Assert.All(W.Followers.Append(W.Main), c => Assert.True(Shown(StackWorld.Shape(c).rainbow.Good)));
    }
}
