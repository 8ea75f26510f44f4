using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Game.Endings;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The finish line of the first level's track: who crosses it, the advert, the judging.</summary>
public sealed class FinishLineTests : DirectorTest
{
    /// <summary>A small moving box with a body, tagged as asked, dropped onto the finish line.</summary>
    SceneObject Probe(string tag, float x = 0f)
    {
        var o = Scene.Create("Probe " + tag);
        o.Tag = tag;
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.5f, 0.5f, 0.5f); });
        o.Transform.Position = Finish.Transform.Position + new Vector3(x, 1f, 0);
        return o;
    }

    [Fact]
    public void Only_the_first_contact_of_a_carried_cake_finishes_the_run_and_only_once()
    {
        var host = Open();
        Adverts.InterstitialReady = true;
        RunFrom(40f);
        host.Frame();

        Probe("Untagged");
        host.Seconds(0.1f);
        Assert.False(Player.TempStop);
        Assert.True(Finish.col!.Enabled);

        // Two cakes side by side reach the line in the same physics step.
        Probe("Player", -0.6f);
        Probe("Player", 0.6f);
        host.Seconds(0.1f);
        Assert.True(Player.TempStop);
        Assert.False(Finish.col.Enabled);
        Assert.False(Game.GamePlayScreen!.ActiveSelf);

        Probe("Player");
        host.Seconds(1.5f);
        // The advert panel asked for one advert, whose hand-over judged the cakes once.
        Assert.Equal(["LevelComplete"], Adverts.Interstitials);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_spoilt_cake_at_the_finish_fails_the_party_and_offers_the_cake_selection(bool spoilt, bool advertReady)
    {
        var host = Open();
        Adverts.InterstitialReady = advertReady;
        Line(2, i => spoilt && i == 0);
        RunFrom();
        var customer = Director.ending!.MainCharacter!;

        Until(() => !Finish.col!.Enabled, 5f, "the line was never crossed");
        float crossed = Time;
        bool judgedAtOnce = Game.cakeUpgradeScreen!.ActiveSelf || Director.Angry!.ActiveSelf || Game.canLvlFailed;
        Assert.Equal(spoilt && !advertReady, judgedAtOnce);
        if (advertReady)
        {
            // The advert panel hands over a little later; only then are the cakes judged.
            Until(() => Adverts.Interstitials.Count > 0, 2f, "no advert");
            Assert.Equal(0.64f, Time - crossed, 0.1f);
        }
        host.Frames(2);

        Assert.Equal(spoilt, Game.canLvlFailed);
        Assert.Equal(spoilt, Game.cakeUpgradeScreen.ActiveSelf);
        Assert.Equal(spoilt, Director.Angry!.ActiveSelf);
        Assert.Equal(spoilt ? "Surprised" : "ExcitedJumps", customer.CurrentStateName);
        // The in-run screen has gone. The walk to the customer goes on, but waits while the popup
        // waits for the player's answer; keeping the spoilt line lets it go on.
        Assert.False(Game.GamePlayScreen!.ActiveSelf);
        float z = Player.Transform.Position.Z;
        host.Seconds(1f);
        if (spoilt)
        {
            Assert.Equal(z, Player.Transform.Position.Z);
            Game.cakeUpgradeScreen.GetComponent<CakeSelectionPopUp>()!.Cross();
            host.Seconds(1f);
        }
        Assert.True(Player.Transform.Position.Z > z);
    }

    [Fact]
    public void The_party_stands_just_past_the_loaded_tracks_finish_line()
    {
        Open();
        Assert.Equal(Finish.Transform.Position.Z, Director.Transform.Position.Z, 0.001f);
        Assert.True(Ramps[0].Transform.Position.Z > Finish.Transform.Position.Z);
        Assert.True(Ramps.Last().isLast);
        Assert.DoesNotContain(Ramps.SkipLast(1), r => r.isLast);
        // The walk ends with the main cake inside the main customer's ramp.
        Assert.True(Director.playerPoint!.Position.Z < Ramps[^1].Transform.Position.Z);
        Assert.False(Director.customerCamera!.ActiveSelf);
        Assert.False(Director.Donut_Ending!.SceneObject.ActiveSelf);
        Assert.False(Director.Icecream_Ending!.SceneObject.ActiveSelf);
        Assert.True(Director.Birthday_Ending!.SceneObject.ActiveSelf);
        Assert.Same(Director.Birthday_Ending, Director.ending);
    }
}
