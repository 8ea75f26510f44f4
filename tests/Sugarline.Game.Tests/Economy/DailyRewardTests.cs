/*
 * Follows the seven-day reward calendar through claims, new days, repeated claims and a clock
 * moved backwards. Calendar builds a panel with one tile per day and lets its set-up run; Tile
 * then looks a day up by its number. Time moves through the device clock, and SetupRewards has to
 * run again after a change for the tiles to follow it. The number of collected days lives in the
 * store and decides which tile opens next.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Economy;

public sealed class DailyRewardTests : GameTest
{
    /// <summary>
    /// The pay for days 1 to 7, so day n is found at index n - 1.
    /// </summary>
    static readonly int[] Amounts = [100, 150, 200, 300, 400, 500, 1000];

    /// <summary>
    /// Builds the panel first and hangs the seven tiles under it before any frame runs, so that the
    /// set-up finds them all. A world that is already running is kept, with its store.
    /// </summary>
    DailyReward Calendar()
    {
        var host = Host ?? StartWorld();
        var panel = Runtime.Scene.Create("DailyPanel");
        var daily = panel.AddComponent<DailyReward>(d =>
        {
            // With no delay the set-up falls within the two frames run below.
            d.SetupDelay = 0f;
            foreach (var (a, i) in Amounts.Select((a, i) => (a, i))) d.Days.Add(new Day { day = i + 1, amount = a });
        });
        for (int i = 0; i < 7; i++)
        {
            var tile = Runtime.Scene.Create($"Day{i + 1}", panel.Transform);
            var lockCover = Runtime.Scene.Create("Lock", tile.Transform);
            var button = tile.AddComponent<Button>();
            tile.AddComponent<RewardDay>(r => { r.Lock = lockCover; r.button = button; });
        }
        host.Frames(2);
        return daily;
    }

    RewardDay Tile(DailyReward d, int day) => d.alldays[day - 1];

    /// <summary>
    /// Moves the clock by exactly one day and repeats the set-up by hand, as the calendar would
    /// otherwise keep the tiles of the day before.
    /// </summary>
    void NextDay(DailyReward d)
    {
        Device.Clock.Advance(TimeSpan.FromDays(1));
        d.SetupRewards();
    }

    [Fact]
    public void On_first_start_only_the_first_day_is_open()
    {
        var d = Calendar();
        Assert.True(Tile(d, 1).available);
        Assert.False(Tile(d, 1).Lock!.ActiveSelf);
        Assert.True(Tile(d, 1).button!.Interactable);
        for (int day = 2; day <= 7; day++)
        {
            Assert.False(Tile(d, day).available);
            Assert.True(Tile(d, day).Lock!.ActiveSelf);
        }
    }

    [Fact]
    public void A_week_pays_each_day_once_in_order_and_then_starts_over()
    {
        var d = Calendar();
        int paid = 0;
        for (int day = 1; day <= 7; day++)
        {
            // The first day is already open after Calendar, so moving on before it would test a
            // different start.
            if (day > 1) NextDay(d);
            Assert.True(Tile(d, day).available, $"day {day} should be open");
            int before = GameData.Coins;
            d.ClaimRewardNormal();
            Assert.Equal(Amounts[day - 1], GameData.Coins - before);
            paid += Amounts[day - 1];
            Assert.Equal(day, d.CollectedRewards);
            Assert.True(Tile(d, day).Collected);
            // Only the day that was open is ticked off.
            if (day < 7) Assert.False(Tile(d, day + 1).Collected);
        }
        Assert.Equal(paid, GameData.Coins);

        // On the eighth day the full week is cleared: day 1 is open again, no longer ticked off,
        // and pays the first amount, 100.
        NextDay(d);
        Assert.True(Tile(d, 1).available);
        Assert.False(Tile(d, 1).Collected);
        int start = GameData.Coins;
        d.ClaimRewardNormal();
        Assert.Equal(Amounts[0], GameData.Coins - start);
    }

    [Fact]
    public void A_second_claim_on_the_same_day_pays_nothing_and_resets_nothing()
    {
        var d = Calendar();
        d.ClaimRewardNormal();
        int after = GameData.Coins;
        // Setting up again on the same date must neither open day 2 nor clear the tick on day 1.
        d.SetupRewards();
        d.ClaimRewardNormal();
        Assert.Equal(after, GameData.Coins);
        Assert.True(Tile(d, 1).Collected);
        Assert.False(Tile(d, 2).available);
    }

    [Fact]
    public void A_clock_turned_back_past_the_last_claim_opens_no_claim()
    {
        var d = Calendar();
        d.ClaimRewardNormal();
        int after = GameData.Coins;
        // The clock now stands three days before the stored claim, so a check for a merely
        // different date would wrongly open a day.
        Device.Clock.Advance(TimeSpan.FromDays(-3));
        d.SetupRewards();
        d.ClaimRewardNormal();
        Assert.Equal(after, GameData.Coins);
        Assert.False(Tile(d, 1).available);
        Assert.True(Tile(d, 1).Collected);
    }

    [Fact]
    public void The_stored_count_is_kept_within_a_week()
    {
        StartWorld();
        Store.SetInt(DailyReward.CollectedRewardsKey, 9);
        // The long delay keeps the full set-up out of this test, so the limit on the stored count
        // must already hold after one frame: 9 becomes 7.
        var d = Runtime.Scene.Create("Panel").AddComponent<DailyReward>(c => c.SetupDelay = 100f);
        Host!.Frame();
        Assert.Equal(7, d.CollectedRewards);
        d.CollectedRewards = -4;
        // The fallback of -1 tells a stored 0 apart from a missing key, so this proves that -4 was
        // written as 0.
        Assert.Equal(0, Store.GetInt(DailyReward.CollectedRewardsKey, -1));
    }

    [Fact]
    public void A_day_collected_by_number_is_ticked_off_without_pay()
    {
        var d = Calendar();
        // A number past the week lands on the last tile, day 7, while the count goes up by one and
        // no coins are paid.
        d.CollectReward(9);
        Assert.True(Tile(d, 7).Collected);
        Assert.Equal(1, d.CollectedRewards);
        Assert.Equal(0, GameData.Coins);
    }
}
