namespace Sugarline.Engine.Raylib;

/// <summary>
/// The part of the window the game draws in, in window pixels with the origin at the bottom left. A
/// window of the game's own shape is all frame; full screen on a landscape monitor keeps the portrait
/// game whole and centred at full height, and the sides are the window's to fill.
/// </summary>
public readonly record struct GameFrame(int X, int Y, int Width, int Height)
{
    /// <summary>The game's shape, width over height: the portrait 9:16 its screens are laid out for.</summary>
    public const float PortraitAspect = 9f / 16f;

    public static GameFrame Whole(int windowWidth, int windowHeight) => new(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));

    /// <summary>
    /// The centred portrait frame of a window: full height, 9:16 wide, when the window is wider than
    /// that; the whole window when it is not (a tall window already suits the game).
    /// </summary>
    public static GameFrame Portrait(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Whole(windowWidth, windowHeight);
        int width = (int)MathF.Round(windowHeight * PortraitAspect);
        if (width >= windowWidth) return Whole(windowWidth, windowHeight);
        return new GameFrame((windowWidth - width) / 2, 0, width, windowHeight);
    }

    public bool IsWhole(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;
}
