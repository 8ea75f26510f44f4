using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Lets a screen element animate itself with no code of its own: it pops in from nothing, fades its
/// group in, shrinks away closing its panel, or bobs an upgrade arrow. Pop and fade elements sit at
/// zero scale or alpha whenever they are off, so every opening of a screen replays the animation.
/// </summary>
public class AnimationHandler : SceneComponent
{
    public AnimationType type;
    /// <summary>Seconds the tween takes.</summary>
    public float time_ = 0.3f;
    /// <summary>Repeat the tween endlessly, from its start value each time.</summary>
    public bool Loop;
    /// <summary>Play whenever the element comes on (Close never plays by itself).</summary>
    public bool PlayOnAwake = true;
    /// <summary>The ease of the tween; the default ease when unset.</summary>
    public Curve? curve;
    /// <summary>The group a Fade element fades in.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>The rectangle an UpgradingArrow element moves.</summary>
    public RectTransform? rect;
    /// <summary>Animate on real time: for screens shown while the game stands still (the quit prompt, the consent form).</summary>
    public bool unscaledTime;
    /// <summary>Run each time a tween completes (every repetition when looping).</summary>
    public UiEvent callBack = new();

    Tween running;

    protected override void Awake() => ResetElement();

    protected override void OnEnable()
    {
        if (!PlayOnAwake) return;
        switch (type)
        {
            case AnimationType.Enter: EnterOnly(); break;
            case AnimationType.Fade: FadeOnly(); break;
            case AnimationType.UpgradingArrow: Arrow(); break;
        }
    }

    protected override void OnDisable()
    {
        // A pop cut short must not finish while the element is hidden: the next opening starts from nothing.
        running.Kill();
        running = default;
        ResetElement();
    }

    void ResetElement()
    {
        if (type == AnimationType.Enter) Transform.LocalScale = Vector3.Zero;
        else if (type == AnimationType.Fade && canvasGroup != null) canvasGroup.Alpha = 0f;
        else if (type == AnimationType.UpgradingArrow && rect != null && arrowRest is { } rest) rect.AnchoredPosition = rest;
    }

    /// <summary>Pops the element in to its full size.</summary>
    public void EnterOnly() => Play(Transform.TweenScale(Vector3.One, time_), null);

    /// <summary>Fades the group in to full alpha.</summary>
    public void FadeOnly()
    {
        if (canvasGroup == null) return;
        Play(canvasGroup.TweenFade(1f, time_), null);
    }

    /// <summary>Shrinks the element away, then runs the bound actions and hides the panel it belongs to.</summary>
    public void CloseOnly() => Play(Transform.TweenScale(Vector3.Zero, time_), HideParent);

    /// <summary>Lifts the arrow by 4 units from where it stands on its screen, and back to the start on every loop.</summary>
    public void Arrow()
    {
        if (rect == null) return;
        // Where the arrow stands is its place in the layout (a screen element's transform only holds
        // the shifts of its motions). It is taken once, so an arrow cut short mid-lift and shown
        // again starts from the same place instead of creeping up each time.
        arrowRest ??= rect.AnchoredPosition;
        rect.AnchoredPosition = arrowRest.Value;
        Play(rect.TweenAnchorPosY(arrowRest.Value.Y + 4f, time_), null);
    }

    Vector2? arrowRest;

    void Play(Tween tween, Action? afterCallBack)
    {
        running.Kill();
        if (curve != null) tween.SetEase(curve);
        if (unscaledTime) tween.SetUnscaled();
        Action done = () =>
        {
            callBack.Invoke();
            afterCallBack?.Invoke();
        };
        if (Loop) tween.SetLoops(-1, LoopType.Restart).OnStepComplete(done);
        else tween.OnComplete(done);
        running = tween;
    }

    void HideParent() => Transform.Parent?.SceneObject.SetActive(false);
}
