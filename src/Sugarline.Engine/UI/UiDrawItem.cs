using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

/// <summary>What an item is: a graphic's picture or text, or the keyboard focus ring round a control.</summary>
public enum UiDrawKind { Image, Text, FocusRing }

/// <summary>
/// One graphic to draw, in window pixels with the origin at the bottom left (y up), ready for the
/// backend: walk the list in order and draw each item over the previous ones.
/// </summary>
public readonly struct UiDrawItem
{
    public Graphic Graphic { get; init; }
    public UiDrawKind Kind { get; init; }

    /// <summary>The drawn rectangle's corners after scale and rotation (a preserved-aspect picture is already fitted).</summary>
    public UiQuad Corners { get; init; }

    /// <summary>Centre of the drawn rectangle.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Width and height of the drawn rectangle before rotation.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Counter-clockwise rotation in degrees around <see cref="Center"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Pixels per canvas unit along the rectangle's own x and y (canvas scale times the scale chain).</summary>
    public Vector2 Scale { get; init; }

    /// <summary>The colour to draw with: graphic colour, button tint and canvas group alpha.</summary>
    public Color Color { get; init; }

    /// <summary>A text outline's colour with the same alpha applied.</summary>
    public Color OutlineColor { get; init; }

    /// <summary>True when <see cref="ClipRect"/> applies (the graphic is under a mask).</summary>
    public bool Clipped { get; init; }

    /// <summary>The scissor rectangle in pixels when <see cref="Clipped"/>.</summary>
    public Rect ClipRect { get; init; }

    public int SortingOrder { get; init; }

    /// <summary>The visible share of a filled image; 1 for everything else.</summary>
    public float FillAmount { get; init; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;

    /// <summary>A text's line height in pixels.</summary>
    public float FontSizePixels => Graphic is Text t ? t.FontSize * Scale.Y : 0f;

    /// <summary>An image's corner radius in pixels.</summary>
    public float CornerRadiusPixels => Graphic is Image i ? i.CornerRadius * MathF.Min(Scale.X, Scale.Y) : 0f;
}
