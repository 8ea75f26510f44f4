using System.Globalization;

namespace Sugarline.Game.Flow;

/// <summary>
/// The texts a countdown shows, "x.xxx sec", made once for every thousandth of a second up to the
/// longest countdown prepared: a countdown rewrites its label every frame, and formatting a new string
/// each time was garbage in every frame of it. A value outside the table (negative, longer, or in
/// another culture than the table was made in) is formatted as before, so the text is always the same.
/// </summary>
public static class CountdownTexts
{
    sealed class Table(CultureInfo culture, string[] texts)
    {
        public readonly CultureInfo Culture = culture;
        public readonly string[] Texts = texts;
    }

    /// <summary>The longest countdown given a table; a longer one is formatted frame by frame.</summary>
    public const float LongestSeconds = 60f;

    // Immutable once published: a world that finds it made for its culture and long enough reads it as it is.
    static volatile Table? table;

    /// <summary>
    /// Makes the texts for countdowns of up to <paramref name="seconds"/> in the current culture, when
    /// they are not there yet: call it where the countdown is built, not when it starts.
    /// </summary>
    public static void Prepare(float seconds)
    {
        if (!(seconds >= 0f) || seconds > LongestSeconds) return;
        var culture = CultureInfo.CurrentCulture;
        int count = (int)MathF.Ceiling(seconds * 1000f) + 1;
        var made = table;
        if (made != null && made.Texts.Length >= count && Equals(made.Culture, culture)) return;
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = Format(i / 1000.0, culture);
        table = new Table(culture, texts);
    }

    /// <summary>The label for <paramref name="seconds"/> left: the time with three decimals and " sec".</summary>
    public static string For(float seconds)
    {
        var made = table;
        var culture = CultureInfo.CurrentCulture;
        // Zero and below keep the formatter's own way with signs. Above it, the formatter rounds the
        // float to a few significant digits before it rounds to thousandths: a time that close to half
        // a thousandth may go either way, so it is formatted; every other one has one sure text.
        if (made != null && seconds > 0f && Equals(made.Culture, culture))
        {
            double thousandths = seconds * 1000.0;
            double index = Math.Floor(thousandths + 0.5);
            double fromHalf = Math.Abs(thousandths - Math.Floor(thousandths) - 0.5);
            if (index < made.Texts.Length && fromHalf > (seconds < 10f ? 0.002 : 0.02)) return made.Texts[(int)index];
        }
        return Format(seconds, culture);
    }

    static string Format(float seconds, CultureInfo culture) => string.Create(culture, $"{seconds:0.000} sec");

    static string Format(double seconds, CultureInfo culture) => string.Create(culture, $"{seconds:0.000} sec");
}
