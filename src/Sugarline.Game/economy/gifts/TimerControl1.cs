using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>The timed gift box's timer: it shows the time left and says class-wide when the box may open.</summary>
public class TimerControl1 : GiftTimer
{
    static readonly WorldLocal<bool> giftTimeComplete = new();
    public static bool GiftTimeComplete { get => giftTimeComplete.Value; set => giftTimeComplete.Value = value; }

    public Text?[] TimerText = Array.Empty<Text?>();

    protected override void Begin()
    {
        GiftTimeComplete = false;
        base.Begin();
    }

    int shown = -1;

    // The text changes once a second: format it only then, not every frame.
    protected override void ShowTime(int seconds)
    {
        if (seconds == shown) return;
        shown = seconds;
        Show(TimeFormat(seconds));
    }

    protected override void OnFinished()
    {
        shown = 0;
        Show(TimeFormat(0));
        GiftTimeComplete = true;
    }

    public override void ResetTimer()
    {
        GiftTimeComplete = false;
        base.ResetTimer();
    }

    void Show(string text)
    {
        foreach (var t in TimerText)
            if (Alive.Is(t)) t.Content = text;
    }
}
