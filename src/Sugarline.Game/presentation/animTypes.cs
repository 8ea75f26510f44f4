namespace Sugarline.Game.Presentation;

/// <summary>The animation states an <see cref="AnimationControll"/> button plays, by name.</summary>
public enum animTypes
{
    Close = 0,
    Pressed = 1,
}
