namespace Sugarline.Game.Economy;

/// <summary>The kind of treat the next-unlock bar fills towards.</summary>
public enum fillBarType
{
    CupCake = 0,
    Donut = 1,
    none = 2,
}
