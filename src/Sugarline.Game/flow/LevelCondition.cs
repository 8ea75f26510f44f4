namespace Sugarline.Game.Flow;

/// <summary>A designer's mark on a level; nothing in play depends on it.</summary>
public enum LevelCondition
{
    Good = 0,
    Bad = 1,
}
