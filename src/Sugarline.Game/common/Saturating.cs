namespace Sugarline.Game.Common;

/// <summary>
/// Integer arithmetic for balances and counters that stops at the limits instead of wrapping: a rich
/// player who earns more stays rich, and a long-lived counter stays at its largest value.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    /// <summary><paramref name="a"/> plus <paramref name="b"/>, never above <paramref name="max"/>.</summary>
    public static int Add(int a, int b, int max) => Math.Min(Add(a, b), max);

    static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
