using System.Collections;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>The random gift's countdown as the save keeps it: hours, minutes and seconds left.</summary>
public sealed class CoundownTime
{
    readonly KeyValueStore store;

    public CoundownTime(KeyValueStore store) => this.store = store;

    public int hours { get => store.GetInt("Hours", 5); set => store.SetInt("Hours", value); }
    public int minute { get => store.GetInt("Minutes", 0); set => store.SetInt("Minutes", value); }
    public int seconds { get => store.GetInt("Seconds", 0); set => store.SetInt("Seconds", value); }
}

/// <summary>
/// The menu's random gift button: a countdown of play time from five hours; when it runs out the
/// button shines and the gift popup offers a random coin amount, plain or doubled for an advert.
/// </summary>
public class RandomGift : SceneComponent
{
    public const string GiftCollectedKey = "GiftCollected";
    public const string DoublePlacement = "Menu_RandomGift2x";

    public CoinsGenerator? coinGenerator;
    public Text? Timertxt;
    public Text? PopupTimerTxt;
    public SceneObject? ReadyTxt;
    public SceneObject? shine;
    public Animator? anim;
    public CoundownTime? m_time;
    public bool Test;

    public bool RandomGiftAvailable
    {
        get => Runtime.Store.GetInt(GiftCollectedKey, 0) == 1;
        set => Runtime.Store.SetInt(GiftCollectedKey, value ? 1 : 0);
    }

    protected override void Awake() => m_time ??= new CoundownTime(Runtime.Store);

    bool started;

    protected override void Start()
    {
        anim ??= SceneObject.GetComponent<Animator>();
        SetTimer(m_time!.hours, m_time.minute, m_time.seconds);
        started = true;
        StartSequence(Countdown());
    }

    // Hiding the button (the quit prompt does) stops its routine; shown again, it counts on from the
    // saved time, or waits for the gift to be taken if it was ready.
    protected override void OnEnable()
    {
        GameEvents.RunStarted += OutOfView;
        if (started) StartSequence(Countdown());
    }

    protected override void OnDisable() => GameEvents.RunStarted -= OutOfView;

    // The run slides the button off the edge; its glow, a little wider than the slide, goes with it.
    // A gift ready now is offered again on the next menu.
    void OutOfView()
    {
        running = true;
        shine?.SetActive(false);
    }

    bool running;

    public void SetTimer(int hours, int minutes, int seconds)
    {
        m_time!.hours = hours;
        m_time.minute = minutes;
        m_time.seconds = seconds;
        UpdateTimer();
    }

    public void ResetTimer() => SetTimer(5, 0, 0);

    public void UpdateTimer()
    {
        // The gifts share one clock: the time until this countdown makes the gift ready, as hh:mm:ss.
        var t = m_time!;
        // Through the run the button waits off the screen's edge and its popup is shut: nobody sees
        // the clock, so it is not written out anew every second (the next menu is a new scene).
        if (running && (PopupTimerTxt == null || !PopupTimerTxt.SceneObject.ActiveInHierarchy)) return;
        string text = GiftTimer.TimeFormat(SecondsLeft(t.hours, t.minute, t.seconds));
        if (Timertxt != null) Timertxt.Content = text;
        if (PopupTimerTxt != null) PopupTimerTxt.Content = text;
    }

    /// <summary>
    /// Seconds until the countdown below makes the gift ready from the stored hours, minutes and
    /// seconds. The countdown's own steps decide it: a minute ends when its seconds run out, and an hour
    /// when its minutes reach nought, after which the minutes start again at 59 and the seconds at 60;
    /// the gift is ready once the hours are nought.
    /// </summary>
    public static int SecondsLeft(int hours, int minutes, int seconds)
    {
        if (hours <= 0) return 0;
        int toFirstHour = Math.Max(seconds, 1) + Math.Max(minutes - 1, 0) * 60;
        return toFirstHour + (hours - 1) * (60 + 58 * 60);
    }

    IEnumerator Countdown()
    {
        var t = m_time!;
        while (true)
        {
            if (t.hours <= 0 || Test)
            {
                yield return Ready();
                yield break;
            }
            yield return Wait.Seconds(1f);
            t.seconds -= 1;
            if (t.seconds <= 0)
            {
                t.minute = Math.Clamp(t.minute - 1, 0, 60);
                t.seconds = 60;
                if (t.minute == 0)
                {
                    t.hours = Math.Clamp(t.hours - 1, 0, 5);
                    t.minute = 59;
                }
            }
            UpdateTimer();
        }
    }

    IEnumerator Ready()
    {
        if (GameManager.Instance != null) GameManager.Instance.isRandomRewardAvailable = true;
        if (!running) shine?.SetActive(true);
        ReadyTxt?.SetActive(true);
        Timertxt?.SceneObject.SetActive(false);
        RandomGiftAvailable = true;
        anim?.SetBool("GiftAvailable", true);
        while (RandomGiftAvailable) yield return Wait.NextFrame;
        shine?.SetActive(false);
        ReadyTxt?.SetActive(false);
        Timertxt?.SceneObject.SetActive(true);
        ResetTimer();
        StartSequence(Countdown());
    }

    // A second tap on a collect button (or a late advert reward) finds the gift already taken.
    public void CollectGift()
    {
        if (!Take()) return;
        coinGenerator?.Generate(null, -1);
        GameData.Coins = Saturating.Add(GameData.Coins, GameManager.Instance?.randomRewardAmount ?? 0);
    }

    public void CollectGift2x()
    {
        if (!Take()) return;
        GameData.Coins = Saturating.Add(GameData.Coins, 2 * (GameManager.Instance?.randomRewardAmount ?? 0));
    }

    bool Take()
    {
        if (!RandomGiftAvailable) return false;
        anim?.SetBool("GiftAvailable", false);
        RandomGiftAvailable = false;
        // The gift is gone: the popup opened again shows the new countdown, not a reward that pays nothing.
        if (GameManager.Instance != null) GameManager.Instance.isRandomRewardAvailable = false;
        return true;
    }
}
