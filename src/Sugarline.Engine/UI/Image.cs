using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a plain (optionally rounded) panel. A filled image shows only <see cref="FillAmount"/>
/// of itself: from the left or right (horizontal, origin 0 or 1), the bottom or top (vertical, origin
/// 0 or 1), or a pie sweep (radial, origin 0 bottom, 1 right, 2 top, 3 left) clockwise or not.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;
    float cornerRadius;

    /// <summary>The picture; without one the image is a plain panel of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Fit the sprite inside the rectangle keeping its width over height, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners of a panel, in canvas units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = MathF.Max(0f, value);
    }
}
