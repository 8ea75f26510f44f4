using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// A gift countdown of <see cref="TotalTimeInHours"/> on the wall clock from a start instant kept in
/// the save under <see cref="PrefsName"/>: it goes on while the game is closed and fires
/// <see cref="OnTimerFinish"/> when it runs out (again at every scene start while it stays run out).
/// </summary>
public abstract class GiftTimer : SceneComponent
{
    public float TotalTimeInHours = 8f;
    public string PrefsName = "";
    public bool StartTimer;
    public int temp;
    public int RemaingTime;
    public UiEvent OnTimerFinish { get; } = new();

    // Whether the stored start was a real instant: an unreadable one reads as long ago, so the timer
    // finishes at once, but no countdown ran out and the diagnostic line would only mislead.
    bool startReadable;

    protected override void Awake() => Begin();

    /// <summary>The creation steps: store the start if there is none, then count or finish at once.</summary>
    protected virtual void Begin()
    {
        if (!Runtime.Store.HasKey(PrefsName)) Runtime.Store.SetString(PrefsName, StartInstant.Write(Runtime.Device.Clock.UtcNow));
        temp = TimeLeft();
        if (temp <= 0) Finish();
        else StartTimer = true;
    }

    /// <summary>Whole seconds left, one less than the whole remaining seconds (so a fresh 8-hour timer shows 07:59:59).</summary>
    public int TimeLeft()
    {
        var clock = Runtime.Device.Clock;
        startReadable = StartInstant.TryReadLocal(Runtime.Store.GetString(PrefsName, ""), clock, out var start);
        // A clock turned back before the start counts as no time gone: the wait never grows past its length.
        double elapsed = Math.Max(0.0, Math.Floor((clock.Now - start).TotalSeconds));
        double remaining = Math.Floor(TotalTimeInHours * 3600.0 - elapsed);
        // Years away (or a missing start, read as 1922) are far below what an int holds.
        RemaingTime = (int)Math.Clamp(remaining, int.MinValue + 1, int.MaxValue);
        return RemaingTime - 1;
    }

    protected override void Update()
    {
        if (!StartTimer) return;
        temp = TimeLeft();
        if (temp <= 0) Finish();
        else ShowTime(temp);
    }

    void Finish()
    {
        StartTimer = false;
        if (startReadable) Log.Info("Unlocking Here");
        OnFinished();
        OnTimerFinish.Invoke();
    }

    protected virtual void ShowTime(int seconds) { }
    protected virtual void OnFinished() { }

    /// <summary>Starts the countdown again from now.</summary>
    public virtual void ResetTimer()
    {
        Runtime.Store.DeleteKey(PrefsName);
        Begin();
    }

    /// <summary>Hours, minutes and seconds, each at least two digits: 3725 s is "01:02:05".</summary>
    public static string TimeFormat(int temp)
    {
        int t = Math.Max(0, temp);
        // Written straight into the new string: the clock shows a new one every second, and formatting
        // with arguments would box each field and build the text twice.
        return string.Create(CultureInfo.InvariantCulture, $"{t / 3600:D2}:{t % 3600 / 60:D2}:{t % 60:D2}");
    }
}
