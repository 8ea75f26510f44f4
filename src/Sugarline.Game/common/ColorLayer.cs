namespace Sugarline.Game.Common;

/// <summary>Which colour layer of a cake a colour gate paints.</summary>
public enum ColorLayer
{
    first = 0,
    second = 1,
}
