using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Runner;

/// <summary>
/// The invisible full-screen field that steers the runner: it takes the press of the one finger
/// (the mouse on the desktop), and every rendered frame measures how far the finger moved. On the
/// desktop the arrow keys and A/D steer too, as a drag of a steady speed, and a press of one of
/// them counts as a press on the field (it starts the run); a game controller's D-pad does the same,
/// its left stick steers as far as it leans, and Enter (the controller's A) presses without steering.
/// While the keyboard focus is on a button the keys are the focus's, not the field's.
/// </summary>
public class FixedTouchField : SceneComponent, IPointerDownHandler, IPointerUpHandler
{
    static readonly WorldLocal<Vector2> touchDist = new();
    static readonly WorldLocal<Vector2> screenSize = new();
    static readonly WorldLocal<bool> pressed = new(), flag = new();

    /// <summary>Pointer movement measured in the last frame, in pixels.</summary>
    public static Vector2 TouchDist { get => touchDist.Value; set => touchDist.Value = value; }

    /// <summary>A finger (or a steering key) is down on the field.</summary>
    public static bool Pressed { get => pressed.Value; set => pressed.Value = value; }

    /// <summary>The run has started; the flow controller clears it at level start and sets it on the first press.</summary>
    public static bool Flag { get => flag.Value; set => flag.Value = value; }

    /// <summary>The drag of the last frame as a share of the window: a swipe across the whole width in one frame is 1.</summary>
    public static Vector2 NormTouchDist
    {
        get
        {
            var screen = screenSize.Value;
            var dist = TouchDist;
            return new Vector2(
                screen.X > 0f ? dist.X / screen.X : 0f,
                screen.Y > 0f ? dist.Y / screen.Y : 0f);
        }
    }

    public Vector2 PointerOld;
    public bool isChangeInPos = true;
    public SceneObject? Help;
    public Vector2 temp;

    /// <summary>
    /// Share of the window width that a held steering key drags every frame. The runner reads the
    /// drag per frame, so a steady share per frame steers at one sideways speed (about 5 units a
    /// second with the game's steering gain) whatever the frame rate.
    /// </summary>
    public float KeySteerShare = 0.032f;

    bool pointerDown;
    // Keys press the field only from a press that no button took (see ClaimKeys).
    bool pressKeyOwned, steerKeysOwned, stickWasOut;
    // A touchpad tap can press and let go between two frames. The press is then held for the one
    // frame it came in, so the flow controller still sees it and starts the run.
    bool downSinceUpdate;
    bool tapToRelease;

    // The drag is read as a share of the window it was measured in.
    void Measured(Vector2 drag)
    {
        TouchDist = drag;
        screenSize.Value = Runtime.Input.ScreenSize;
    }

    // The desktop has one pointer only, so there is no second finger to switch off.
    protected override void Start() => temp = Vector2.Zero;

    protected override void OnEnable()
    {
        Runtime.Ui.Navigation.ClaimSteering(this);
        ShowHelp(true);
    }

    // A field that is off measures nothing: the runner must not go on steering with the drag of
    // the frame the field was taken away in (the fail screen comes up mid-drag, a revive follows).
    protected override void OnDisable()
    {
        Runtime.Ui.Navigation.ReleaseSteering(this);
        Runtime.Ui.Navigation.ArrowsSteer = false;
        pointerDown = false;
        pressKeyOwned = steerKeysOwned = false;
        downSinceUpdate = tapToRelease = false;
        Pressed = false;
        Measured(temp);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        downSinceUpdate = true;
        tapToRelease = false;
        Pressed = true;
        PointerOld = eventData.Position;
        ShowHelp(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        if (downSinceUpdate)
        {
            tapToRelease = true;
            return;
        }
        Pressed = SteerKeys(out _);
        if (!Pressed) ShowHelp(true);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // Once the run is on, the arrows are for steering whatever has the focus.
        Runtime.Ui.Navigation.ArrowsSteer = Flag;
        ClaimKeys(input);
        bool anyKey = SteerKeys(out float keys);
        bool tapFrame = downSinceUpdate && tapToRelease;
        downSinceUpdate = tapToRelease = false;
        if (tapFrame)
        {
            // The tap's own frame: pressed, with no drag; the next frame lets go.
            Pressed = true;
            Measured(temp);
            return;
        }

        bool wasPressed = Pressed;
        Pressed = pointerDown || anyKey;
        if (Pressed != wasPressed) ShowHelp(!Pressed);

        if (!Pressed)
        {
            Measured(temp);
            return;
        }

        var drag = Vector2.Zero;
        if (pointerDown)
        {
            drag = input.PointerPosition - PointerOld;
            if (isChangeInPos) PointerOld = input.PointerPosition;
        }
        if (keys != 0) drag.X += keys * KeySteerShare * input.ScreenSize.X;
        Measured(drag);
    }

    /// <summary>
    /// Keys and the stick steer the field only from a press the field could take: no button took it,
    /// no focus is showing, and no card covers the field (a popup over the menu must not start a run
    /// under it). The answer is kept while they are held.
    /// </summary>
    void ClaimKeys(Engine.Input.InputState input)
    {
        bool steerHeld = input.GetKey(Engine.Input.Key.Left) || input.GetKey(Engine.Input.Key.A)
            || input.GetKey(Engine.Input.Key.Right) || input.GetKey(Engine.Input.Key.D) || input.Stick.X != 0f;
        bool pressHeld = input.GetKey(Engine.Input.Key.Enter) || input.GetKey(Engine.Input.Key.Space);
        bool steerNew = input.GetKeyDown(Engine.Input.Key.Left) || input.GetKeyDown(Engine.Input.Key.A)
            || input.GetKeyDown(Engine.Input.Key.Right) || input.GetKeyDown(Engine.Input.Key.D) || (input.Stick.X != 0f && !stickWasOut);
        bool pressNew = input.GetKeyDown(Engine.Input.Key.Enter) || input.GetKeyDown(Engine.Input.Key.Space);
        stickWasOut = input.Stick.X != 0f;
        if (steerNew || pressNew)
        {
            var nav = Runtime.Ui.Navigation;
            bool free = !nav.KeyTakenThisFrame && !nav.IsFocusShown && Runtime.Ui.IsReachable(SceneObject);
            if (steerNew) steerKeysOwned = free;
            if (pressNew) pressKeyOwned = free;
        }
        if (!steerHeld) steerKeysOwned = false;
        if (!pressHeld) pressKeyOwned = false;
    }

    /// <summary>
    /// True while a steering key, the stick or the press key is held; <paramref name="dir"/> is -1 left,
    /// +1 right, 0 for both or none, and the stick's lean when no key steers.
    /// </summary>
    bool SteerKeys(out float dir)
    {
        dir = 0f;
        var input = Runtime.Input;
        if (Runtime.Ui.Navigation.IsFocusShown) return false;
        if (!steerKeysOwned) return pressKeyOwned;
        bool left = input.GetKey(Engine.Input.Key.Left) || input.GetKey(Engine.Input.Key.A);
        bool right = input.GetKey(Engine.Input.Key.Right) || input.GetKey(Engine.Input.Key.D);
        dir = (right ? 1 : 0) - (left ? 1 : 0);
        float lean = Math.Clamp(input.Stick.X, -1f, 1f);
        if (!left && !right) dir = lean;
        return left || right || lean != 0f || pressKeyOwned;
    }

    void ShowHelp(bool show)
    {
        if (Help != null && Help.IsAlive) Help.SetActive(show);
    }
}
