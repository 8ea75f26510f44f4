using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Curves;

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
    // Key times side by side, so evaluation (per particle, per frame) walks plain floats.
    readonly float[] colorTimes;
    readonly float[] alphaTimes;

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        this.colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        this.alphaKeys = (alphaKeys ?? this.colorKeys.Select(k => new GradientAlphaKey(k.Time, k.Color.A))).OrderBy(k => k.Time).ToArray();
        colorTimes = this.colorKeys.Select(k => k.Time).ToArray();
        alphaTimes = this.alphaKeys.Select(k => k.Time).ToArray();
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
        int i = Locate(colorTimes, t, out float f);
        return i == 0 ? colorKeys[0].Color : Color.LerpUnclamped(colorKeys[i - 1].Color, colorKeys[i].Color, f);
    }

    float EvaluateAlpha(float t)
    {
        if (alphaKeys.Length == 0) return 1f;
        int i = Locate(alphaTimes, t, out float f);
        return i == 0 ? alphaKeys[0].Alpha : MathX.LerpUnclamped(alphaKeys[i - 1].Alpha, alphaKeys[i].Alpha, f);
    }

    /// <summary>
    /// The key at or after <paramref name="t"/> and how far <paramref name="t"/> has come from the
    /// key before it (0..1). Before the first key that is key 0; past the last, the last key with 1.
    /// </summary>
    static int Locate(float[] times, float t, out float fraction)
    {
        int count = times.Length;
        fraction = 1f;
        if (t <= times[0]) return 0;
        for (int i = 1; i < count; i++)
        {
            float b = times[i];
            if (t > b) continue;
            float a = times[i - 1];
            float span = b - a;
            fraction = span <= 0 ? 1 : (t - a) / span;
            return i;
        }
        return count == 1 ? 0 : count - 1;
    }
}
