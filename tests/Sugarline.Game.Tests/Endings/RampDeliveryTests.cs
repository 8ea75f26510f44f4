using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The delivery ramps of the party, with the line walked past them from the finish.</summary>
public sealed class RampDeliveryTests : DirectorTest
{
    public RampDeliveryTests() => KeepsSpoiltLines = true;

    static float Alpha(CakeDistribution ramp) => ramp.ramp.fade!.ResolveColor().A;

    List<AudioCall> OneShotsOf(SoundType type)
    {
        var clips = SoundManager.Instance!.soundData.Where(r => r.Type == type).SelectMany(r => r.clip).ToHashSet();
        return ((RecordingAudioBackend)Runtime.Audio).CallsOf(AudioCallKind.PlayOneShot).Where(c => clips.Contains(c.Clip!)).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_front_cake_at_a_middle_ramp_is_judged_shown_as_coins_flashed_and_stacked(bool spoilt)
    {
        var host = Open();
        // The front cake, the one that meets the ramp first, is the last one added.
        Line(2, i => spoilt && i == 1);
        var front = Stack.AllObjsToFollow[^1];
        int coins = GameData.Coins;
        RunFrom();
        var ramp = Ramps[0];

        Until(() => ramp.cash != 0, 10f, "no delivery");
        Assert.Equal(spoilt ? ObjectType.Bad : ObjectType.Good, ramp.type);
        Assert.Equal(spoilt, ramp.isBadCake);
        Assert.InRange(Math.Abs(ramp.cash), 50, 149);
        Assert.Equal(spoilt, ramp.cash < 0);
        Assert.False(ramp.ramp.rampCollider!.Enabled);
        Assert.Equal(1, CueCounter.Count(SoundType.distribution));
        Assert.Equal(0.5f, OneShotsOf(SoundType.distribution).Single().Volume, 0.001f);
        // The front cake, spoilt or not, is a tier on the main cake now.
        Assert.Equal([front], Stack.placedCakesList);
        Assert.Single(Stack.AllObjsToFollow);

        host.Frames(3);
        var popup = Assert.Single(Popups());
        Assert.Equal((spoilt ? "-$" : "+$") + Math.Abs(ramp.cash), popup.Content);
        Assert.Equal(spoilt ? CashAnim.LossColor : CashAnim.GainColor, popup.Color);
        Assert.Equal(coins, GameData.Coins);

        // One flash: up over half a second, down over the next.
        float start = Time;
        var flash = new List<(float At, float Alpha)>();
        while (Time - start < 1.5f)
        {
            host.Frame();
            flash.Add((Time - start, Alpha(ramp)));
        }
        var peak = flash.MaxBy(f => f.Alpha);
        Assert.Equal(1f, peak.Alpha, 0.01f);
        Assert.InRange(peak.At, 0.4f, 0.5f);
        Assert.All(flash.Where(f => f.At >= 1f), f => Assert.Equal(0f, f.Alpha, 0.001f));
        Assert.Equal(1, flash.Zip(flash.Skip(1)).Count(p => p.First.Alpha >= 0.99f && p.Second.Alpha < 0.99f));
    }

    [Theory]
    [InlineData(6)] // three go one by one at the middle ramps, the last three at once here
    [InlineData(3)] // the middle ramps take the whole line and the main cake itself comes to the last
    public void The_last_ramp_stacks_every_cake_left_puts_the_cake_on_the_table_and_starts_the_closing_scene(int followers)
    {
        var host = Open();
        Line(followers);
        RunFrom();
        var last = Ramps[^1];

        Until(() => last.cash != 0, 20f, "the last ramp was never reached");
        Assert.All(Ramps.SkipLast(1), r => Assert.False(r.ramp.rampCollider!.Enabled));
        Assert.Equal(followers, Stack.placedCakesList.Count);
        Assert.Empty(Stack.AllObjsToFollow);
        Assert.Same(last.ramp.DeliveryCakePos, Stack.Transform.Parent);
        Assert.False(last.GetComponent<Collider>()!.Enabled);
        Assert.False(Director.customerCamera!.ActiveSelf);

        host.Seconds(0.45f);
        Assert.False(Director.customerCamera.ActiveSelf);
        host.Seconds(0.1f);
        Assert.Equal(Vector3.Zero, Stack.Transform.LocalPosition, new Vec3Comparer(0.001f));
        Assert.True(Director.customerCamera.ActiveSelf);
        Assert.Null(Player.Hands!.Transform.Parent);
        Assert.False(Player.CanMoveForword);

        // The reaction panel follows 2 s later, the good one for a level that went well.
        host.Seconds(1.9f);
        Assert.False(Game.endingAnimation!.SceneObject.ActiveSelf);
        host.Seconds(0.15f);
        Assert.True(Game.endingAnimation.SceneObject.ActiveSelf);
        Assert.True(Game.endingAnimation.GoodPanel == null || Game.endingAnimation.GoodPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_cake_reaching_the_second_of_four_ramps_ends_the_level_there_two_seconds_later(bool failing)
    {
        var host = Open();
        Assert.Equal(4, Ramps.Length);
        // One cake in the line, so the main cake comes to the second ramp with nothing ahead of it;
        // a burnt cake marks the level as failing at the finish.
        Line(1, i => failing && i == 0);
        RunFrom();
        var second = Ramps[1];

        Until(() => second.isMainCake, 15f, "the main cake never came");
        Assert.Equal(failing, Game.canLvlFailed);
        Assert.True(Player.TempStop);
        float z = Player.Transform.Position.Z;
        host.Seconds(1.9f);
        Assert.False(Game.LevelCompleteScreen!.ActiveSelf);
        Assert.Empty(FailReasons());
        host.Seconds(0.15f);

        Assert.Equal(!failing, Game.LevelCompleteScreen.ActiveSelf);
        Assert.Equal(failing ? ["BeforeAnim"] : [], FailReasons());
        // A lost party shows the end-fail card until the level starts again.
        Assert.Equal(failing, Game.FailOnEnd!.SceneObject.ActiveSelf);
        Assert.Equal(z, Player.Transform.Position.Z, 0.001f);
        Assert.False(Director.customerCamera!.ActiveSelf);
        Assert.False(Ramps[2].ramp.rampCollider!.Enabled && Ramps[2].cash != 0);
    }

    [Fact]
    public void A_spoilt_main_cake_arriving_early_is_thrown_away_and_leaves_a_splat()
    {
        var host = Open();
        Line(0, mainSpoilt: true);
        RunFrom();
        var first = Ramps[0];

        Until(() => first.isMainCake, 10f, "the main cake never came");
        Assert.True(first.isBadCake);
        Assert.True(first.cash < 0);
        var cake = MainCake.SceneObject;
        Assert.True(cake.ActiveSelf);
        host.Seconds(0.55f);

        Assert.False(cake.ActiveSelf);
        Assert.True(first.cakeSplat!.ActiveSelf);
        Assert.Equal(first.ThrowPoint!.Position, cake.Transform.Position, new Vec3Comparer(0.01f));
        host.Seconds(1.6f);
        Assert.Equal(["BeforeAnim"], FailReasons());
    }

    [Fact]
    public void Anything_that_is_not_a_carried_cake_only_shakes()
    {
        var host = Open();
        var ramp = Ramps[0];
        var o = Scene.Create("Visitor");
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        o.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        o.Transform.Position = ramp.Transform.Position + new Vector3(0, 1, 0);
        int before = Device.Vibrator.Calls.Count;
        host.Seconds(0.1f);

        Assert.Equal(before + 1, Device.Vibrator.Calls.Count);
        Assert.Equal(0, ramp.cash);
        Assert.True(ramp.ramp.rampCollider!.Enabled);
        Assert.Equal(0, CueCounter.Count(SoundType.distribution));
    }
}
