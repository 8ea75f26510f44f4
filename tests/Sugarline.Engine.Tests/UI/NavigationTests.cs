using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

/// <summary>The keyboard and controller focus: order, wrapping, pressing, what it may rest on, and how it shares keys with steering.</summary>
public class NavigationTests
{
    /// <summary>
    /// A screen of a 1080 x 1920 canvas (at half size in the window): a big Play button in the middle, a
    /// row of three small buttons below it and one small button at the top right.
    /// </summary>
    sealed class Screen
    {
        public readonly UiFixture F = new();
        public readonly List<string> Clicks = new();
        public readonly SceneObject Play, Left, Middle, Right, Corner;

        public Screen()
        {
            Play = Button("Play", new Vector2(540, 960), new Vector2(600, 220));
            Left = Button("Left", new Vector2(240, 500), new Vector2(200, 150));
            Middle = Button("Middle", new Vector2(540, 500), new Vector2(200, 150));
            Right = Button("Right", new Vector2(840, 500), new Vector2(200, 150));
            Corner = Button("Corner", new Vector2(980, 1820), new Vector2(120, 120));
        }

        public SceneObject Button(string name, Vector2 at, Vector2 size, Transform? parent = null)
        {
            var image = F.Panel(name, at, size, parent);
            var b = F.Add<Button>(image);
            b.OnClick.AddListener(() => Clicks.Add(name));
            return image.SceneObject;
        }

        public UiNavigation Nav => F.Ui.Navigation;

        public string? Focused => Nav.Focused?.Name;

        public void Key(Key key)
        {
            F.Host.KeyDown(key);
            F.Host.Frame();
            F.Host.KeyUp(key);
            F.Host.Frame();
        }

        public void Keys(params Key[] keys)
        {
            foreach (var k in keys) Key(k);
        }
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_both_ways()
    {
        var s = new Screen();
        Assert.Equal(["Corner", "Play", "Left", "Middle", "Right"], s.Nav.FocusOrder().Select(o => o.Name));

        // The first key only shows the focus, on the biggest control.
        s.Key(Key.Tab);
        Assert.Equal("Play", s.Focused);
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++) { s.Key(Key.Tab); seen.Add(s.Focused); }
        Assert.Equal(["Left", "Middle", "Right", "Corner", "Play"], seen);

        s.F.Host.KeyDown(Input.Key.Shift);
        s.Key(Key.Tab);
        Assert.Equal("Corner", s.Focused);
        s.F.Host.KeyUp(Input.Key.Shift);
        s.F.Host.Frame();
        s.Key(Key.Tab);
        Assert.Equal("Play", s.Focused);
        Assert.Empty(s.Clicks);
    }

    [Theory]
    [InlineData("Play", Key.Down, "Middle")]
    [InlineData("Middle", Key.Left, "Left")]
    [InlineData("Middle", Key.Right, "Right")]
    [InlineData("Play", Key.Up, "Corner")]
    [InlineData("Right", Key.Up, "Play")]
    // Past the edge the focus wraps to the far side, as nearly in line as there is.
    [InlineData("Right", Key.Right, "Left")]
    [InlineData("Left", Key.Left, "Right")]
    [InlineData("Middle", Key.Down, "Play")]
    [InlineData("Corner", Key.Up, "Right")]
    [InlineData("Corner", Key.Right, "Play")]
    public void Arrows_go_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        var s = new Screen();
        s.Nav.Focus(s.F.Scene.Find(from));
        s.Key(key);
        Assert.Equal(expected, s.Focused);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_only_once_it_shows()
    {
        var s = new Screen();
        s.Key(Key.Enter);
        Assert.Equal("Play", s.Focused);
        Assert.Empty(s.Clicks);
        s.Keys(Key.Enter, Key.Down, Key.Space);
        Assert.Equal(["Play", "Middle"], s.Clicks);
    }

