/*
 * Runs cakes through the volumes of keys, cash, magnet pickups and button triggers, and checks
 * what a touch leaves behind. A test first calls Load, directly or through Magnet, with a callback
 * that places the pieces; the fixture behind F, H and Scene is ready only after that. Load stops
 * the runner, so contact comes from moving cakes or the player by hand and then stepping frames.
 * StackThrough sends the followers and then the main cake, so one pickup meets several colliders
 * and a repeated payout would show in the counts.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

public sealed class PickupTests : TrackTest
{
    static readonly Vector3 At = new(0, 0, 30);

    /// <summary>
    /// Looks only at direct children of GamePlay, matching by the name the fixture's key template
    /// gives its objects. A flight parented anywhere else would not be counted.
    /// </summary>
    List<SceneObject> Flights() =>
        Enumerable.Range(0, F.GamePlay.Transform.ChildCount).Select(F.GamePlay.Transform.GetChild)
            .Select(t => t.SceneObject).Where(o => o.Name.StartsWith("KeyFlight", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_key_passed_by_the_whole_stack_sends_one_key_flying_with_one_sound_and_is_gone()
    {
        // Assigned inside the build callback, which has run by the time Load returns; the same
        // holds for the other null! locals here.
        Key key = null!;
        Load(followers: 3, build: s => key = Piece<Key>(s, "Key", At));
        KeySound();
        // A place away from the origin, so the position check below can tell a flight started at
        // GamePlay from one left at a default position.
        F.GamePlay.Transform.Position = new Vector3(540, 960, 0);
        F.Manager.Keys = 1;

        // Two cakes in the same step, then the rest.
        Followers[2].Transform.Position = At;
        // Both cakes are moved before any frame runs, so neither contact has been handled when the
        // other is found. Paying per contact would leave two flights and two sounds.
        Followers[1].Transform.Position = At;
        H.Frames(3);
        StackThrough(At);

        var flight = Assert.Single(Flights());
        Assert.Equal(new Vector3(540, 960, 0), flight.Transform.Position);
        Assert.Equal(Quaternion.Identity, flight.Transform.Rotation);
        Assert.Equal(1, KeySounds());
        Assert.False(key.SceneObject.ActiveSelf);
        // Starting from 1 rather than 0 separates an untouched count from one that was reset.
        Assert.Equal(1, F.Manager.Keys); // the flight counts it when it lands
    }

    [Fact]
    public void Cash_worth_20_touched_once_adds_20_coins_and_sends_one_coin_from_its_place_on_screen()
    {
        CashPick cash = null!;
        Camera camera = null!;
        CoinsGenerator coins = null!;
        Load(followers: 2, build: s =>
        {
            cash = Piece<CashPick>(s, "Cash", new Vector3(1, 0.5f, 12));
            camera = s.Create("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 4, -4);
            F.Manager.MainCamera = camera;
            var counter = s.Create("Counter", F.GamePlay.Transform.Parent);
            coins = FeedbackPrefabs.CoinBurst(F.GamePlay.Transform.Parent!, "CashOnCanvas", counter, poolSize: 6, coins: 8);
            F.Manager.CashOnCanvas = coins;
        });
        // Piece got no setter for this cash, so 20 is the component's own default value.
        Assert.Equal(20, cash.value);
        GameData.Coins = 100;
        StackThrough(cash.Transform.Position);
        H.Seconds(0.3f);

        // Two followers and the main cake pass, so counting each touch would give 160 instead of
        // 120.
        Assert.Equal(120, GameData.Coins);
        Assert.Single(coins.PollingArray, c => c!.SceneObject.ActiveSelf);
        Assert.False(cash.SceneObject.ActiveSelf);
        // Repeats the projection from world to screen to canvas with the same camera, so the burst
        // must sit over the place where the cash lay. The 0.01 tolerance only absorbs float
        // rounding.
        var screen = camera.WorldToScreenPoint(new Vector3(1, 0.5f, 12));
        var rect = coins.GetComponent<RectTransform>()!;
        var expected = rect.Canvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(Vector2.Distance(expected, rect.CanvasPosition) < 0.01f, $"{rect.CanvasPosition} is not {expected}");
    }

    (MagnetController Magnet, Magnet_Pickable Pickup) Magnet(Action<Scene>? more = null, int followers = 0)
    {
        // Load must run the callback before the tuple is returned, as both parts are created in
        // it. The model is parented to the pickup in a second step because the pickup does not
        // exist until Piece returns, and more runs last so that it can rely on all of this.
        MagnetController magnet = null!;
        Magnet_Pickable pickup = null!;
        Load(followers: followers, build: s =>
        {
            magnet = MagnetPrefab.Attach(s, F.Player);
            MagnetPrefab.FillBar(F.GamePlay.Transform, magnet);
            var shown = s.Create("MagnetModel");
            pickup = Piece<Magnet_Pickable>(s, "MagnetPickup", At, p => p.MagnetObj = shown);
            shown.Transform.SetParent(pickup.Transform);
            pickup.col = pickup.GetComponent<Collider>();
            more?.Invoke(s);
        });
        return (magnet, pickup);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_magnet_pickup_is_offered_once_and_only_a_watched_advert_switches_the_magnet_on(bool ready)
    {
        // One follower plus the main cake gives two touches, so a second offer would add a second
        // entry to Ads.Rewarded.
        var (magnet, pickup) = Magnet(followers: 1);
        Ads.RewardedReady = ready;
        Assert.False(magnet.SceneObject.ActiveSelf);

        StackThrough(At);
        H.Seconds(1.2f);
        // Holds in both cases: the pickup is spent by the touch even when no advert was ready and
        // its model still shows.
        Assert.False(pickup.col!.Enabled);
        Assert.Equal(ready ? ["GamePlayMagnet"] : [], Ads.Rewarded);
        Assert.Equal(ready, magnet.SceneObject.ActiveSelf);
        Assert.Equal(!ready, pickup.MagnetObj!.ActiveSelf);
        Assert.Equal(ready, magnet.MagneFillBar!.ActiveSelf);
    }

    [Fact]
    public void A_magnet_of_20_seconds_empties_its_bar_evenly_and_switches_itself_off()
    {
        var (magnet, pickup) = Magnet();
        Assert.Equal(20f, magnet.TotalTime);
        // Calls the reward directly, so no cake or advert is involved and the clock reading taken
        // next marks the start of the count.
        pickup.onReward();
        Assert.True(magnet.SceneObject.ActiveSelf);
        Assert.True(magnet.MagneFillBar!.ActiveSelf);
        double start = Runtime.Clock.Time;
        foreach (float at in new[] { 5f, 10f, 15f, 19.9f })
        {
            // Waits for what is left until an absolute time, so frame rounding in one wait does
            // not add up over the next. At 5 seconds the bar should read 1 - 5/20 = 0.75, at 15
            // seconds 0.25.
            H.Seconds((float)(start + at - Runtime.Clock.Time));
            Assert.Equal(1f - at / 20f, magnet.MagneFillImg!.FillAmount, 2);
            Assert.True(magnet.SceneObject.ActiveSelf);
        }
        // 19.9 + 0.15 passes the 20 second limit by a small margin.
        H.Seconds(0.15f);
        Assert.False(magnet.SceneObject.ActiveSelf);
        Assert.False(magnet.MagneFillBar.ActiveSelf);
        Assert.Equal(0f, magnet.MagneFillImg!.FillAmount);

        // A second grant after it ran out starts a fresh count.
        pickup.onReward();
        H.Seconds(1f);
        Assert.Equal(19f / 20f, magnet.MagneFillImg.FillAmount, 2);
    }

    [Fact]
    public void With_the_magnet_on_cash_beside_the_track_glides_to_where_the_player_was_and_a_cake_then_collects_it()
    {
        var (magnet, pickup) = Magnet();
        pickup.onReward();
        H.Frame();
        GameData.Coins = 0;
        // Added after the magnet is on and 2.5 to the side; with size 0.6 its volume spans x 2.2
        // to 2.8.
        var cash = Piece<CashPick>(Scene, "Cash", new Vector3(2.5f, 0.5f, 4f), c => c.value = 35, size: 0.6f);
        H.Frames(3); // caught by the magnet's volume
        var caughtAt = F.Player.Transform.Position;
        F.Player.Transform.Position = new Vector3(0, 0, -50); // the player runs off with the cakes
        H.Seconds(0.2f);
        var between = cash.Transform.Position;
        // Below 2.4 it has left its start at 2.5, and above 0.01 it has not yet arrived, which
        // rules out a jump straight to the target.
        Assert.InRange(between.X, 0.01f, 2.4f);
        H.Seconds(0.35f);
        // The target is the position held when the cash was caught; following the player would
        // have taken it towards z -50.
        Assert.True(Vector3.Distance(caughtAt, cash.Transform.Position) < 1e-4f);
        // Arriving pays nothing by itself. The coins come only once the player, with the main
        // cake, is put back on the spot.
        Assert.True(cash.SceneObject.ActiveSelf);
        Assert.Equal(0, GameData.Coins);

        F.Player.Transform.Position = caughtAt;
        H.Frames(3);
        Assert.Equal(35, GameData.Coins);
        Assert.False(cash.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_trigger_vanishes_at_a_touch_only_when_set_to(bool canDestroy, bool stays)
    {
        ButtonTrigger button = null!;
        Load(followers: 1, build: s => button = Piece<ButtonTrigger>(s, "Button", At, b => b.canDestroy = canDestroy));
        // Two cakes touch the button, so one that stays must also survive a second contact.
        StackThrough(At);
        Assert.Equal(stays, button.SceneObject.ActiveSelf);
    }
}
