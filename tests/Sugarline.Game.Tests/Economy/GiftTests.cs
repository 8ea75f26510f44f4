/*
 * Runs the gift components in a headless game world. Helpers build small scenes by hand, and the
 * tests move time with Host.Frame and Host.Seconds, then read what is on show and what reached
 * GameData.Coins. The world has to be started first, and a stored time has to be in Store before
 * the component that reads it is created. Flow supplies the GameManager that holds the random
 * gift's amount and readiness. Timed steps are checked just before or just after they are due.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Economy;

/// <summary>The random gift, the timed gift box and the welcome-back gifts on small stand-alone panels.</summary>
public sealed class GiftTests : GameTest
{
    /// <summary>
    /// Keeps a world that is already running, so a seed given to StartWorld stays in force.
    /// Instance is set by hand here because the manager is switched off before its component is
    /// added.
    /// </summary>
    GameManager Flow()
    {
        var host = Host ?? StartWorld();
        // Only its gift fields are used here: it stays switched off, so it never prepares a level.
        var o = Runtime.Scene.Create("GameManager");
        o.SetActive(false);
        var gm = o.AddComponent<GameManager>();
        GameManager.Instance = gm;
        return gm;
    }

    (RandomGift Gift, Text Time) RandomGiftButton()
    {
        var o = Runtime.Scene.Create("RandomgiftButton");
        var time = o.AddComponent<Text>();
        var gift = o.AddComponent<RandomGift>(g => g.Timertxt = time);
        Host!.Frame();
        return (gift, time);
    }

    /// <summary>
    /// With nothing stored the countdown starts at 5 h. The first tick borrows down to 4 h 59 min
    /// 60 s; from there an hour lasts only 59 minutes, because reaching minute 0 takes the hour off
    /// at once. That makes 1 + 4 * 59 * 60 = 14161 s, or 3 h 56 min 1 s.
    /// </summary>
    [Fact]
    public void A_fresh_countdown_shows_the_time_until_the_gift_in_the_gifts_clock_and_ticks_down_by_the_second()
    {
        StartWorld();
        var (_, time) = RandomGiftButton();
        // Stored as 5 hours, its steps make the gift ready in 3 h 56 min 1 s: the clock shows that.
        Assert.Equal("03:56:01", time.Content);
        Host!.Seconds(1.02f);
        Assert.Equal("03:56:00", time.Content);
        Assert.Equal(4, Store.GetInt("Hours", -1));
        Assert.Equal(60, Store.GetInt("Seconds", -1));
    }

    /// <summary>
    /// From 2:30:17 it takes 17 ticks to leave the minute, 29 * 60 to end that hour and 59 * 60 for
    /// the last one, 5297 in all. Both 1:0:0 and 1:1:1 end on the first tick.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 30, 17)]
    [InlineData(1, 0, 0)]
    [InlineData(3, 59, 60)]
    public void The_random_gifts_clock_loses_one_second_a_tick_and_reaches_nought_as_the_gift_gets_ready(int h, int m, int s)
    {
        // The countdown's own step, tick by tick, against the clock it shows.
        int left = RandomGift.SecondsLeft(h, m, s);
        int ticks = 0;
        while (h > 0)
        {
            // Repeats the countdown's step, so a change to that step has to be made here too. The
            // clamp holds minutes at 0 when a start such as 5:0:0 would take them to -1.
            s -= 1;
            if (s <= 0)
            {
                m = Math.Clamp(m - 1, 0, 60);
                s = 60;
                if (m == 0) { h = Math.Clamp(h - 1, 0, 5); m = 59; }
            }
            ticks++;
            Assert.Equal(left - ticks, RandomGift.SecondsLeft(h, m, s));
        }
        Assert.Equal(left, ticks);
    }

    /// <summary>
    /// All three parts run out on one tick: s falls to 0, which takes m to 0, which takes h from 1
    /// to 0.
    /// </summary>
    [Fact]
    public void From_one_hour_one_minute_one_second_the_next_tick_makes_the_gift_ready()
    {
        StartWorld();
        var gm = Flow();
        Store.SetInt("Hours", 1);
        Store.SetInt("Minutes", 1);
        Store.SetInt("Seconds", 1);
        var (gift, time) = RandomGiftButton();
        Host!.Seconds(1.1f);
        Assert.Equal("00:00:00", time.Content);
        Assert.True(gift.RandomGiftAvailable);
        Assert.True(gm.isRandomRewardAvailable);
    }

    [Fact]
    public void The_gift_pays_its_amount_once_plain_or_twice_doubled_and_counts_again()
    {
        StartWorld();
        var gm = Flow();
        gm.randomRewardAmount = 250;
        var (gift, time) = RandomGiftButton();
        gift.Test = true;
        // Readiness is set by hand, so no countdown has to run. The first collection uses it up,
        // and the second call adds nothing.
        gift.RandomGiftAvailable = true;
        gift.CollectGift();
        Assert.Equal(250, GameData.Coins);
        gift.CollectGift();
        Assert.Equal(250, GameData.Coins);

        gift.RandomGiftAvailable = true;
        gift.CollectGift2x();
        Assert.Equal(750, GameData.Coins);
    }

    /// <summary>
    /// The upper limit itself is never drawn: with 100, 1000 and 50 the highest gift is 950, which
    /// leaves 18 possible amounts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_popup_draws_a_multiple_of_fifty_from_one_hundred_below_one_thousand(int seed)
    {
        StartWorld(seed: seed);
        var gm = Flow();
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // A new popup is needed for each draw; it leaves its amount in the manager's
            // randomRewardAmount.
            Runtime.Scene.Create("Popup").AddComponent<RandomGiftPopup>(p => { p.minAmount = 100; p.maxAmount = 1000; p.MultipleOf = 50; });
            Host!.Frame();
            seen.Add(gm.randomRewardAmount);
        }
        Assert.All(seen, v => { Assert.InRange(v, 100, 950); Assert.Equal(0, v % 50); });
        Assert.True(seen.Count > 5);
    }

    /// <summary>
    /// The timer sits on the holder, outside the panel, so it can run while the panel is closed.
    /// </summary>
    GiftOpenObj GiftBox(out TimerControl1 timer)
    {
        var holder = Runtime.Scene.Create("GiftBox");
        var t = holder.AddComponent<TimerControl1>(c => { c.PrefsName = "GiftBoxTimer"; c.TotalTimeInHours = 8; });
        timer = t;
        var panel = Runtime.Scene.Create("GiftBoxPanel", holder.Transform);
        var before = Runtime.Scene.Create("Before", panel.Transform);
        var after = Runtime.Scene.Create("After", panel.Transform);
        var give = Runtime.Scene.Create("Gift", panel.Transform);
        var timeText = Runtime.Scene.Create("Time", panel.Transform).AddComponent<Text>();
        // Closed before GiftOpenObj is added, so the box opens only when a test switches the panel
        // on.
        panel.SetActive(false);
        var box = panel.AddComponent<GiftOpenObj>(g =>
        {
            g.BeforeTime_Items = before;
            g.AfterTime_Items = after;
            g.Gift_Give = give;
            g.TimerTxt = timeText;
            g._TimerControl1 = t;
        });
        Host!.Frame();
        return box;
    }

    [Fact]
    public void The_gift_box_offers_an_early_opening_while_its_timer_runs_and_restarts_it_after()
    {
        StartWorld();
        var box = GiftBox(out var timer);
        box.SceneObject.SetActive(true);
        Host!.Frame();
        Assert.True(box.BeforeTime_Items!.ActiveSelf);
        Assert.False(box.AfterTime_Items!.ActiveSelf);

        Device.Clock.Advance(TimeSpan.FromHours(3));
        box.ClaimBefore();
        // An early opening restarts the full 8 hours instead of leaving the 5 that remained. The
        // timer reads one second short from its start, hence 28799.
        Assert.Equal(8 * 3600 - 1, timer.TimeLeft());
        Host.Seconds(2.2f);
        Assert.True(box.AfterTime_Items.ActiveSelf);
        Assert.Equal(Vector3.One, box.Gift_Give!.Transform.LocalScale);
        box.CollectClick();
        box.CollectClick();
        Assert.Equal(GiftOpenObj.Coins, GameData.Coins);
        Host.Seconds(2.1f);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gift_box_whose_time_is_up_opens_by_itself_and_pays_double_for_the_advert()
    {
        StartWorld();
        // Stored before the box is built, so the 8 hour timer finds a start 9 hours back and is
        // already over.
        Store.SetString("GiftBoxTimer", StartInstant.Write(Device.Clock.UtcNow - TimeSpan.FromHours(9)));
        var box = GiftBox(out _);
        Assert.True(TimerControl1.GiftTimeComplete);
        box.SceneObject.SetActive(true);
        Host!.Seconds(2.2f);
        Assert.True(box.AfterTime_Items!.ActiveSelf);
        box.Claim2X();
        Assert.Equal(2 * GiftOpenObj.Coins, GameData.Coins);
        // The flag is static and so outlives any one timer; the claim has to clear it, or the box
        // would still count as ready.
        Assert.False(TimerControl1.GiftTimeComplete);
    }

    [Fact]
    public void The_welcome_back_box_shows_fifty_more_with_every_visit_and_pays_it()
    {
        StartWorld();
        var panel = Runtime.Scene.Create("WelcomeBackPanel");
        var coinEffect = Runtime.Scene.Create("CoinEffect", panel.Transform);
        var buttons = Runtime.Scene.Create("Buttons", panel.Transform);
        var timer = Runtime.Scene.Create("Timer").AddComponent<DayControler>(c => { c.PrefsName = "WelcomeBackTimer"; c.TotalTimeInHours = 24; });
        panel.SetActive(false);
        coinEffect.SetActive(false);
        var box = panel.AddComponent<WelcomeBack>(w => { w.CoinGen = coinEffect; w.AllBtns = buttons; w._DayControler = timer; });
        coinEffect.AddComponent<WelcomeBackPayout>(p => p.Box = box);
        Host!.Frame();

        int paid = 0;
        // The panel closes itself after each payment and is opened again for the next visit. The
        // running total goes 50, 150, 300, with the double tap paying once.
        foreach (var expected in new[] { 50, 100, 150 })
        {
            panel.SetActive(true);
            Host.Frame();
            Assert.Equal(expected, box.GemCount);
            Host.Seconds(2.4f);
            Assert.True(buttons.ActiveSelf);
            box.CollectClick();
            box.CollectClick();
            paid += expected;
            Assert.Equal(paid, GameData.Coins);
            Host.Seconds(5.1f);
            Assert.False(panel.ActiveSelf);
        }
        // The counter is one ahead of the visits made, so three visits leave 4.
        Assert.Equal(4, Store.GetInt(WelcomeBack.CounterKey, 0));
    }

    /// <summary>
    /// An offset of 30 still gives X5 while 35 already gives X4, so the best zone ends between the
    /// two. The row with -80 covers the left half of the swing.
    /// </summary>
    [Theory]
    [InlineData(30f, 5)]
    [InlineData(-80f, 4)]
    [InlineData(100f, 3)]
    [InlineData(35f, 4)]
    public void The_needle_zones_of_the_multiplier_bar(float x, int expected) =>
        Assert.Equal(expected, WellcomeBack.Multiplier(x, 140f));

    /// <summary>The lucky gift on a bare panel: a needle swinging 140 each way at one unit a second, a reward of 100.</summary>
    (WellcomeBack Gift, SceneObject Panel, Text Amount, Button Collect, Button Multi) MultiplierGift()
    {
        StartWorld();
        var panel = Runtime.Scene.Create("MultiplierGift");
        var needle = Runtime.Scene.Create("Needle", panel.Transform);
        var amount = Runtime.Scene.Create("Amount", panel.Transform).AddComponent<Text>();
        var collect = Runtime.Scene.Create("Collect", panel.Transform).AddComponent<Button>();
        var multi = Runtime.Scene.Create("Stop", panel.Transform).AddComponent<Button>();
        var gift = panel.AddComponent<WellcomeBack>(w =>
        {
            w.Indicator = needle;
            w.RewardAmount = amount;
            w.collect = collect;
            w.collectMulti = multi;
            w.speed = 1f;
            w.Distance = 140f;
            // From 100 to 101 in steps of 10 there is one possible amount, which makes the random
            // reward a known 100.
            w.minAmount = 100;
            w.MaxAmount = 101;
            w.mulipleOf = 10;
        });
        return (gift, panel, amount, collect, multi);
    }

    [Fact]
    public void The_multiplier_claim_freezes_the_needle_and_reveals_pays_and_closes_on_time()
    {
        var (gift, panel, amount, collect, multi) = MultiplierGift();
        Host!.Seconds(0.9f);
        gift.CollectReward2x();
        int frozen = gift.multiply;
        // Counted from the tap: at 1.45 s the collect button still responds, at 1.55 s the total
        // is revealed, by 2.1 s the coins are paid, and by 5.1 s the panel has closed.
        Host.Seconds(1.45f);
        Assert.True(collect.Interactable);
        Host.Seconds(0.1f);
        Assert.False(collect.Interactable);
        Assert.False(multi.Interactable);
        Assert.Equal((100 * frozen).ToString(), amount.Content);
        Assert.Equal(0, GameData.Coins);
        // Each wait ends on the first frame past it, so the steps land up to a frame late each.
        Host.Seconds(0.55f);
        Assert.Equal(100 * frozen, GameData.Coins);
        Host.Seconds(3f);
        Assert.False(panel.ActiveSelf);
        Assert.True(multi.Interactable);
    }

    [Fact]
    public void A_plain_collection_stops_the_needle_at_the_tap_and_pays_that_multiplier()
    {
        // A straight swing from the left end: x = 140 * (t - 1) on the way right.
        var (gift, panel, amount, collect, multi) = MultiplierGift();
        // At 0.1 s the needle is near 140 * (0.1 - 1) = -126, well inside the X3 zone.
        Host!.Seconds(0.1f);
        Assert.Equal(3, gift.multiply);
        float needle = gift.Indicator!.Transform.LocalPosition.X;
        gift.CollectReward();
        // Unlike the multiplier claim, a plain tap locks the stop button at once.
        Assert.False(multi.Interactable);
        Assert.True(collect.Interactable);
        // 1.5 s later the needle is still where it was tapped, in the X3 zone.
        Host.Seconds(1.55f);
        Assert.Equal("300", amount.Content);
        Host.Seconds(0.55f);
        Assert.Equal(300, GameData.Coins);
        Assert.Equal(needle, gift.Indicator.Transform.LocalPosition.X);
    }
}
