namespace Sugarline.Game.Presentation;

/// <summary>What an <see cref="AnimationHandler"/> does with its element.</summary>
public enum AnimationType
{
    Enter = 0,
    Fade = 1,
    Close = 2,
    UpgradingArrow = 3,
}
