namespace Sugarline.Game.Common;

/// <summary>What a track gate does to the cake that touches it; stored as its number in track files.</summary>
public enum PickableType
{
    IncreaseMold = 0,
    Fill = 1,
    Bake = 2,
    ChangeColor = 3,
    MixFruit = 4,
    firstToping = 5,
    MixFruit2 = 6,
    Cream = 7,
    Hurdle = 8,
    ThirdToping = 9,
    SecondToping = 10,
    CutCake = 11,
    None = 12,
    Berry = 13,
    House = 14,
    Rainbow = 15,
    extraPath = 16,
    Fall = 17,
    apple = 18,
    Jcandy = 19,
    Sell = 20,
    RainbowTopping = 21,
    Unicorn = 22,
    Wings = 23,
    Flame = 24,
}
