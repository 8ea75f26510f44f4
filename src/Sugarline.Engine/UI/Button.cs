using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

public enum ButtonTransition { None, ColorTint }

/// <summary>The tints of a control's target graphic in each state.</summary>
public readonly record struct ColorTints(Color Normal, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorTints Default = new(
        Color.White,
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}

/// <summary>
/// A pressable control next to an image. A click fires <see cref="OnClick"/> when the pointer goes
/// down and comes up over this button while it is interactable and no canvas group above it forbids
/// interaction. The target graphic is tinted normal, pressed or disabled, fading in unscaled time so
/// buttons still respond on a paused screen.
/// </summary>
public sealed class Button : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISubmitHandler
{
    Color currentTint = Color.White;
    bool tintInitialised;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic that shows the state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public ColorTints Colors { get; set; } = ColorTints.Default;

    /// <summary>True from a press on this button until the pointer is released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled on an active object, and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(SceneObject);

    /// <summary>Runs the click as if the player pressed the button (for keys and tests).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        ApplyTint(instant: false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint(instant: false);
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    bool ISubmitHandler.CanSubmit => IsInteractable();

    void ISubmitHandler.OnSubmit() => Press();

    Graphic? Target
    {
        get
        {
            if (TargetGraphic != null && TargetGraphic.IsAlive) return TargetGraphic;
            return SceneObject.GetComponent<Graphic>();
        }
    }

    Color WantedTint()
    {
        if (Transition != ButtonTransition.ColorTint) return Color.White;
        if (!IsInteractable()) return Colors.Disabled;
        return IsPressed ? Colors.Pressed : Colors.Normal;
    }

    void ApplyTint(bool instant)
    {
        var target = Target;
        if (target == null) return;
        var wanted = WantedTint();
        if (instant || !tintInitialised || Colors.FadeDuration <= 0f)
        {
            currentTint = wanted;
            tintInitialised = true;
        }
        else
        {
            float step = Clock.UnscaledDeltaTime / Colors.FadeDuration;
            currentTint = new Color(
                MathX.MoveTowards(currentTint.R, wanted.R, step),
                MathX.MoveTowards(currentTint.G, wanted.G, step),
                MathX.MoveTowards(currentTint.B, wanted.B, step),
                MathX.MoveTowards(currentTint.A, wanted.A, step));
        }
        target.Tint = currentTint;
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void Update() => ApplyTint(instant: false);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        var target = Target;
        if (target != null) target.Tint = Color.White;
        currentTint = Color.White;
    }
}
