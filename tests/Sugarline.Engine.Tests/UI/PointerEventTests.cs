/*
 * Drives pointer input through a headless host and checks what UI components get from it: clicks,
 * drags, releases and toggle changes. The pointer tests lay out panels in canvas units and send
 * input in window pixels, at two units to a pixel, so canvas (540, 960) is pixel (270, 480). After
 * PointerDown, PointerMove or PointerUp a test runs a frame before it asserts, while Tap and Drag
 * are asserted on directly. Results come from a Recorder's log, a list of clicks or the state of
 * the component. The UiEvent test stands apart and needs no fixture.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Logs every pointer event it gets, with the event's position.</summary>
    sealed class Recorder : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 DragSum;
        public SceneObject? PressObjectAtUp;
        public Vector2 PressPositionAtUp;
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e)
        {
            Log.Add("up");
            // Copied inside the callback, so a test sees what the event held while the release was
            // being delivered, not what it holds after the frame.
            PressObjectAtUp = e.PointerPressObject;
            PressPositionAtUp = e.PressPosition;
        }
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        /// <summary>
        /// The sum should equal the release point minus the press point, which shows whether a step
        /// was lost or sent twice.
        /// </summary>
        public void OnDrag(PointerEventData e) { Log.Add("drag"); DragSum += e.Delta; }
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>A 200 x 100 button at canvas (540, 960), i.e. pixels (270, 480) on the half-size window.</summary>
    static (UiFixture f, Button button, List<string> clicks) WithButton()
    {
        var f = new UiFixture();
        // Covers canvas x 440 to 640 and y 250 to 350, so OffButton lands on another panel rather
        // than on empty canvas.
        f.Panel("elsewhere", new Vector2(540, 300), new Vector2(200, 100));
        var image = f.Panel("button", new Vector2(540, 960), new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        // The label is a child drawn over the button and, at 400 x 400, reaches well past it:
        // canvas y 760 to 1160 against the button's 910 to 1010. It must not take presses meant
        // for the button, nor add to the button's area.
        var label = f.Scene.Create("label", image.Transform).AddComponent<Text>(t => t.Content = "PLAY");
        UiFixture.Rect(label.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        return (f, button, clicks);
    }

    static readonly Vector2 OnButton = new(270, 480);
    static readonly Vector2 OffButton = new(270, 150);
    /// <summary>
    /// Canvas (40, 1800), which none of the elements from WithButton reaches.
    /// </summary>
    static readonly Vector2 Nowhere = new(20, 900);

    [Theory]
    [InlineData("on", "on", true, true, 1)]
    [InlineData("on", "off", true, true, 0)]
    [InlineData("off", "on", true, true, 0)]
    [InlineData("nowhere", "on", true, true, 0)]
    [InlineData("on", "on", false, true, 0)]
    [InlineData("on", "on", true, false, 0)]
    public void A_click_needs_down_and_up_on_the_same_interactable_button(string downAt, string upAt, bool interactable, bool groupInteractable, int expected)
    {
        var (f, button, clicks) = WithButton();
        button.Interactable = interactable;
        // The group sits on the canvas object, an ancestor of the button, so the last row checks
        // that an ancestor can switch the button off while its own flag stays true.
        f.Canvas.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = groupInteractable);
        Vector2 At(string where) => where == "on" ? OnButton : where == "off" ? OffButton : Nowhere;

        f.Host.PointerDown(At(downAt).X, At(downAt).Y);
        // The press is held over several frames, so IsPressed has to last and not just flash for
        // one frame.
        f.Host.Frames(3);
        // Depends on the press position alone: in the two rows that switch interaction off the
        // button still reads as pressed, though no click follows.
        Assert.Equal(downAt == "on", button.IsPressed);
        f.Host.PointerUp(At(upAt).X, At(upAt).Y);
        f.Host.Frame();
        Assert.Equal(expected, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_label_lets_the_press_through_and_a_child_icon_forwards_it_to_its_button()
    {
        var (f, button, clicks) = WithButton();
        // Canvas (540, 1120): inside the label, whose top is at 1160, but above the button's top
        // edge at 1010.
        f.Host.Tap(270, 560); // over the big label only, outside the button
        Assert.Empty(clicks);
        // Placed from the button's bottom-left corner (440, 910), so its centre is at canvas (460,
        // 930).
        var icon = f.Panel("icon", new Vector2(20, 20), new Vector2(30, 30), button.Transform);
        f.Host.Tap(230, 465); // canvas (460, 930): on the icon
        Assert.Single(clicks);
        // The hit object stays the icon that was touched, even though the click was handled by the
        // button above it in the hierarchy.
        Assert.Same(icon.SceneObject, f.Ui.Pointer.HitObject);
        Assert.True(f.Ui.IsPointerOverUi);
        f.Host.Tap(Nowhere.X, Nowhere.Y);
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_too()
    {
        var (f, _, clicks) = WithButton();
        // Press and release are both sent before a frame runs, so that one frame has to handle the
        // two in order. Keeping just the latest pointer state would lose the click.
        f.Host.PointerDown(OnButton.X, OnButton.Y);
        f.Host.PointerUp(OnButton.X, OnButton.Y);
        f.Host.Frame();
        Assert.Single(clicks);
    }

    [Fact]
    public void Dragging_sends_begin_drag_and_end_and_the_deltas_add_up()
    {
        var f = new UiFixture();
        var field = f.Panel("field", new Vector2(540, 960), new Vector2(1080, 1920));
        field.Color = Color.Clear; // the invisible touch field still takes the finger
        var rec = field.SceneObject.AddComponent<Recorder>();

        // Five steps of (20, 6) pixels. The first is already long enough to start the drag, hence
        // five drag entries in the log and none missing at the start.
        f.Host.Drag(new Vector2(100, 100), new Vector2(200, 130), 5);

        // The order is part of the contract: begin comes before the first drag, and end comes
        // after up and click. The click is still sent because the pressed object is also the one
        // dragged, unlike the strip test below.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "drag", "up", "click", "end" }, rec.Log);
        VectorAssert.Near(new Vector2(100, 30), rec.DragSum);
        Assert.Same(field.SceneObject, rec.PressObjectAtUp);
        // The press position is in window pixels and stays at the starting point while the pointer
        // moves on.
        VectorAssert.Near(new Vector2(100, 100), rec.PressPositionAtUp);
        Assert.True(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_wobble_under_the_drag_threshold_is_still_a_click()
    {
        var (f, _, clicks) = WithButton();
        // Six pixels are 12 canvas units, so the release is still well inside the button, which
        // reaches 100 units to either side.
        f.Host.Drag(OnButton, OnButton + new Vector2(6, 0), 3);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_drag_on_a_button_inside_a_dragging_strip_moves_the_strip_and_cancels_the_click()
    {
        var f = new UiFixture();
        var strip = f.Panel("strip", new Vector2(540, 960), new Vector2(1000, 300));
        var rec = strip.SceneObject.AddComponent<Recorder>();
        // Offset (500, 150) from the strip's bottom-left corner (40, 810) puts the tab at canvas
        // (540, 960), right under OnButton.
        var image = f.Panel("tab", new Vector2(500, 150), new Vector2(200, 100), strip.Transform);
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Host.PointerDown(OnButton.X, OnButton.Y);
        f.Host.Frame();
        Assert.True(button.IsPressed);
        // 40 pixels are 80 canvas units, less than the button's half width of 100. The pointer is
        // still over the button, so the missing click is due to the drag and not to a release
        // elsewhere.
        f.Host.PointerMove(OnButton.X + 40, OnButton.Y);
        f.Host.Frame();
        Assert.False(button.IsPressed); // the strip took the press
        f.Host.PointerUp(OnButton.X + 40, OnButton.Y);
        f.Host.Frame();

        Assert.Equal(0, clicks);
        // No down, up or click reaches the strip, although its Recorder handles them: the button
        // took the press, and the strip took the drag alone.
        Assert.Equal(new[] { "begin", "drag", "end" }, rec.Log);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_even_off_it()
    {
        var f = new UiFixture();
        var a = f.Panel("a", new Vector2(300, 300), new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        var b = f.Panel("b", new Vector2(800, 300), new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        f.Host.PointerDown(150, 150);
        f.Host.Frame();
        // Canvas (800, 300), the centre of b. No move is sent first, so the release itself carries
        // the new position.
        f.Host.PointerUp(400, 150);
        f.Host.Frame();
        // The jump to the release point is a drag of the pressed object; no click off it.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, a.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void Listeners_can_be_removed_and_a_failing_one_does_not_stop_the_rest()
    {
        var e = new UiEvent();
        var log = new List<int>();
        Action one = () => log.Add(1);
        e.AddListener(one);
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => log.Add(3));
        // The exception still reaches the caller, but after the later listeners have run, which is
        // why 3 is in the log.
        Assert.Throws<InvalidOperationException>(e.Invoke);
        Assert.Equal(new[] { 1, 3 }, log);
        e.RemoveListener(one);
        e.RemoveAllListeners();
        e.Invoke();
        // Still the two entries from the first Invoke. The throwing listener is gone as well, or
        // the second Invoke would have thrown.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_tabs()
    {
        var f = new UiFixture();
        var group = f.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var tabs = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var image = f.Panel($"tab{i}", new Vector2(200 + 300 * i, 100), new Vector2(200, 100));
            // The mark covers its whole tab, so a tap on a tab whose mark is showing hits the mark
            // and has to be passed up to the toggle.
            var mark = f.Panel($"mark{i}", new Vector2(100, 50), new Vector2(200, 100), image.Transform);
            var t = image.SceneObject.AddComponent<Toggle>(t => t.Graphic = mark);
            t.Group = group;
            tabs.Add(t);
        }
        // Starts with the first tab on, so the tap must both switch the second on and switch the
        // first off.
        tabs[0].IsOn = true;
        f.Host.Tap(250, 50); // canvas (500, 100): the second tab
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.IsOn));
        // The mark's Enabled flag follows IsOn, so one mark is left showing.
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.Graphic!.Enabled));
        f.Host.Tap(250, 50); // a selected tab stays selected
        Assert.Same(tabs[1], group.ActiveToggle);
    }
}
