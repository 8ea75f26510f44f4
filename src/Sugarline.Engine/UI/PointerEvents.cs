using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.UI;

/// <summary>
/// The finger as the UI sees it during one event. Positions are window pixels with the origin at the
/// bottom left. The UI system reuses one instance: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (the down handler, or the click handler when none).</summary>
    public SceneObject? PointerPressObject { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDragObject { get; internal set; }

    /// <summary>The object of the graphic hit at the press.</summary>
    public SceneObject? RawPressObject { get; internal set; }

    /// <summary>The object of the graphic under the pointer at the last hit test.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>The graphic under the pointer at the last hit test.</summary>
    public Graphic? HitGraphic { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Lets go of objects that were destroyed (a scene load); the press itself is left as it is.</summary>
    internal void ForgetDestroyed()
    {
        if (PointerPressObject is { IsAlive: false }) PointerPressObject = null;
        if (PointerDragObject is { IsAlive: false }) PointerDragObject = null;
        if (RawPressObject is { IsAlive: false }) RawPressObject = null;
        if (HitObject is { IsAlive: false }) HitObject = null;
        if (HitGraphic is { IsAlive: false }) HitGraphic = null;
    }

    /// <summary>Cleared when a drag takes the press away from a separate press handler (no click then).</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A control the keyboard focus can rest on; Enter (or a controller's A) presses it.</summary>
public interface ISubmitHandler
{
    /// <summary>Whether it takes presses now (interactable, on, allowed by its groups).</summary>
    bool CanSubmit { get; }

    void OnSubmit();
}
