/*
 * Runs one visit to the gift box each time its panel is enabled. OnEnable resets the view, then
 * reads the class-wide TimerControl1.GiftTimeComplete to choose between the waiting view and the
 * Opening sequence. Opening ends by showing the collect buttons, whose handlers both go through
 * Pay, which credits the coins, restarts the countdown and hides the panel. ClaimBefore plays the
 * same sequence from the waiting view.
 */
using System.Collections;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The timed gift box: while its wall-clock timer runs it shows the time left and an early-opening
/// offer for an advert; once the time is up the box opens and offers 200 coins, or 400 for an advert.
/// </summary>
public class GiftOpenObj : SceneComponent
{
    public const int Coins = 200;
    public const string DoublePlacement = "Menu_GiftBox2x", EarlyPlacement = "Menu_GiftBoxEarly";

    public AudioSource? GifOpen;
    public AudioSource? GifBurst;
    public Animator? GiftBox;
    public SceneObject? Gift_Give;
    public SceneObject? AfterTime_Items;
    public SceneObject? BeforeTime_Items;
    public Text? TimerTxt;
    public CoinsGenerator? CoinGen;
    public TimerControl1? _TimerControl1;

    bool paying;

    protected override void OnEnable()
    {
        // The same object is enabled again for later gifts, so a flag left from the last pay-out
        // would block the next one.
        paying = false;
        AfterTime_Items?.SetActive(false);
        BeforeTime_Items?.SetActive(false);
        if (Gift_Give != null) Gift_Give.Transform.LocalScale = Vector3.Zero;
        GiftBox?.Play(GiftBoxAnimation.Closed);
        if (TimerControl1.GiftTimeComplete) StartSequence(Opening());
        else
        {
            TimerTxt?.SceneObject.SetActive(true);
            BeforeTime_Items?.SetActive(true);
        }
    }

    IEnumerator Opening()
    {
        yield return Wait.Seconds(0.5f);
        GiftBox?.SetTrigger(GiftBoxAnimation.OpenTrigger);
        TimerTxt?.SceneObject.SetActive(false);
        GifOpen?.Play();
        yield return Wait.Seconds(0.7f);
        GifBurst?.Play();
        yield return Wait.Seconds(0.2f);
        Gift_Give?.Transform.TweenScale(Vector3.One, 0.3f);
        // Outlasts the 0.3 s growth, so the buttons appear once the gift is full size, 1.8 s after
        // the sequence began.
        yield return Wait.Seconds(0.4f);
        AfterTime_Items?.SetActive(true);
    }

    public void CollectClick() => Pay(Coins);

    public void Claim2X() => Pay(2 * Coins);

    // One pay-out per opening: the buttons go away with the first tap.
    void Pay(int coins)
    {
        if (paying) return;
        paying = true;
        CoinGen?.Generate(null, -1);
        GameData.Coins = Saturating.Add(GameData.Coins, coins);
        AfterTime_Items?.SetActive(false);
        BeforeTime_Items?.SetActive(false);
        // Clears GiftTimeComplete and stores a new start, so the next enabling shows the waiting
        // view while the new countdown runs.
        _TimerControl1?.ResetTimer();
        Invoke(() => SceneObject.SetActive(false), 2f);
    }

    /// <summary>
    /// Credits nothing itself: the coins come from the buttons Opening shows, and Pay then restarts
    /// the countdown once more.
    /// </summary>
    public void ClaimBefore()
    {
        AfterTime_Items?.SetActive(false);
        BeforeTime_Items?.SetActive(false);
        TimerTxt?.SceneObject.SetActive(false);
        GiftBox?.SetTrigger(GiftBoxAnimation.OpenTrigger);
        _TimerControl1?.ResetTimer();
        StartSequence(Opening());
    }
}
