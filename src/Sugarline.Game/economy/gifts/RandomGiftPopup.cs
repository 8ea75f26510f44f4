using System.Globalization;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The random gift's popup: while the countdown runs it shows the time left (and a way to take the
/// gift early); once the gift is ready the box opens and reveals the drawn amount.
/// </summary>
public class RandomGiftPopup : SceneComponent
{
    public SceneObject? reward;
    public SceneObject? gift;
    public SceneObject? confetti;
    public SceneObject? closeButton;
    public SceneObject? CollectBeforeTimeButton;
    public Text? amount;
    public Text? timertxt;
    public int minAmount = 100, maxAmount = 1000, MultipleOf = 50;
    public Animator? anim;

    protected override void Awake()
    {
        anim ??= SceneObject.GetComponent<Animator>();
        int step = Math.Max(1, MultipleOf);
        int drawn = Runtime.Random.Range(minAmount, Math.Max(minAmount + 1, maxAmount));
        int value = drawn / step * step;
        if (amount != null) amount.Content = value.ToString(CultureInfo.InvariantCulture);
        if (GameManager.Instance != null) GameManager.Instance.randomRewardAmount = value;
    }

    static bool Ready => GameManager.Instance?.isRandomRewardAvailable == true;

    protected override void OnEnable()
    {
        // The confetti of the last opening has long settled.
        confetti?.SetActive(false);
        if (Ready)
        {
            Log.Error("Random gift available");
            Open();
        }
        else
        {
            Log.Info("Random gift not available");
            timertxt?.SceneObject.SetActive(true);
            closeButton?.SetActive(true);
            CollectBeforeTimeButton?.SetActive(true);
            if (anim != null)
            {
                // The box waits shut, wrapped again after the last gift was taken.
                anim.Play(GiftBoxAnimation.Closed);
                anim.Evaluate(0f);
                anim.Enabled = false;
            }
            reward?.SetActive(false);
        }
    }

    // A popup left open while the countdown ends (or after "get it now") switches to the reward.
    protected override void FixedUpdate()
    {
        if (Ready && anim != null && !anim.Enabled) Open();
    }

    // The waiting view (time left, close, early offer) makes way for the box and its reward buttons.
    void Open()
    {
        timertxt?.SceneObject.SetActive(false);
        closeButton?.SetActive(false);
        CollectBeforeTimeButton?.SetActive(false);
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play(GiftBoxAnimation.Open);
        }
        Invoke(() => reward?.SetActive(true), 2f);
    }

    public void Reset()
    {
        reward?.SetActive(false);
        gift?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void PlayParticles() => confetti?.SetActive(true);

    public void ShowReward() => reward?.SetActive(true);
}
