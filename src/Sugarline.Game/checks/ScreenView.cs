using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Checks;

/// <summary>
/// What is on screen after a frame, gathered once for every check: the drawn texts and live buttons, in
/// draw order, and the topmost card (a graphic that takes presses over the whole window). Kept in
/// lists that are refilled, not reallocated, frame after frame.
/// </summary>
public sealed class ScreenView
{
    readonly List<Canvas> canvases = new(16);
    readonly List<Text> scratchTexts = new(256);
    readonly List<Button> scratchButtons = new(64);

    /// <summary>Texts drawn this frame.</summary>
    public readonly List<Text> Texts = new(256);

    /// <summary>Buttons drawn this frame that take presses (interactable, on an active object).</summary>
    public readonly List<Button> Buttons = new(64);

    /// <summary>The last-drawn graphic that covers the whole window and takes presses; null when none does.</summary>
    public Graphic? TopCover { get; private set; }

    /// <summary>Where <see cref="TopCover"/> is in the draw order; -1 without one.</summary>
    public int TopCoverOrder { get; private set; } = -1;

    public Vector2 Screen { get; private set; }

    UiSystem ui = null!;

    /// <summary>Lets go of the last frame's screen (a scene load: the old scene must not stay held through it).</summary>
    public void Clear()
    {
        Texts.Clear();
        Buttons.Clear();
        canvases.Clear();
        scratchTexts.Clear();
        scratchButtons.Clear();
        TopCover = null;
        TopCoverOrder = -1;
    }

    public void Refresh(Runtime runtime)
    {
        ui = runtime.Ui;
        Screen = runtime.Input.ScreenSize;
        ui.Refresh();
        // The touch field lies under the menu and the run's screen and takes what they leave: not a card.
        var field = GameManager.Instance is { } gm && Alive.Is(gm) ? gm.TouchFeild : null;
        TopCover = ui.TopWindowCover(Screen, field);
        TopCoverOrder = TopCover == null ? -1 : ui.DrawOrder(TopCover);
        Texts.Clear();
        Buttons.Clear();
        canvases.Clear();
        // By index: a foreach over the read-only list would allocate an enumerator every frame.
        var all = ui.Canvases;
        for (int i = 0; i < all.Count; i++) canvases.Add(all[i]);
        foreach (var canvas in canvases)
        {
            if (!Alive.Is(canvas) || !canvas.IsActiveAndEnabled) continue;
            // A canvas inside another is walked with its parent's objects; take each object once.
            if (canvas.SceneObject.Transform.Parent is { } parent && parent.SceneObject.GetComponentInParent<Canvas>() != null) continue;
            canvas.SceneObject.GetComponentsInChildren(scratchTexts);
            foreach (var t in scratchTexts)
                if (ui.DrawOrder(t) >= 0) Texts.Add(t);
            canvas.SceneObject.GetComponentsInChildren(scratchButtons);
            foreach (var b in scratchButtons)
                if (b.IsInteractable() && Graphic(b) is { } g && ui.DrawOrder(g) >= 0) Buttons.Add(b);
        }
        scratchTexts.Clear();
        scratchButtons.Clear();
        canvases.Clear();
    }

    /// <summary>The graphic a button is pressed through (its own image, else the first below it).</summary>
    public static Graphic? Graphic(Button b) => b.SceneObject.GetComponent<Graphic>() ?? b.SceneObject.GetComponentInChildren<Graphic>();

    public int DrawOrder(Graphic g) => ui.DrawOrder(g);

    /// <summary>Whether <paramref name="g"/> is drawn over the top card (or no card covers the window).</summary>
    public bool Uncovered(Graphic g) => ui.DrawOrder(g) >= TopCoverOrder;

    /// <summary>The topmost graphic taking presses at a window pixel.</summary>
    public Graphic? HitAt(Vector2 pixels) => ui.HitTestListed(pixels);

    /// <summary>The button's rectangle in window pixels.</summary>
    public static Rect PixelRect(Button b) => PixelRect(b.SceneObject);

    /// <summary>The rectangle of a canvas object (a text, an image) in window pixels; empty off a canvas.</summary>
    public static Rect PixelRect(SceneObject o)
    {
        var rect = o.GetComponent<RectTransform>();
        var canvas = o.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return default;
        var q = rect.GetWorldCorners();
        var a = canvas.CanvasToScreen(q.BottomLeft);
        var c = canvas.CanvasToScreen(q.TopRight);
        return Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }
}
