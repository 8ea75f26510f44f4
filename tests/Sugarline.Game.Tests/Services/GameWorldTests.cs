/*
 * Runs two worlds in one process and checks that static members such as FixedTouchField.Flag read
 * from whichever world is current. Building a host makes its world current, and stepping a frame
 * of another host switches back, so the order of construction, Frame and the asserts decides whose
 * values are seen. The services are checked the same way, along with where they come from: the
 * launch, or an unconfigured set made on demand.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Economy;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Services;

/// <summary>The game's services and class-wide values belong to one world: a new world starts them fresh.</summary>
public sealed class GameWorldTests : GameTest
{
    [Fact]
    public void A_new_world_starts_every_class_wide_value_fresh_and_the_old_world_keeps_its_own()
    {
        var first = StartWorld();
        FixedTouchField.Flag = true;
        FixedTouchField.Pressed = true;
        UIUpdate.newValue = 250;
        TimerControl1.GiftTimeComplete = true;
        PerformanceHandler.hasInitialized = true;
        ConsentManager.IsFetching = true;
        var firstAds = AdsManager.Instance;

        // Construction alone switches worlds: the second host has run no frame when the asserts
        // below read its defaults.
        var second = new HeadlessHost(new RuntimeOptions { Services = GameEntry.CreateServices(new GameLaunchOptions()) });
        Assert.False(FixedTouchField.Flag);
        Assert.False(FixedTouchField.Pressed);
        Assert.Equal(0, UIUpdate.newValue);
        Assert.False(TimerControl1.GiftTimeComplete);
        Assert.False(PerformanceHandler.hasInitialized);
        Assert.False(ConsentManager.IsFetching);
        Assert.Null(GameManager.Instance);
        Assert.NotSame(firstAds, AdsManager.Instance);
        Assert.Same(second.Runtime.GameServices().Ads, AdsManager.Instance);

        // One frame brings the first world back; without it the statics would still answer for the
        // second.
        first.Frame();
        Assert.True(FixedTouchField.Flag);
        Assert.Equal(250, UIUpdate.newValue);
        Assert.True(ConsentManager.IsFetching);
        Assert.Same(firstAds, AdsManager.Instance);
        Assert.Same(Services.Ads, AdsManager.Instance);
        // This host was built by hand and not by StartWorld, so the test shuts it down itself.
        second.Runtime.Shutdown();
    }

    [Fact]
    public void The_services_are_built_from_the_launch_and_a_world_without_them_gets_unconfigured_ones()
    {
        StartWorld(seed: 4);
        Assert.Equal(Path.GetFullPath(DataDir), Services.DataDirectory);
        Assert.Equal(4, Services.Options.Seed);
        Assert.Same(Runtime, Services.Runtime);

        var bare = new Runtime();
        var unconfigured = bare.GameServices();
        Assert.Null(unconfigured.DataDirectory);
        // Asking again must give the same instance, or state kept in the services would be lost
        // between calls.
        Assert.Same(unconfigured, bare.GameServices());
        Assert.Same(bare, unconfigured.Runtime);
        bare.Shutdown();
    }
}
