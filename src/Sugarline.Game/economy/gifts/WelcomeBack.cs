using System.Collections;
using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The welcome-back box for a player who comes back after a day: a gift box that opens by itself and
/// shows an amount that grows by 50 with every visit. Closing it counts the visit and starts the
/// day timer again; the panel leaves 5 s later.
/// </summary>
public class WelcomeBack : SceneComponent
{
    public const string CounterKey = "WelcomeCounter";
    /// <summary>The gift is 50 coins per visit counted, doubled at most: it must stay a whole number of coins.</summary>
    public const int MaxCounter = int.MaxValue / 100;
    public const string DoublePlacement = "Menu_WelcomeBack2x";

    public AudioSource? GifOpen;
    public AudioSource? GifBurst;
    public Animator? GiftBox;
    public SceneObject? Gift_Give;
    public SceneObject? CoinGen;
    public int GemCount;
    public Text? GemTxt;
    public DayControler? _DayControler;
    public SceneObject? AllBtns;

    bool closing;

    protected override void OnEnable()
    {
        closing = false;
        if (!Runtime.Store.HasKey(CounterKey)) Runtime.Store.SetInt(CounterKey, 1);
        AllBtns?.SetActive(false);
        CoinGen?.SetActive(false);
        GemCount = 50 * StoredCounter.Read(Runtime.Store, CounterKey, 1, 1, MaxCounter);
        if (GemTxt != null) GemTxt.Content = GemCount.ToString(CultureInfo.InvariantCulture);
        if (Gift_Give != null) Gift_Give.Transform.LocalScale = Vector3.Zero;
        GiftBox?.Play(GiftBoxAnimation.Closed);
        StartSequence(Opening());
    }

    protected override void Start() => Transform.TweenScale(Vector3.One, 0.2f);

    IEnumerator Opening()
    {
        yield return Wait.Seconds(1f);
        GiftBox?.SetTrigger(GiftBoxAnimation.OpenTrigger);
        GifOpen?.Play();
        yield return Wait.Seconds(0.7f);
        GifBurst?.Play();
        yield return Wait.Seconds(0.2f);
        Gift_Give?.Transform.TweenScale(new Vector3(1.5f), 0.3f);
        yield return Wait.Seconds(0.32f);
        AllBtns?.SetActive(true);
    }

    public void CollectClick() => Close();

    public void Claim2X() => Close();

    void Close()
    {
        if (closing) return;
        closing = true;
        CoinGen?.SetActive(true);
        Runtime.Store.SetInt(CounterKey, Saturating.Add(StoredCounter.Read(Runtime.Store, CounterKey, 1, 1, MaxCounter), 1, MaxCounter));
        AllBtns?.SetActive(false);
        _DayControler?.ResetTimer();
        Invoke(() => SceneObject.SetActive(false), 5f);
    }
}
