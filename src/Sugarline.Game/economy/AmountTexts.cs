using System.Globalization;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Economy;

/// <summary>
/// The amount labels of the run ("+$25" over a gate, "$340" on the takings), kept for the whole game
/// rather than one scene: every level shows the same amounts and totals again, and each label made
/// anew was garbage in the frame that showed it. A kind keeps at most <see cref="MostPerKind"/>
/// labels; past that a label is simply made each time.
/// </summary>
public static class AmountTexts
{
    /// <summary>The most labels one kind keeps (a few thousand amounts cover every run of the game).</summary>
    public const int MostPerKind = 4096;

    sealed class Labels
    {
        public readonly Dictionary<int, string> Signed = new(256);
        public readonly Dictionary<int, string> Totals = new(256);
        public readonly Dictionary<int, string> Counter = new(256);
        public CultureInfo? CounterCulture;
    }

    static readonly WorldLocal<Labels> labels = new(static () => new Labels());

    /// <summary>A signed amount as a popup reads it: "+$25" for a gain, "-$25" for a loss.</summary>
    public static string Signed(int value) => Kept(labels.Value.Signed, value, signed: true);

    /// <summary>A running total as the takings read it: "$340", or "-$15" below nothing.</summary>
    public static string Total(int value) => Kept(labels.Value.Totals, value, signed: false);

    /// <summary>
    /// The coin counter's reading of <paramref name="value"/> in the short form ("340", "1.5K"), in the
    /// current culture: the counter shows the same totals again (a level starts where the last one ended).
    /// </summary>
    public static string Counter(int value)
    {
        var l = labels.Value;
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(l.CounterCulture, culture))
        {
            l.Counter.Clear();
            l.CounterCulture = culture;
        }
        if (l.Counter.TryGetValue(value, out var text)) return text;
        text = Flow.GameData.Sortrn(value);
        if (l.Counter.Count < MostPerKind) l.Counter[value] = text;
        return text;
    }

    static string Kept(Dictionary<int, string> kept, int value, bool signed)
    {
        if (kept.TryGetValue(value, out var label)) return label;
        label = Make(value, signed);
        if (kept.Count < MostPerKind) kept[value] = label;
        return label;
    }

    static string Make(int value, bool signed)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value < 0) return string.Create(inv, $"-${-(long)value}");
        return signed ? string.Create(inv, $"+${value}") : string.Create(inv, $"${value}");
    }
}
