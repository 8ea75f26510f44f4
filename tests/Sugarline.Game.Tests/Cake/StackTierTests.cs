/*
 * Checks the ending, where carried cakes leave the line and become the tiers of one big cake. Load
 * builds the stack scene and then stops the runner, so the line does not move while tiers are
 * placed. Tests trigger placements, let the tweens finish and compare local positions and scales
 * with worked values. They cover ramps that add one tier at a time, collecting the whole line at
 * once and piling cakes on a point.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;

namespace Sugarline.Game.Tests.Cake;

public sealed class StackTierTests : GameTest
{
    StackWorld W => StackWorld.Current;

    HeadlessHost Load(int followers, Func<int, bool>? baked = null)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(StackWorld.Definition(followers, baked));
        host.Frame();
        // Set after the first frame; otherwise the follow would go on moving the cakes that are
        // still in line.
        W.Player.CanMoveForword = false; // the ending holds the line still
        return host;
    }

    /// <summary>
    /// Compares axis by axis to three decimals, since tweened values may end a rounding error away
    /// from the target.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void One_then_two_placements_widen_the_base_and_stack_narrower_tiers_above_it()
    {
        var host = Load(3);
        var ramp = W.Stack.Scene.Create("Ramp");
        var trigger = ramp.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        var first = W.Followers[2];
        W.Stack.CreatingVerticalStack(ramp.Transform);
        // The ramp's trigger goes off at once, before any tween, so one ramp cannot add a second
        // tier.
        Assert.False(trigger.Enabled);
        host.Seconds(0.6f);
        // Each placement adds 0.15 to the width of every tier already there, so the main cake goes
        // from 1 to 1.15 and later to 1.3. Height stays at 1.
        Near(new Vector3(1.15f, 1f, 1.15f), W.Main.Transform.LocalScale);
        Near(Vector3.Zero, W.Main.Transform.LocalPosition);
        Assert.Same(W.Main.Transform.Parent, first.Transform.Parent);
        Near(new Vector3(0f, 0.35f, 0f), first.Transform.LocalPosition);
        Near(new Vector3(0.95f, 1f, 0.95f), first.Transform.LocalScale);

        // Whichever ramp calls, the tier is the front cake.
        var second = W.Followers[1];
        W.Stack.CreateMegaCake();
        host.Seconds(0.6f);
        Near(new Vector3(1.3f, 1f, 1.3f), W.Main.Transform.LocalScale);
        Near(new Vector3(0f, 0.35f, 0f), first.Transform.LocalPosition);
        // The first tier came in at 0.95 and is widened once by 0.15, giving 1.1. The second comes
        // in narrower, at 0.9, and sits at 2 * 0.35 = 0.7.
        Near(new Vector3(1.1f, 1f, 1.1f), first.Transform.LocalScale);
        Near(new Vector3(0f, 0.7f, 0f), second.Transform.LocalPosition);
        Near(new Vector3(0.9f, 1f, 0.9f), second.Transform.LocalScale);
        Assert.Equal(new[] { first, second }, W.Stack.placedCakesList);
        // The count includes the main cake, so it starts at 1 and two placements make it 3.
        Assert.Equal(3, W.Stack.placedCakes);
        Assert.Equal(new[] { W.Followers[0] }, W.Stack.AllObjsToFollow);
        Assert.Equal("Untagged", second.SceneObject.Tag);
    }

    [Fact]
    public void Two_placements_hide_the_main_cake_s_listed_toppings_once_half_a_second_after_the_first()
    {
        var host = Load(2);
        var s = StackWorld.Shape(W.Main);
        W.Main.Berry(ObjectType.Good, 1);
        W.Main.FirstToping(ObjectType.Good, 1);
        // Lets the toppings finish appearing, so that their own animation does not mix with the
        // hiding.
        host.Seconds(1.2f);

        W.Stack.CreateMegaCake();
        host.Seconds(0.3f);
        // The second placement comes at 0.3 s. The checks fall at 0.45 s and 0.55 s, either side
        // of half a second after the first; a timer restarted here would not hide anything until
        // 0.8 s.
        W.Stack.CreateMegaCake();
        host.Seconds(0.15f);
        Assert.True(Shown(s.Berry.Good));
        host.Seconds(0.1f);
        Assert.False(Shown(s.Berry.Good));
        Assert.True(Shown(s.Toping_1.Good)); // not listed: it stays on the base tier

        // Added after the hiding has run. A second hiding would be due 0.8 s after the first
        // placement, well within this wait, and would take the apple away.
        W.Main.Apple(ObjectType.Good, 1);
        host.Seconds(1f);
        Assert.True(Shown(s.apple.Good)); // the second placement scheduled no second hiding
    }

    static bool Shown([NotNullWhen(true)] SceneObject? o) => CakeItems.Shown(o);

    [Fact]
    public void A_ramp_reached_with_an_empty_line_adds_no_tier()
    {
        var host = Load(0);
        W.Stack.CreateMegaCake();
        host.Seconds(0.6f);
        Assert.Equal(Vector3.One, W.Main.Transform.LocalScale);
        // Just the main cake is counted, and it has not been widened either.
        Assert.Equal(1, W.Stack.placedCakes);
    }

    /// <summary>
    /// The main cake is the bottom tier, so three baked followers make four tiers and earn the
    /// couple, while two make three and do not.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Collecting_crowns_four_tiers_or_more_with_the_couple(int bakedFollowers, bool crowned)
    {
        // One unbaked cake sits between the baked ones; it stays in the line untouched.
        var host = Load(bakedFollowers + 1, baked: i => i != 1);
        var unbaked = W.Followers[1];
        var unbakedAt = unbaked.Transform.Position;
        W.Stack.CollectItems();
        host.Seconds(2.2f);

        // The main cake plus the baked followers; with three baked that is four entries, although
        // four followers were in the line.
        Assert.Equal(bakedFollowers + 1, W.Stack.ReArranged.Count);
        Assert.Same(W.Main.Transform, W.Stack.ReArranged[0]);
        Assert.DoesNotContain(unbaked.Transform, W.Stack.ReArranged);
        Assert.Contains(unbaked, W.Stack.AllObjsToFollow);
        Assert.Equal(unbakedAt, unbaked.Transform.Position);
        Assert.Same(W.Things, unbaked.Transform.Parent);
        var top = W.Stack.ReArranged[^1];
        Assert.Same(W.Stack.Transform, top.Parent);
        // The main cake takes table row 0, so the last baked cake sits on the row whose index
        // equals the number of baked followers.
        Assert.Equal(W.Stack.positions[bakedFollowers], top.LocalPosition.Y, 3);

        Assert.Equal(crowned, LogLines.Lines.Any(l => l.Message == "Cake Pos Fixed"));
        Assert.Equal(crowned, W.Figure.ActiveSelf);
        if (crowned) Assert.True(W.Figure.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void Piling_on_a_point_raises_each_cake_a_quarter_higher()
    {
        var host = Load(2);
        var point = W.Stack.Scene.Create("Point");
        point.Transform.Position = new Vector3(2f, 0.5f, 20f);
        var a = W.Followers[1];
        var b = W.Followers[0];
        // Each call takes the cake then at the front: first follower 1, then follower 0.
        W.Stack.vericalStack(point.Transform);
        W.Stack.vericalStack(point.Transform);
        host.Seconds(0.6f);
        Near(new Vector3(2f, 0.5f, 20f), a.Transform.Position);
        // The first cake rests on the point at 0.5, and the second a quarter higher at 0.75.
        Near(new Vector3(2f, 0.75f, 20f), b.Transform.Position);
        // Piled cakes shrink to 1 / 1.5 of full size, about 0.667 on each axis.
        Near(Vector3.One / 1.5f, b.Transform.LocalScale);
        Assert.Empty(W.Stack.AllObjsToFollow);
    }
}
