using System.Numerics;
using Raylib_cs;
using Sugarline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// The mouse as the player's one finger and the keyboard as the game's few keys: reads the window's
/// input once a frame and queues it into the engine's input state (pixels, origin bottom-left).
/// </summary>
sealed class DesktopInput(InputState input)
{
    static readonly (KeyboardKey Desktop, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.F12, Key.Screenshot),
    ];

    Vector2 last = new(float.NaN);

    /// <summary>Queues this frame's input; true when F12 (screenshot) went down.</summary>
    public bool Poll()
    {
        var mouse = RL.GetMousePosition();
        var p = new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y);
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointerDown(p);
        }
        else if (p != last)
        {
            input.QueuePointerMove(p);
        }
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(p);
        last = p;

        bool screenshot = false;
        foreach (var (desktop, game) in Keys)
        {
            if (RL.IsKeyPressed(desktop))
            {
                input.QueueKeyDown(game);
                if (game == Key.Screenshot) screenshot = true;
            }
            if (RL.IsKeyReleased(desktop)) input.QueueKeyUp(game);
        }
        return screenshot;
    }
}
