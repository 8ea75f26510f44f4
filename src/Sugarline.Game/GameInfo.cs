namespace Sugarline.Game;

/// <summary>Facts about the game that the app and tools share.</summary>
public static class GameInfo
{
    public const string Title = "Sugarline";
}
