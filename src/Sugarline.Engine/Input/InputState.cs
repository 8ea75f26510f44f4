using System.Numerics;

namespace Sugarline.Engine.Input;

/// <summary>
/// Keys the game listens to. Back is Escape on the desktop (and B on a game controller), Enter is also
/// a controller's A, the arrows are also its D-pad, and Pause is its Start button.
/// </summary>
public enum Key
{
    None,
    Back,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    Screenshot,
    Tab,
    /// <summary>Held with Tab, it steps the focus backwards.</summary>
    Shift,
    Pause,
}

/// <summary>
/// One finger and a few keys. Hosts queue events between frames; at the start of a frame they are
/// applied so "down this frame" and "up this frame" hold for exactly one frame. Pointer positions are
/// window pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    enum EventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Stick }
    readonly record struct InputEvent(EventKind Kind, Vector2 Position, Key Key);

    readonly List<InputEvent> queue = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressedThisFrame = new();
    readonly HashSet<Key> releasedThisFrame = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public Vector2 PointerDownPosition { get; private set; }
    public Vector2 PointerUpPosition { get; private set; }

    /// <summary>
    /// A game controller's left stick, x to the right and y up, each -1..1, with the rest position's
    /// wobble already cut away by the host (zero when no controller is there).
    /// </summary>
    public Vector2 Stick { get; private set; }

    /// <summary>
    /// Whether the window has the desktop's keyboard focus. Hosts without a window leave it true; a
    /// game pauses its run when it goes false.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Window size in pixels, kept by the host; the UI maps pixels to canvas units with it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>A window host sets this: a size asked for with <see cref="RequestScreenSize"/> then waits for the host to resize its window.</summary>
    public bool HostResizesWindow { get; set; }

    Vector2? requestedScreenSize;

    /// <summary>
    /// Asks for a new window size, as a player dragging the window's corner would: a window host resizes
    /// its window (and reports the size it got); without a window the game's screen takes the size at once.
    /// </summary>
    public void RequestScreenSize(Vector2 pixels)
    {
        if (HostResizesWindow) requestedScreenSize = pixels;
        else ScreenSize = pixels;
    }

    /// <summary>The size asked for since the last call, for the window host; null when none was.</summary>
    public Vector2? TakeScreenSizeRequest()
    {
        var s = requestedScreenSize;
        requestedScreenSize = null;
        return s;
    }

    /// <summary>
    /// Presses and key strokes that came from outside (the player's mouse and keyboard, a test's taps),
    /// not from <see cref="Simulated"/> input. A bot that plays the game watches it to hand control back.
    /// </summary>
    public int ExternalPresses { get; private set; }

    /// <summary>
    /// While a bot drives the pointer, outside pointer moves are dropped so that a resting mouse does
    /// not pull the bot's drag around; outside presses still arrive (and are counted).
    /// </summary>
    public bool Simulating { get; set; }

    public void QueuePointerDown(Vector2 pixels)
    {
        ExternalPresses++;
        queue.Add(new(EventKind.PointerDown, pixels, Key.None));
    }

    public void QueuePointerMove(Vector2 pixels)
    {
        if (Simulating && !PointerHeldExternally) return;
        queue.Add(new(EventKind.PointerMove, pixels, Key.None));
    }

    public void QueuePointerUp(Vector2 pixels) => queue.Add(new(EventKind.PointerUp, pixels, Key.None));

    public void QueueKeyDown(Key key)
    {
        ExternalPresses++;
        queue.Add(new(EventKind.KeyDown, default, key));
    }

    public void QueueKeyUp(Key key) => queue.Add(new(EventKind.KeyUp, default, key));

    Vector2 queuedStick;

    /// <summary>The controller's left stick as it stands now; a push out of the middle counts as a press from outside.</summary>
    public void QueueStick(Vector2 stick)
    {
        if (stick == queuedStick) return;
        if (stick.LengthSquared() >= StickPress * StickPress && queuedStick.LengthSquared() < StickPress * StickPress) ExternalPresses++;
        queuedStick = stick;
        queue.Add(new(EventKind.Stick, stick, Key.None));
    }

    /// <summary>How far the stick leans before it counts as pushed one way (for moving a focus, or handing control back).</summary>
    public const float StickPress = 0.5f;

    // An outside press while simulating hands the pointer back, so its drag must come through.
    bool PointerHeldExternally => ExternalPresses > simulatedStartPresses;
    int simulatedStartPresses = int.MaxValue;

    /// <summary>Input that a bot makes on the player's behalf; it goes through the same queue as real input.</summary>
    public SimulatedInput Simulated => simulated ??= new SimulatedInput(this);
    SimulatedInput? simulated;

    public sealed class SimulatedInput
    {
        readonly InputState input;
        internal SimulatedInput(InputState input) => this.input = input;

        /// <summary>Starts a simulated session: outside presses from now on count as taking over.</summary>
        public void Begin()
        {
            input.Simulating = true;
            input.simulatedStartPresses = input.ExternalPresses;
        }

        /// <summary>True once an outside press or key arrived after <see cref="Begin"/>.</summary>
        public bool TakenOver => input.ExternalPresses > input.simulatedStartPresses;

        public void End()
        {
            input.Simulating = false;
            input.simulatedStartPresses = int.MaxValue;
        }

        public void PointerDown(Vector2 pixels) => input.queue.Add(new(EventKind.PointerDown, pixels, Key.None));
        public void PointerMove(Vector2 pixels) => input.queue.Add(new(EventKind.PointerMove, pixels, Key.None));
        public void PointerUp(Vector2 pixels) => input.queue.Add(new(EventKind.PointerUp, pixels, Key.None));
        public void KeyDown(Key key) => input.queue.Add(new(EventKind.KeyDown, default, key));
        public void KeyUp(Key key) => input.queue.Add(new(EventKind.KeyUp, default, key));
    }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => releasedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        var before = PointerPosition;
        PointerDownThisFrame = PointerUpThisFrame = false;
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        foreach (var e in queue)
        {
            switch (e.Kind)
            {
                case EventKind.PointerDown:
                    PointerPosition = e.Position;
                    before = e.Position; // a fresh touch does not jump from the last one
                    PointerDownPosition = e.Position;
                    PointerHeld = true;
                    PointerDownThisFrame = true;
                    break;
                case EventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case EventKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerUpPosition = e.Position;
                    PointerHeld = false;
                    PointerUpThisFrame = true;
                    break;
                case EventKind.KeyDown:
                    if (held.Add(e.Key)) pressedThisFrame.Add(e.Key);
                    break;
                case EventKind.KeyUp:
                    if (held.Remove(e.Key)) releasedThisFrame.Add(e.Key);
                    break;
                case EventKind.Stick:
                    Stick = e.Position;
                    break;
            }
        }
        queue.Clear();
        PointerDelta = PointerPosition - before;
    }
}
