/*
 * Checks how the coin counter moves from one total to another: when its text changes, which
 * numbers it shows on the way and where it ends. Counter seeds the static values that UIUpdate
 * keeps between counters and then builds one on a canvas; Roll changes the stored coins and lists
 * the numbers shown. Because those values are static, they must be seeded before the counter is
 * built, or a result would depend on the test that ran before.
 */
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Screens;

namespace Sugarline.Game.Tests.Feedback;

public class CoinCounterTests
{
    /// <summary>A counter shown with <paramref name="shown"/> stored coins while the counters last settled at <paramref name="settled"/>.</summary>
    static UIUpdate Counter(FeedbackWorld w, int settled, int shown)
    {
        UIUpdate.oldvalue = settled;
        GameData.Coins = shown;
        // Written after Coins, so it holds the settled number whatever storing the coins did to
        // it.
        UIUpdate.newValue = settled;
        UIUpdate? counter = null;
        w.Load(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            counter = CoinCounterPrefab.Build(canvas.Transform).GetComponent<UIUpdate>();
        });
        w.Frame();
        return counter!;
    }

    /// <summary>The numbers the counter showed, frame by frame, while the total moves to <paramref name="to"/>.</summary>
    static List<int> Roll(FeedbackWorld w, UIUpdate counter, int to, float seconds = 1.5f)
    {
        // Starting with the number on display means the list is never empty, so the handler can
        // compare with its last entry and add changes only.
        var shown = new List<int> { counter.lastVisible };
        w.Runtime.FrameEnded += () => { if (counter.lastVisible != shown[^1]) shown.Add(counter.lastVisible); };
        GameData.Coins = to;
        w.Seconds(seconds);
        return shown;
    }

    [Fact]
    public void A_small_gain_keeps_the_old_number_for_a_second_then_shows_the_new_total()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 100, 100);
        GameData.Coins = 120;
        // The checks at 0.95 s and 1.05 s close in on the one second that the old number stays; a
        // gain of 20 is too small for a step between.
        w.Seconds(0.95f);
        Assert.Equal("100", counter.Text!.Content);
        w.Seconds(0.1f);
        Assert.Equal("120", counter.Text!.Content);
        Assert.Equal(120, UIUpdate.oldvalue);
    }

    [Fact]
    public void A_big_gain_climbs_in_steps_of_more_than_the_threshold()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 100, 100);
        var shown = Roll(w, counter, 400);
        Assert.True(shown.Count > 3);
        // A step must exceed 50, so 151 is the first number possible. The roll gains 300 in a
        // second, about 5 a frame at 60 frames, so the first step lands soon after it.
        Assert.InRange(shown[1], 151, 160);
        // The last step is left out, because it lands on the total however small the remainder is.
        for (int i = 1; i < shown.Count - 1; i++) Assert.True(shown[i] - shown[i - 1] > 50, $"{shown[i - 1]} -> {shown[i]}");
        Assert.Equal(400, shown[^1]);
        Assert.Equal("400", counter.Text!.Content);
    }

    [Fact]
    public void Spending_changes_the_text_once_after_a_second()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 400, 400);
        var texts = new List<(int Frame, string Text)>();
        w.Runtime.FrameEnded += () =>
        {
            if (texts.Count == 0 || texts[^1].Text != counter.Text!.Content) texts.Add((w.Runtime.Clock.FrameCount, counter.Text!.Content));
        };
        GameData.Coins = 100;
        int start = w.Runtime.Clock.FrameCount;
        w.Seconds(1.5f);
        // A fall of 300 shows no numbers between, unlike a gain of the same size.
        Assert.Equal(new[] { "400", "100" }, texts.Select(t => t.Text));
        Assert.InRange(texts[1].Frame - start, 59, 62);
    }

    [Fact]
    public void The_first_change_of_a_run_rolls_from_zero_and_a_gain_of_one_over_a_thousand_shows_no_step()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 0, 1000);
        Assert.Equal("1K", counter.Text!.Content);
        var shown = Roll(w, counter, 1001);
        // The roll climbs from 0 to 1001, but no number on the way is more than 50 above the 1000
        // already on display, so only the end is shown.
        Assert.Equal(new[] { 1000, 1001 }, shown);
        Assert.Equal(1001, UIUpdate.oldvalue);
    }

    [Fact]
    public void A_new_total_during_a_roll_starts_over_from_the_number_on_display()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 100, 100);
        GameData.Coins = 400;
        w.Seconds(0.5f);
        int onDisplay = int.Parse(counter.Text!.Content);
        // Halfway from 100 to 400 is about 250, and the display may lag behind that by up to a
        // step.
        Assert.InRange(onDisplay, 151, 260);

        counter.coinUpdate(500);
        Assert.Equal(onDisplay, UIUpdate.oldvalue);
        Assert.Equal(0f, counter.t);
        // The full second counts again from the restart, not from the first change.
        w.Seconds(1.1f);
        Assert.Equal("500", counter.Text!.Content);
    }

    [Fact]
    public void A_negative_total_is_stored_as_zero_and_the_counter_rolls_there()
    {
        using var w = new FeedbackWorld();
        var counter = Counter(w, 300, 300);
        GameData.Coins = -50;
        w.Seconds(1.1f);
        // The stored value is checked as well as the text, so the zero is not just a matter of
        // display.
        Assert.Equal(0, GameData.Coins);
        Assert.Equal("0", counter.Text!.Content);
    }
}
