namespace Sugarline.Game.Common;

/// <summary>The four cake shapes; the value indexes a cake's per-shape models.</summary>
public enum CakeShape
{
    Circle = 0,
    Heart = 1,
    Square = 2,
    Star = 3,
}
