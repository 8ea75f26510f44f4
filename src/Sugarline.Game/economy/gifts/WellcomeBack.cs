using System.Collections;
using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The multiplier gift: a needle swings across a bar of X3, X4 and X5 (the middle); the player
/// collects plainly or stops the needle for an advert; either way the needle stops where it was at
/// the tap, and a random amount times that multiplier is revealed and paid.
/// </summary>
public class WellcomeBack : SceneComponent
{
    public const string MultiplierPlacement = "Menu_WelcomeMultiplier";

    public CoinsGenerator? coinGenerator;
    public SceneObject? confettiParticles;
    public Text? RewardAmount;
    public Animator? Giftanim;
    public Curve? Behavior;
    public SceneObject? Indicator;
    public Button? collect;
    public Button? collectMulti;
    public float MaxDistance = 140f;
    public int multiply = 1;
    public Text? multiplyText;
    public float speed = 1.2f;
    public float Distance = 140f;
    public float value;
    public float dir;
    public int minAmount = 50, MaxAmount = 200, mulipleOf = 10;
    public int randomAmount;

    bool revealing;
    int shownMultiply = -1;
    float swingSpeed;

    protected override void Awake() => swingSpeed = speed;

    protected override void OnEnable()
    {
        // A needle stopped for the last claim swings again at the next opening.
        speed = swingSpeed;
        Giftanim?.SetBool(GiftBoxAnimation.OpenFlag, false);
        // The box of the last opening closes again for this one.
        Giftanim?.Play(GiftBoxAnimation.Closed);
        value = -1f;
        dir = 1f;
        revealing = false;
        RewardAmount?.SceneObject.SetActive(false);
        confettiParticles?.SetActive(false);
    }

    protected override void Update()
    {
        if (dir == 0f) return;
        // A finger on either button holds the needle: buttons act on release, and the multiplier paid
        // is the one the player saw when they pressed.
        if ((collect != null && collect.IsPressed) || (collectMulti != null && collectMulti.IsPressed)) return;
        if (value <= -1f) dir = 1f;
        else if (value >= 1f) dir = -1f;
        value += Clock.DeltaTime * dir * speed;
        float x = (Behavior?.Evaluate(value) ?? value) * Distance;
        if (Indicator != null)
        {
            var p = Indicator.Transform.LocalPosition;
            Indicator.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        multiply = Multiplier(x, MaxDistance);
        if (multiply != shownMultiply && multiplyText != null)
        {
            shownMultiply = multiply;
            multiplyText.Content = "X" + multiply.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>X5 in the middle quarter of the bar, X4 out to two thirds, X3 beyond.</summary>
    public static int Multiplier(float x, float maxDistance)
    {
        float a = MathF.Abs(x);
        if (a < 0.25f * maxDistance) return 5;
        if (a < 2f * maxDistance / 3f) return 4;
        return 3;
    }

    public void CollectReward()
    {
        if (revealing) return;
        // The needle stops where the player tapped: that is the multiplier they are paid.
        speed = 0f;
        Giftanim?.SetBool(GiftBoxAnimation.OpenFlag, true);
        if (collectMulti != null) collectMulti.Interactable = false;
        StartSequence(Reveal());
    }

    /// <summary>Seconds the needle waits for the advert's reward after "Stop" before it swings again.</summary>
    public const float ResumeDelay = 3f;

    TimedSequence? resume;

    /// <summary>
    /// "Stop" was tapped: the needle stops at once, where the player saw it, while the advert loads and
    /// plays; the reward then pays that multiplier. With no reward it swings again a little later.
    /// </summary>
    public void OnPressStop()
    {
        if (revealing) return;
        speed = 0f;
        StopSequence(resume);
        resume = Invoke(() => { if (!revealing) speed = swingSpeed; }, ResumeDelay);
    }

    public void CollectReward2x()
    {
        if (revealing) return;
        speed = 0f;
        Giftanim?.SetBool(GiftBoxAnimation.OpenFlag, true);
        StartSequence(Reveal());
    }

    public int RandomGift()
    {
        int step = Math.Max(1, mulipleOf);
        randomAmount = Runtime.Random.Range(minAmount, Math.Max(minAmount + 1, MaxAmount)) / step * step;
        return randomAmount;
    }

    IEnumerator Reveal()
    {
        revealing = true;
        StopSequence(resume);
        resume = null;
        yield return Wait.Seconds(0.2f);
        SoundManager.Instance?.PlayOnShot(SoundType.GiftOpen, 1f);
        yield return Wait.Seconds(0.9f);
        confettiParticles?.SetActive(true);
        yield return Wait.Seconds(0.4f);
        if (collect != null) collect.Interactable = false;
        if (collectMulti != null) collectMulti.Interactable = false;
        int shown = RandomGift() * multiply;
        if (RewardAmount != null)
        {
            RewardAmount.Content = shown.ToString(CultureInfo.InvariantCulture);
            RewardAmount.SceneObject.SetActive(true);
        }
        yield return Wait.Seconds(0.5f);
        coinGenerator?.Generate(null, -1);
        // The player is paid what the gift shows: the drawn amount times the multiplier.
        GameData.Coins = Saturating.Add(GameData.Coins, shown);
        yield return Wait.Seconds(3f);
        if (collectMulti != null) collectMulti.Interactable = true;
        if (collect != null) collect.Interactable = true;
        SceneObject.SetActive(false);
    }
}
