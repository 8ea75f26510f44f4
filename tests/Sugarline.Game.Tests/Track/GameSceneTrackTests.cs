/*
 * Drives the real game scene headless and drops pickups onto the road, then checks what a player
 * would see and what is counted. Run builds the world and starts the run, and Ahead places an item
 * relative to the main cake, so it is usable only after Run. The tests advance host time and read
 * results through the GameManager singleton, while the advert double they share with the game
 * records which placements were requested.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

/// <summary>Pickups in the game scene itself: the key flight and the magnet with its bar, as a player meets them.</summary>
public sealed class GameSceneTrackTests : GameTest
{
    public GameSceneTrackTests() => StoredResources.Root = StoredResources.ContentDirectory;

    static GameManager M => GameManager.Instance!;
    readonly TrackAdverts ads = new() { RewardedReady = true };

    HeadlessHost Run()
    {
        // StartWorld leaves configuring to the next line, which fixes the seed so that a run
        // repeats. Adverts go in before the scene loads, and startGame waits for a frame of the
        // loaded scene.
        var host = StartWorld(fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        UseAds(ads);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        M.startGame();
        return host;
    }

    /// <summary>A pickup at the hands' height a few steps ahead of the main cake.</summary>
    static T Ahead<T>(float distance, Action<T>? set = null) where T : SceneComponent, new()
    {
        var cake = M.Player!.CakeRef!.mainCakeProperty!.Transform.Position;
        var o = M.Runtime.Scene.Create(typeof(T).Name);
        o.Transform.Position = cake + new Vector3(0, 0.25f, distance);
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 1f, 0.5f); });
        return o.AddComponent<T>(c => set?.Invoke(c));
    }

    [Fact]
    public void A_key_on_the_road_flies_to_the_key_bar_and_counts_once()
    {
        var host = Run();
        Assert.Equal(0, M.Keys);
        var key = Ahead<Key>(5f);
        host.Seconds(1f);
        Assert.False(key.SceneObject.ActiveSelf);
        // The road key is hidden within the first second, but the count is read two seconds later,
        // once the flight has had time to end.
        host.Seconds(2f);
        Assert.Equal(1, M.Keys);
        Assert.True(M.m_Keybar!.keys[0]!.ActiveSelf);
    }

    [Fact]
    public void The_magnet_from_the_road_shows_its_bar_on_the_in_run_screen_and_pulls_cash_in()
    {
        var host = Run();
        var bar = M.Player!.Magnet!.MagneFillBar!;
        Assert.Same(M.GamePlayScreen!.Transform, bar.Transform.Parent);
        Assert.False(bar.ActiveSelf);
        var pickup = Ahead<Magnet_Pickable>(5f, p => p.MagnetObj = M.Runtime.Scene.Create("MagnetModel"));
        pickup.col = pickup.GetComponent<Collider>();
        host.Seconds(2f);
        Assert.Equal(["GamePlayMagnet"], ads.Rewarded);
        var magnet = M.Player!.Magnet!;
        Assert.True(magnet.SceneObject.ActiveSelf);
        Assert.True(bar.ActiveSelf);
        // Below 1 because the bar is already draining, yet still near full so soon after the
        // pickup.
        Assert.InRange(magnet.MagneFillImg!.FillAmount, 0.85f, 0.99f);

        // A note at the road's edge ahead, standing on the road as the track's notes do, comes to the
        // runner and is collected.
        int before = GameData.Coins;
        var o = Runtime.Scene.Create("Cash");
        // The box is 1.1 wide, so at x = 1.8 it reaches inwards only to x = 1.25.
        o.Transform.Position = new Vector3(1.8f, 0, M.Player.Transform.Position.Z + 12f);
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.1f, 3f, 1f); b.Center = new Vector3(0, 1.5f, 0); });
        var cash = o.AddComponent<CashPick>();
        host.Seconds(2f);
        Assert.False(cash.SceneObject.ActiveSelf);
        Assert.Equal(before + 20, GameData.Coins);
    }
}
