using System.Numerics;

namespace Sugarline.Game.Economy;

/// <summary>One level's row of the next-unlock table: what fills, and from which fraction to which (x, then y).</summary>
public sealed class NextUnlockAdapter
{
    public fillBarType Bar_Type;
    public Vector2 MinMax;

    public NextUnlockAdapter() { }

    public NextUnlockAdapter(fillBarType type, float from, float to)
    {
        Bar_Type = type;
        MinMax = new Vector2(from, to);
    }
}
