using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

/// <summary>
/// Moves a visible focus between the controls of the window without a mouse: Tab (Shift+Tab back)
/// steps through them in reading order, the arrow keys (a controller's D-pad and left stick) go to the
/// nearest one that way, both wrapping round at the ends, and Enter or Space (a controller's A)
/// presses the focused one. Only controls the pointer could press right now take the focus: the
/// ones whose middle is not covered by a card on top, so with a popup open only its buttons do.
/// <para>A pointer press hides the focus; the first navigation key shows it again, on the biggest
/// control (the screen's main action). While something that steers is up and uncovered (the game's
/// touch field), Left, Right and Enter with no focus shown belong to it, and a focus whose control
/// went away is hidden instead of jumping to the next screen's buttons, so steering keys keep
/// steering; when a card covers it, the focus goes to the card's buttons.</para>
/// </summary>
public sealed class UiNavigation
{
    enum Command { None, Next, Previous, Up, Down, Left, Right, Submit }

    struct Target
    {
        public SceneObject Object;
        public ISubmitHandler Handler;
        public Vector2 Center;
        public float Area;
        public float Height;
    }

    readonly UiSystem ui;
    readonly List<Target> targets = new(32);
    readonly List<int> order = new(32);
    readonly Comparison<int> readingOrder;
    SceneObject? focused;
    bool shown;
    readonly List<SceneComponent> steerers = new(2);
    Command stickHeld;

    internal UiNavigation(UiSystem ui)
    {
        this.ui = ui;
        readingOrder = ReadingOrder;
    }

    /// <summary>Lets go of the controls of a scene that was just destroyed (see <see cref="UiSystem.ForgetDestroyed"/>).</summary>
    internal void ForgetDestroyed()
    {
        targets.Clear();
        order.Clear();
        if (focused is { IsAlive: false }) focused = null;
        steerers.RemoveAll(static s => !s.IsAlive);
    }

    /// <summary>The control with the focus, while the focus is shown; otherwise null.</summary>
    public SceneObject? Focused => shown && focused != null && focused.IsAlive && focused.ActiveInHierarchy ? focused : null;

    /// <summary>
    /// Whether this frame's navigation key went to the focus (it showed, moved or pressed it), so
    /// nothing else should act on the same key, even when the press closed the focused control's screen.
    /// </summary>
    public bool KeyTakenThisFrame { get; private set; }

    /// <summary>Whether a focus ring is on screen (keys then move it instead of steering).</summary>
    public bool IsFocusShown => Focused != null;

    /// <summary>The ring's colour, its darker outer edge, and its width and distance from the control, in canvas units.</summary>
    public Color RingColor { get; set; } = Color.White;
    public Color RingEdgeColor { get; set; } = new(0f, 0f, 0f, 0.45f);
    public float RingWidth { get; set; } = 12f;
    public float RingGap { get; set; } = 10f;

    /// <summary>A component that steers with Left and Right is up (it claims when enabled, releases when disabled).</summary>
    public void ClaimSteering(SceneComponent steerer)
    {
        if (!steerers.Contains(steerer)) steerers.Add(steerer);
    }

    public void ReleaseSteering(SceneComponent steerer) => steerers.Remove(steerer);

    /// <summary>
    /// While set and a steerer is up, Left and Right always go to it, hiding a shown focus: during a
    /// run they steer even after the player tabbed to one of its buttons.
    /// </summary>
    public bool ArrowsSteer { get; set; }

    /// <summary>
    /// Whether a live, enabled steerer holds the claim and the pointer could reach it now (a popup over
    /// the touch field takes the keys back). One destroyed without letting go no longer counts.
    /// </summary>
    public bool SteeringClaimed
    {
        get
        {
            for (int i = steerers.Count - 1; i >= 0; i--)
            {
                if (!steerers[i].IsAlive) { steerers.RemoveAt(i); continue; }
                if (steerers[i].IsActiveAndEnabled && ui.IsReachable(steerers[i].SceneObject)) return true;
            }
            return false;
        }
    }

    /// <summary>Shows the focus on a control (null: on the screen's main one).</summary>
    public void Focus(SceneObject? control)
    {
        Gather();
        shown = true;
        focused = control != null && IndexOf(control) >= 0 ? control : Default();
    }

    /// <summary>Hides the focus, as a pointer press does.</summary>
    public void Hide() => shown = false;

    /// <summary>The controls that can take the focus now, in Tab order (a fresh list: for tools and tests).</summary>
    public List<SceneObject> FocusOrder()
    {
        Gather();
        var list = new List<SceneObject>(order.Count);
        foreach (int i in order) list.Add(targets[i].Object);
        return list;
    }

