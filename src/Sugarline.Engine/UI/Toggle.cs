using Sugarline.Engine.Core;

namespace Sugarline.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, shows or hides its <see cref="Graphic"/> (the
/// check mark or the selected-tab highlight) and fires <see cref="OnValueChanged"/>. Toggles in one
/// <see cref="ToggleGroup"/> behave as tabs: turning one on turns the others off.
/// </summary>
public sealed class Toggle : SceneComponent, IPointerClickHandler, ISubmitHandler
{
    bool isOn;
    ToggleGroup? group;

    public bool Interactable { get; set; } = true;

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(SceneObject);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    bool ISubmitHandler.CanSubmit => IsInteractable();

    void ISubmitHandler.OnSubmit() => Flip();

    void Flip()
    {
        if (!IsInteractable()) return;
        // A tab that is on stays on when its group needs one selected.
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowGraphic(); return; }
        isOn = value;
        ShowGraphic();
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic != null && Graphic.IsAlive) Graphic.Enabled = isOn;
    }

    protected internal override void Awake() => ShowGraphic();

    protected internal override void OnDestroy() => group?.Remove(this);
}
