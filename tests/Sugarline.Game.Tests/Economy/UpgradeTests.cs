/*
 * Checks the menu's upgrade panel and the next-unlock panel in a headless world whose scene is
 * built in code. Start sets the counters and loads both panels switched off; Open switches one on
 * and plays a frame, so whatever a test stores or installs in between is there before the panel
 * first shows. The tests then press BuyBtn by index or let game time pass, and read the result
 * from labels, badges, stored values and recorded adverts.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;

namespace Sugarline.Game.Tests.Economy;

public sealed class UpgradeTests : GameTest
{
    /// <summary>
    /// Filled in by the scene callback in Start, so they are null until it has run; xUnit makes a
    /// new instance for each test, so nothing carries over.
    /// </summary>
    Upgrading panel = null!;
    UpgradeThing oven = null!;
    NextUnlock next = null!;
    SceneObject logo = null!, cupcake = null!;

    /// <summary>
    /// The name also turns up in the stored key (UpgradeOven) and the advert placement
    /// (MenuUpgrade_Oven) that the tests look for. The parts hang under the panel and so go on and
    /// off with it.
    /// </summary>
    UpgradeThing Make(Scene scene, Transform parent, string name) => new()
    {
        Name = name,
        lvl = scene.Create(name + "Lvl", parent).AddComponent<Text>(),
        Coins = scene.Create(name + "Price", parent).AddComponent<Text>(),
        VideoBtn = scene.Create(name + "Video", parent),
        coinsBtn = scene.Create(name + "CoinsBadge", parent),
        btn = scene.Create(name + "Button", parent),
    };

    /// <summary>An upgrades panel of two upgrades and a next-unlock panel with a three-row table; both closed.</summary>
    HeadlessHost Start(int coins = 0, int visibleLevel = 0)
    {
        var host = StartWorld();
        GameData.Coins = coins;
        GameData.VisibleLevelId = visibleLevel;
        Runtime.LoadScene(new SceneDefinition("Upgrades", scene =>
        {
            var o = scene.Create("Upgrading");
            oven = Make(scene, o.Transform, "Oven");
            var mixer = Make(scene, o.Transform, "Mixer");
            // The order is the index BuyBtn takes: 0 is the oven, 1 the mixer.
            panel = o.AddComponent<Upgrading>(u => u.UpgradeButtons = [oven, mixer]);
            o.SetActive(false);

            var n = scene.Create("NextUnlock");
            logo = scene.Create("Logo");
            cupcake = scene.Create("Cupcake");
            cupcake.SetActive(false);
            var popUp = scene.Create("PopUp", n.Transform);
            next = n.AddComponent<NextUnlock>(u =>
            {
                u.Logo = logo;
                // No row of the table below asks for the donut, which stands first: a panel that
                // took the first entry instead of matching Bar_Type would show the wrong sprite.
                u.Data = [new barFillingType { Bar_Type = fillBarType.Donut, Icon = Sprite.FromPicture(GameIcons.Donut) },
                          new barFillingType { Bar_Type = fillBarType.CupCake, Icon = Sprite.FromPicture(GameIcons.Cupcake), Obj = cupcake }];
                u.Behavior = Curve.Linear(0f, 0f, 1f, 1f);
                u.BG_Icon = scene.Create("Bg", n.Transform).AddComponent<Image>();
                u.Main_Icon = scene.Create("Main", n.Transform).AddComponent<Image>();
                u.Pop_Icon = scene.Create("Pop", popUp.Transform).AddComponent<Image>();
                u.PopUp = popUp;
                u.PopObj = scene.Create("PopObj", popUp.Transform);
                u.Percent = scene.Create("Percent", n.Transform).AddComponent<Text>();
                // The visible level is the row's index, and a row holds the treat with the fill's
                // start and end: level 1 goes from 0.25 to 0.5, level 2 from 0.5 to 1, and level 3
                // is past the last row.
                u.Next_Unlock = [new(fillBarType.CupCake, 0f, 0.25f), new(fillBarType.CupCake, 0.25f, 0.5f), new(fillBarType.CupCake, 0.5f, 1f)];
            });
            n.SetActive(false);
        }));
        host.Frame();
        return host;
    }

    void Open(HeadlessHost host, SceneComponent c)
    {
        c.SceneObject.SetActive(true);
        host.Frame();
    }

    [Fact]
    public void A_fresh_upgrade_costs_1000_coins_once_and_adverts_after_that()
    {
        // Exactly the price of the first step, so the coin badge must show at equality too.
        var host = Start(coins: 1000);
        var adverts = RecordingAdverts.Install(Runtime);
        Open(host, panel);
        Assert.Equal("Lvl.1", oven.lvl!.Content);
        Assert.Equal("1000", oven.Coins!.Content);
        Assert.True(oven.coinsBtn!.ActiveSelf);
        Assert.False(oven.VideoBtn!.ActiveSelf);

        panel.BuyBtn(0);
        Assert.Equal(0, GameData.Coins);
        // An unwritten key would give the default of 1, so 2 proves the purchase was stored.
        Assert.Equal(2, Store.GetInt("UpgradeOven", 1));
        Assert.Equal("Lvl.2", oven.lvl.Content);
        Assert.Equal("2000", oven.Coins.Content);
        Assert.True(oven.VideoBtn.ActiveSelf);
        Assert.Empty(adverts.Rewarded);
        Assert.Contains("custom GameData Upgrade,Oven,Coins", AnalyticsSummary());

        // With no coins left the same tap asks for an advert, and the level stays at 2 until
        // WatchLast reports it watched.
        panel.BuyBtn(0);
        Assert.Equal(["MenuUpgrade_Oven"], adverts.Placements);
        Assert.Equal(2, oven.currentLvl);
        adverts.WatchLast();
        Assert.Equal(3, oven.currentLvl);
        Assert.Equal("Lvl.3", oven.lvl.Content);
        Assert.Contains("custom GameData Upgrade,Oven,Video", AnalyticsSummary());
        Assert.Equal(1, panel.UpgradeButtons[1].currentLvl);
    }

    [Fact]
    public void Short_of_coins_at_level_1_the_tap_goes_to_the_advert()
    {
        var host = Start(coins: 999);
        var adverts = RecordingAdverts.Install(Runtime);
        Open(host, panel);
        Assert.False(oven.coinsBtn!.ActiveSelf);
        Assert.True(oven.VideoBtn!.ActiveSelf);
        panel.BuyBtn(0);
        Assert.Equal(["MenuUpgrade_Oven"], adverts.Placements);
        Assert.Equal(999, GameData.Coins);
        Assert.Equal(1, oven.currentLvl);
    }

    [Fact]
    public void The_badges_follow_coins_spent_and_won_while_the_panel_shows()
    {
        var host = Start(coins: 1000);
        Open(host, panel);
        Assert.True(oven.coinsBtn!.ActiveSelf);

        GameData.Coins = 500; // a shop purchase under the open menu
        host.Frame();
        Assert.False(oven.coinsBtn.ActiveSelf);
        Assert.True(oven.VideoBtn!.ActiveSelf);

        GameData.Coins = 1200; // a chest room pay-out
        host.Frame();
        Assert.True(oven.coinsBtn.ActiveSelf);
        Assert.False(oven.VideoBtn.ActiveSelf);
    }

    [Fact]
    public void At_level_3_the_price_reads_3000_but_coins_are_never_taken()
    {
        var host = Start(coins: 5000);
        // Stored after the scene is loaded but before the panel opens, which is early enough for
        // the panel to show level 3.
        Store.SetInt("UpgradeOven", 3);
        var adverts = RecordingAdverts.Install(Runtime);
        Open(host, panel);
        Assert.Equal("3000", oven.Coins!.Content);
        Assert.True(oven.VideoBtn!.ActiveSelf);
        Assert.False(oven.coinsBtn!.ActiveSelf);
        panel.BuyBtn(0);
        Assert.Equal(5000, GameData.Coins);
        Assert.Single(adverts.Rewarded);
    }

    [Fact]
    public void A_fill_to_the_whole_counts_up_to_100_percent_in_two_seconds_then_shows_the_treat()
    {
        var host = Start(visibleLevel: 2);
        Open(host, next);
        Assert.False(logo.ActiveSelf);
        Assert.False(next.PopUp!.ActiveSelf);
        Assert.Equal("cupcake", next.Main_Icon!.Sprite!.Name);
        Assert.Equal("cupcake", next.BG_Icon!.Sprite!.Name);
        Assert.True(cupcake.ActiveSelf);
        // The cupcake is active in itself but hangs under the closed popup, so it comes into view
        // only when the popup opens.
        Assert.Same(next.PopObj!.Transform, cupcake.Transform.Parent);
        // Filling 0.5 in two seconds is 0.25 a second, so the 0.01 allowed here leaves 0.04 s of
        // play for the opening frame.
        Assert.InRange(next.Main_Icon.FillAmount, 0.5f, 0.51f);

        host.Seconds(1f);
        Assert.InRange(next.Main_Icon.FillAmount, 0.74f, 0.76f);
        Assert.False(next.PopUp.ActiveSelf);
        host.Seconds(1.05f);
        Assert.Equal(1f, next.Main_Icon.FillAmount);
        Assert.Equal("100%", next.Percent!.Content);
        Assert.True(next.PopUp.ActiveSelf);
        // The percent label outlives the end of the fill by about a second: still up some 2.95 s
        // after opening, gone by 3.1 s.
        host.Seconds(0.9f);
        Assert.True(next.Percent.SceneObject.ActiveSelf);
        host.Seconds(0.15f);
        Assert.False(next.Percent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fill_to_a_half_stops_at_50_percent_with_no_popup()
    {
        var host = Start(visibleLevel: 1);
        Open(host, next);
        host.Seconds(3f);
        Assert.Equal(0.5f, next.Main_Icon!.FillAmount);
        Assert.Equal("50%", next.Percent!.Content);
        Assert.False(next.PopUp!.ActiveSelf);
        Assert.True(next.Percent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Past_the_table_the_logo_takes_the_panel_s_place()
    {
        var host = Start(visibleLevel: 3);
        // Switched off first, so the check below passes only if the panel turns it on.
        logo.SetActive(false);
        Open(host, next);
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.True(logo.ActiveSelf);
    }
}
