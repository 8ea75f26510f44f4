namespace Sugarline.Game.Flow;

/// <summary>The kind of scene that closes a level.</summary>
public enum endingStyle
{
    CustomerEnding = 0,
}