    [Fact]
    public void Only_the_top_cards_controls_take_the_focus_and_it_comes_back_when_the_card_goes()
    {
        var s = new Screen();
        s.Key(Key.Down);
        s.Key(Key.Down);
        Assert.Equal("Middle", s.Focused);

        // A popup: a shade over the whole window with its own two buttons.
        var shade = s.F.Panel("Shade", new Vector2(540, 960), new Vector2(1080, 1920));
        var yes = s.Button("Yes", new Vector2(340, 900), new Vector2(300, 160), shade.Transform);
        var no = s.Button("No", new Vector2(740, 900), new Vector2(300, 160), shade.Transform);
        s.F.Host.Frame();
        Assert.Equal(["Yes", "No"], s.Nav.FocusOrder().Select(o => o.Name));
        Assert.Equal("Yes", s.Focused);
        s.Keys(Key.Right, Key.Right);
        Assert.Equal("Yes", s.Focused); // wrapped round the two
        s.Key(Key.Tab);
        Assert.Equal("No", s.Focused);

        s.Key(Key.Enter);
        Assert.Equal(["No"], s.Clicks);
        shade.SceneObject.SetActive(false);
        s.F.Host.Frame();
        Assert.Equal("Play", s.Focused);
        Assert.Equal(5, s.Nav.FocusOrder().Count);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("object inactive")]
    [InlineData("group not interactable")]
    [InlineData("covered")]
    [InlineData("outside the mask")]
    public void Controls_the_pointer_could_not_press_are_skipped(string change)
    {
        var s = new Screen();
        var middle = s.Middle;
        switch (change)
        {
            case "not interactable": middle.GetComponent<Button>()!.Interactable = false; break;
            case "object inactive": middle.SetActive(false); break;
            case "group not interactable": middle.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
            case "covered": s.F.Panel("Cover", new Vector2(540, 500), new Vector2(220, 170)); break;
            case "outside the mask":
                var strip = s.F.Panel("Strip", new Vector2(540, 1300), new Vector2(400, 100));
                strip.SceneObject.AddComponent<RectMask>();
                middle.Transform.SetParent(strip.Transform, worldPositionStays: true);
                break;
        }
        Assert.DoesNotContain("Middle", s.Nav.FocusOrder().Select(o => o.Name));
        s.Nav.Focus(s.Left);
        s.Key(Key.Right);
        Assert.Equal("Right", s.Focused);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_a_key_brings_it_back()
    {
        var s = new Screen();
        s.Keys(Key.Tab, Key.Tab);
        Assert.Equal("Left", s.Focused);
        s.F.Host.Tap(10, 10);
        Assert.Null(s.Focused);
        Assert.DoesNotContain(s.F.Draw(), d => d.Kind == UiDrawKind.FocusRing);
        s.Key(Key.Tab);
        Assert.Equal("Left", s.Focused); // where it was, not back at the start
    }

    [Fact]
    public void The_ring_is_drawn_last_round_the_focused_control()
    {
        var s = new Screen();
        s.Key(Key.Down);
        var items = s.F.Draw();
        var ring = items[^1];
        Assert.Equal(UiDrawKind.FocusRing, ring.Kind);
        Assert.Same(s.Play, ring.Graphic.SceneObject);
        VectorAssert.Near(new Vector2(270, 480), ring.Center); // half of the canvas point: the window is half size
        VectorAssert.Near(new Vector2(300, 110), ring.Size);
        Assert.Single(items, d => d.Kind == UiDrawKind.FocusRing);
    }

    [Fact]
    public void While_something_steers_left_right_and_enter_stay_with_it_until_the_focus_shows()
    {
        var s = new Screen();
        var steerer = s.F.Scene.Create("Field").AddComponent<Marker>();
        s.Nav.ClaimSteering(steerer);

        s.Keys(Key.Left, Key.Right, Key.Enter);
        Assert.Null(s.Focused);
        Assert.Empty(s.Clicks);

        s.Key(Key.Up);
        Assert.Equal("Play", s.Focused);
        s.Key(Key.Down);
        s.Key(Key.Right);
        Assert.Equal("Right", s.Focused);

        // The focused control's screen goes (the run starts): the focus hides instead of jumping to what is left.
        foreach (var o in new[] { s.Left, s.Middle, s.Right }) o.SetActive(false);
        s.F.Host.Frame();
        Assert.Null(s.Focused);
        s.Key(Key.Left);
        Assert.Null(s.Focused);

        // While the arrows steer (a run is on), they hide a focus the player tabbed to.
        s.Nav.ArrowsSteer = true;
        s.Key(Key.Tab);
        Assert.Equal("Play", s.Focused);
        s.Key(Key.Right);
        Assert.Null(s.Focused);
        s.Nav.ArrowsSteer = false;

        // A steerer that is switched off no longer holds the keys.
        steerer.SceneObject.SetActive(false);
        s.Key(Key.Left);
        Assert.Equal("Play", s.Focused);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_per_push()
    {
        var s = new Screen();
        s.Nav.Focus(s.Left);
        var input = s.F.Runtime.Input;
        foreach (var x in new[] { 0.3f, 0.9f, 1f, 0.45f, 0.9f, 0.1f, 0.8f })
        {
            input.QueueStick(new Vector2(x, 0));
            s.F.Host.Frame();
        }
        // Three pushes past the mark, one of them without coming back far enough to move the focus again;
        // each counts as a press from outside (it hands the game back from a bot).
        Assert.Equal("Right", s.Focused);
        Assert.Equal(3, input.ExternalPresses);
    }

    [Fact]
    public void A_toggle_takes_the_focus_and_enter_flips_it()
    {
        var s = new Screen();
        var box = s.F.Panel("Sound", new Vector2(540, 1500), new Vector2(160, 160));
        var toggle = s.F.Add<Toggle>(box);
        toggle.IsOn = true;
        s.Nav.Focus(box.SceneObject);
        s.Key(Key.Enter);
        Assert.False(toggle.IsOn);
    }

    sealed class Marker : SceneComponent
    {
    }
}
