using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Presentation;

/// <summary>
/// A button that plays its "Close" or "Pressed" animation first and acts a moment later, so the
/// player sees the press before the screen changes.
/// </summary>
public class AnimationControll : SceneComponent
{
    public Button? btn;
    public Animator? animator;
    public animTypes Anim;
    /// <summary>Seconds between the animation's start and the bound actions.</summary>
    public float delay = 0.3f;
    public UiEvent OnDelayClick = new();

    TimedSequence? pending;

    protected override void Start() => btn?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        animator?.Play(Anim.ToString());
        StopSequence(pending);
        pending = Invoke(OnDelayClick.Invoke, delay);
    }

    /// <summary>Plays the animation without acting afterwards.</summary>
    public void CloseOnly() => animator?.Play(Anim.ToString());

    protected override void OnDisable()
    {
        StopSequence(pending);
        pending = null;
    }
}
