namespace Sugarline.Engine;

public readonly record struct GradientColorKey(float Time, Color Color);
public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>
/// A designer colour gradient: colour keys and alpha keys on 0..1, blended linearly between keys
/// and held at the ends.
/// </summary>
public sealed class Gradient
{
    readonly GradientColorKey[] colorKeys;
    readonly GradientAlphaKey[] alphaKeys;

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        this.colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        this.alphaKeys = (alphaKeys ?? this.colorKeys.Select(k => new GradientAlphaKey(k.Time, k.Color.A))).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Evenly spaced colours from 0 to 1.</summary>
    public static Gradient Of(params Color[] colors)
    {
        if (colors.Length == 1) return new Gradient(new[] { new GradientColorKey(0, colors[0]) });
        return new Gradient(colors.Select((c, i) => new GradientColorKey(i / (float)(colors.Length - 1), c)));
    }

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public Color Evaluate(float t)
    {
        t = MathX.Clamp01(t);
        var rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    Color EvaluateColor(float t)
    {
        if (colorKeys.Length == 0) return Color.White;
        if (t <= colorKeys[0].Time) return colorKeys[0].Color;
        for (int i = 1; i < colorKeys.Length; i++)
        {
            var b = colorKeys[i];
            if (t <= b.Time)
            {
                var a = colorKeys[i - 1];
                float span = b.Time - a.Time;
                return Color.LerpUnclamped(a.Color, b.Color, span <= 0 ? 1 : (t - a.Time) / span);
            }
        }
        return colorKeys[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        if (alphaKeys.Length == 0) return 1f;
        if (t <= alphaKeys[0].Time) return alphaKeys[0].Alpha;
        for (int i = 1; i < alphaKeys.Length; i++)
        {
            var b = alphaKeys[i];
            if (t <= b.Time)
            {
                var a = alphaKeys[i - 1];
                float span = b.Time - a.Time;
                return MathX.LerpUnclamped(a.Alpha, b.Alpha, span <= 0 ? 1 : (t - a.Time) / span);
            }
        }
        return alphaKeys[^1].Alpha;
    }
}
