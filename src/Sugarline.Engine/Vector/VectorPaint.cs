using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Vector;

/// <summary>
/// How a shape of a <see cref="VectorPicture"/> is filled: a shade of the image's tint (its colour
/// times <see cref="Scale"/> plus <see cref="Lift"/>, so one tint setting reads on any button), or a
/// fixed colour. Either way the tint's alpha applies, so a picture fades with its image.
/// </summary>
public readonly record struct VectorPaint
{
    VectorPaint(bool tinted, float scale, float lift, Color color)
    {
        IsTinted = tinted;
        Scale = scale;
        Lift = lift;
        Color = color;
    }

    public bool IsTinted { get; }
    public float Scale { get; }
    public float Lift { get; }

    /// <summary>The colour of a fixed paint.</summary>
    public Color Color { get; }

    /// <summary>The tint itself.</summary>
    public static VectorPaint Tint { get; } = Shade(1f, 0f);

    /// <summary>A darker shade of the tint, for details drawn over it.</summary>
    public static VectorPaint Detail { get; } = Shade(0.62f, 0f);

    /// <summary>A lighter shade of the tint, for highlights.</summary>
    public static VectorPaint Light { get; } = Shade(0.55f, 0.45f);

    /// <summary>Each channel of the tint times <paramref name="scale"/> plus <paramref name="lift"/>, at most 1.</summary>
    public static VectorPaint Shade(float scale, float lift) => new(true, scale, lift, default);

    public static VectorPaint Solid(Color color) => new(false, 1f, 0f, color);

    public Color Resolve(Color tint)
    {
        if (!IsTinted) return Color with { A = Color.A * tint.A };
        return new Color(Channel(tint.R), Channel(tint.G), Channel(tint.B), tint.A);
    }

    float Channel(float c) => MathF.Min(1f, c * Scale + Lift);
}
