using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

/// <summary>
/// Something the backend draws in a UI rectangle: a colour, and whether the pointer can hit it.
/// A raycast target stops the pointer even when fully transparent (the invisible touch field is one).
/// </summary>
public abstract class Graphic : SceneComponent
{
    RectTransform? rectTransform;

    // Where the last walk of the UI listed this graphic, for queries about what is drawn over what.
    internal int listedPass, listedAt;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of a button's colour transition, multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The object's rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null || !rectTransform.IsAlive)
                rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Shorthand for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void Awake() => _ = RectTransform;
}