    internal void Process(InputState input)
    {
        KeyTakenThisFrame = false;
        if (input.PointerDownThisFrame) shown = false;
        var command = Read(input);
        if (!shown && command == Command.None) return;

        Gather();
        if (shown && (focused == null || IndexOf(focused) < 0))
        {
            // The focused control went away (its screen closed, a card covered it).
            if (SteeringClaimed && focused != null) { shown = false; focused = null; }
            else focused = Default();
        }
        if (command == Command.None) return;
        if (ArrowsSteer && command is (Command.Left or Command.Right) && SteeringClaimed)
        {
            shown = false;
            return;
        }

        if (!shown)
        {
            bool steering = command is Command.Left or Command.Right or Command.Submit;
            if (steering && SteeringClaimed) return;
            if (targets.Count == 0) return;
            KeyTakenThisFrame = true;
            shown = true;
            if (focused == null || IndexOf(focused) < 0) focused = Default();
            return; // the first key shows where the focus is; the next one moves or presses it
        }
        if (focused == null) return;

        KeyTakenThisFrame = true;
        int at = IndexOf(focused);
        switch (command)
        {
            case Command.Submit:
                var handler = targets[at].Handler;
                if (handler.CanSubmit) handler.OnSubmit();
                break;
            case Command.Next:
            case Command.Previous:
                int pos = order.IndexOf(at);
                int step = command == Command.Next ? 1 : -1;
                focused = targets[order[(pos + step + order.Count) % order.Count]].Object;
                break;
            default:
                focused = targets[Nearest(at, Direction(command))].Object;
                break;
        }
    }

    Command Read(InputState input)
    {
        if (input.GetKeyDown(Key.Tab)) return input.GetKey(Key.Shift) ? Command.Previous : Command.Next;
        if (input.GetKeyDown(Key.Up)) return Command.Up;
        if (input.GetKeyDown(Key.Down)) return Command.Down;
        if (input.GetKeyDown(Key.Left)) return Command.Left;
        if (input.GetKeyDown(Key.Right)) return Command.Right;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) return Command.Submit;
        return StickCommand(input.Stick);
    }

    // The stick moves the focus once per push: it has to come back towards the middle before the next.
    Command StickCommand(Vector2 stick)
    {
        var now = Command.None;
        if (stick.Length() >= InputState.StickPress)
            now = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Command.Right : Command.Left) : (stick.Y > 0 ? Command.Up : Command.Down);
        else if (stick.Length() > InputState.StickPress * 0.6f)
            return Command.None; // between the two marks: neither a new push nor a release
        var result = now != stickHeld ? now : Command.None;
        stickHeld = now;
        return result;
    }

    static Vector2 Direction(Command c) => c switch
    {
        Command.Up => Vector2.UnitY,
        Command.Down => -Vector2.UnitY,
        Command.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>
    /// The nearest control that way (within 45 degrees of it; sideways distance counts double). With none,
    /// it wraps: to the one farthest back that is most nearly in line.
    /// </summary>
    int Nearest(int from, Vector2 dir)
    {
        var c = targets[from].Center;
        int best = -1, wrap = -1;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == from) continue;
            var d = targets[i].Center - c;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along > 1f && along >= across)
            {
                float score = along + 2f * across;
                if (score < bestScore) { bestScore = score; best = i; }
            }
            float back = 4f * across + along;
            if (back < wrapScore) { wrapScore = back; wrap = i; }
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : from;
    }

    int IndexOf(SceneObject o)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Object == o) return i;
        return -1;
    }

    /// <summary>The biggest control as laid out, the first in reading order among equals: a screen's main action.</summary>
    SceneObject? Default()
    {
        int best = -1;
        foreach (int i in order)
            if (best < 0 || targets[i].Area > targets[best].Area * 1.01f) best = i;
        return best < 0 ? null : targets[best].Object;
    }

    /// <summary>Lists the pressable controls whose middle the pointer would reach now.</summary>
    void Gather()
    {
        targets.Clear();
        order.Clear();
        ui.BuildEntries();
        int count = ui.EntryCount;
        for (int i = 0; i < count; i++)
        {
            var graphic = ui.EntryGraphic(i);
            var o = graphic.SceneObject;
            var handler = SubmitHandlerOf(o);
            if (handler == null || !handler.CanSubmit || IndexOf(o) >= 0) continue;
            var quad = ui.EntryQuad(i);
            var center = quad.Center;
            var hit = ui.HitTestBuilt(center);
            if (hit == null || UiSystem.FindHandler<IPointerClickHandler>(hit.SceneObject) != o) continue;
            var bounds = quad.Bounds;
            // The laid-out size, so a pulsing or popping button does not win or lose the first focus by its animation.
            targets.Add(new Target { Object = o, Handler = handler, Center = center, Area = ui.EntryLayoutArea(i), Height = bounds.Height });
            order.Add(targets.Count - 1);
        }
        order.Sort(readingOrder);
    }

    static ISubmitHandler? SubmitHandlerOf(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISubmitHandler h && comps[i].IsActiveAndEnabled) return h;
        return null;
    }

    // Top to bottom in rows (centres within half the smaller height share a row), then left to right.
    int ReadingOrder(int a, int b)
    {
        var ta = targets[a];
        var tb = targets[b];
        float row = 0.5f * MathF.Min(ta.Height, tb.Height);
        if (MathF.Abs(ta.Center.Y - tb.Center.Y) > row) return tb.Center.Y.CompareTo(ta.Center.Y);
        int x = ta.Center.X.CompareTo(tb.Center.X);
        return x != 0 ? x : a.CompareTo(b);
    }
}
