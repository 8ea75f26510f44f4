namespace Sugarline.Game.Common;

/// <summary>
/// Good or bad: the variant of a gate and of a cake operation, the sign of a coin popup and the
/// verdict on a delivered cake.
/// </summary>
public enum ObjectType
{
    Good = 0,
    Bad = 1,
}
