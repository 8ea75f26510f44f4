using System.Numerics;
using Raylib_cs;
using Sugarline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>What the window itself does with a key, apart from the game: a screenshot, a change of full screen.</summary>
[Flags]
enum WindowKeys
{
    None = 0,
    Screenshot = 1,
    ToggleFullScreen = 2,
}

/// <summary>
/// The mouse as the player's one finger, the keyboard as the game's few keys and a game controller
/// as both: reads the window's input once a frame and queues it into the engine's input state
/// (pixels of the game's frame, origin bottom-left). A game key is held while any of its keys or
/// buttons is: the D-pad is the arrows, A is Enter, B (and Back/Select) is Escape, Start is Pause;
/// the left stick goes in as it leans. F11 and Alt+Enter belong to the window (full screen), not the game.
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
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Pause, Key.Pause),
    ];

    static readonly (GamepadButton Pad, Key Game)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Back),
        (GamepadButton.MiddleLeft, Key.Back),
        (GamepadButton.MiddleRight, Key.Pause),
    ];

    /// <summary>How far the stick may rest off its middle before it counts as leaning.</summary>
    public const float StickDeadZone = 0.25f;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] now = new bool[KeyCount];
    readonly bool[] tapped = new bool[KeyCount];
    Vector2 last = new(float.NaN);

    /// <summary>
    /// Queues this frame's input; the pointer is given in the pixels of <paramref name="frame"/>, the part of
    /// the window the game draws in. Returns what the window has to do itself.
    /// </summary>
    public WindowKeys Poll(in GameFrame frame)
    {
        var mouse = RL.GetMousePosition();
        var p = new Vector2(mouse.X - frame.X, RL.GetScreenHeight() - mouse.Y - frame.Y);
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

        var window = WindowKeys.None;
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        // Every press since the last frame, also one already let go again (a quick tap, a script's key):
        // the held keys alone would miss it.
        Array.Clear(tapped);
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            bool enter = key is KeyboardKey.Enter or KeyboardKey.KpEnter;
            if (key == KeyboardKey.F11 || (alt && enter))
            {
                window |= WindowKeys.ToggleFullScreen;
                continue;
            }
            foreach (var (desktop, game) in Keys)
                if (desktop == key) tapped[(int)game] = true;
        }

        Array.Clear(now);
        foreach (var (desktop, game) in Keys)
        {
            // Alt+Enter is the window's: it must not also press the focused button.
            if (alt && game == Key.Enter) continue;
            if (RL.IsKeyDown(desktop)) now[(int)game] = true;
        }
        var stick = Vector2.Zero;
        int pad = FirstGamepad();
        if (pad >= 0)
        {
            foreach (var (button, game) in Buttons)
                if (RL.IsGamepadButtonDown(pad, button)) now[(int)game] = true;
            // The library's y grows downwards; the game's up is up.
            stick = ShapeStick(new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        }
        input.QueueStick(stick);

        for (int k = 1; k < KeyCount; k++)
        {
            if (tapped[k] && !now[k] && !held[k])
            {
                // Pressed and let go between two frames: down and up in this one.
                input.QueueKeyDown((Key)k);
                input.QueueKeyUp((Key)k);
                if ((Key)k == Key.Screenshot) window |= WindowKeys.Screenshot;
                continue;
            }
            if (now[k] == held[k]) continue;
            held[k] = now[k];
            if (now[k])
            {
                input.QueueKeyDown((Key)k);
                if ((Key)k == Key.Screenshot) window |= WindowKeys.Screenshot;
            }
            else
            {
                input.QueueKeyUp((Key)k);
            }
        }
        return window;
    }

    /// <summary>Lets go of every key and the stick (the window lost the focus and hears no more releases).</summary>
    public void ReleaseAll()
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (!held[k]) continue;
            held[k] = false;
            input.QueueKeyUp((Key)k);
        }
        input.QueueStick(Vector2.Zero);
    }

    static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++)
            if (RL.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>
    /// The stick with its resting wobble cut away: nothing inside <see cref="StickDeadZone"/>, and from
    /// there the lean rescaled to run from 0 to 1 again, so a gentle push steers gently.
    /// </summary>
    public static Vector2 ShapeStick(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float shaped = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * shaped;
    }
}
