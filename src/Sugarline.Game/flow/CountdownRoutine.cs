using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Time;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Flow;

/// <summary>
/// <see cref="GameManager.Timer"/> written out as a routine a panel makes once and replays every time
/// it shows: the compiler-made one was a new object each time the party's reaction panel opened. The
/// steps are the same: the fill shows, the time runs only while the panel is uncovered, the fill and
/// the seconds follow it, and the completion is called once the time is down, a frame before the end.
/// </summary>
public sealed class CountdownRoutine : IEnumerator
{
    GameClock? clock;
    float timer, maxVal;
    Image? slider;
    Text? timerRemaining;
    Action? onComplete;
    SceneObject? panel;
    int step;

    /// <summary>Ready to run again from the start with these values; the routine is its own result.</summary>
    public CountdownRoutine Restart(GameClock gameClock, float seconds, float endsAt, Image? fill, Text? secondsText, Action? completed, SceneObject? over = null)
    {
        clock = gameClock;
        timer = seconds;
        maxVal = endsAt;
        slider = fill;
        timerRemaining = secondsText;
        onComplete = completed;
        panel = over;
        step = 0;
        return this;
    }

    public object? Current => step is 1 or 2 ? Wait.NextFrame : null;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                slider?.SceneObject.SetActive(true);
                return Tick();
            case 1:
                return Tick();
            case 2:
                step = 3;
                return false;
            default:
                return false;
        }
    }

    bool Tick()
    {
        if (timer > maxVal)
        {
            step = 1;
            if (panel != null && !PlayHold.Uncovered(panel)) return true;
            timer -= clock!.DeltaTime;
            if (slider != null) slider.FillAmount = timer / 5f;
            if (timerRemaining != null) timerRemaining.Content = CountdownTexts.For(timer);
            return true;
        }
        step = 2;
        onComplete?.Invoke();
        return true;
    }

    public void Reset() => step = 0;
}
