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

    // The second each text shows (-1: not written yet).
    int[] shown = [];

    // The text changes once a second: format it only then, not every frame, and only for a text that is
    // shown. A hidden one (the menu's button through a run) catches up on the first frame it shows.
    protected override void ShowTime(int seconds)
    {
        if (shown.Length != TimerText.Length)
        {
            shown = new int[TimerText.Length];
            Array.Fill(shown, -1);
        }
        string? text = null;
        for (int i = 0; i < TimerText.Length; i++)
        {
            var t = TimerText[i];
            if (!Alive.Is(t) || shown[i] == seconds || !t.SceneObject.ActiveInHierarchy) continue;
            t.Content = text ??= TimeFormat(seconds);
            shown[i] = seconds;
        }
    }

    protected override void OnFinished()
    {
        Show(TimeFormat(0));
        Array.Fill(shown, 0);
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
