/*
 * Checks the timed user interface components: pops, fades, closes, arrows, delayed buttons and
 * delayed reveals. World loads a scene made by the test's callback and runs one frame, so
 * animations that start on enable are already under way when it returns. Tests then advance the
 * host by slightly more or less than a duration and read scale, alpha, position or active state.
 * Many also switch an object off halfway, because a cut animation must neither finish while hidden
 * nor resume from where it stopped.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Shell;

public sealed class UiAnimationTests : GameTest
{
    HeadlessHost World(Action<Scene> build)
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Ui", build));
        host.Frame();
        return host;
    }

    [Fact]
    public void An_enter_element_disabled_while_popping_in_goes_back_to_nothing_and_pops_in_again()
    {
        AnimationHandler pop = null!;
        var host = World(s => pop = s.Create("Pop").AddComponent<AnimationHandler>(a => { a.type = AnimationType.Enter; a.time_ = 1f; }));
        host.Seconds(0.5f);
        float half = pop.Transform.LocalScale.X;
        // The range is wide because the test needs a pop that is clearly under way, not an exact
        // point on its easing.
        Assert.InRange(half, 0.2f, 0.95f);

        pop.SceneObject.SetActive(false);
        // The scale returns to zero as part of switching off, before another frame runs.
        Assert.Equal(Vector3.Zero, pop.Transform.LocalScale);
        host.Seconds(2);
        Assert.Equal(Vector3.Zero, pop.Transform.LocalScale); // the cut-short pop does not finish while hidden

        pop.SceneObject.SetActive(true);
        host.Frame();
        // One frame after showing again the scale is below its earlier halfway value, so the pop
        // has started over instead of carrying on.
        Assert.True(pop.Transform.LocalScale.X < half);
        host.Seconds(1.1f);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
    }

    [Fact]
    public void A_fade_element_starts_clear_and_fades_in_each_time_it_shows()
    {
        CanvasGroup group = null!;
        var host = World(s =>
        {
            var o = s.Create("Fade");
            group = o.AddComponent<CanvasGroup>();
            o.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Fade; a.time_ = 0.5f; a.canvasGroup = group; });
        });
        // World has already run a frame, so the fade may have begun; the small range allows for
        // that.
        Assert.InRange(group.Alpha, 0f, 0.2f);
        host.Seconds(0.6f);
        Assert.Equal(1f, group.Alpha);
        group.SceneObject.SetActive(false);
        // Hiding clears the alpha at once, so the next showing begins from a clear element without
        // a flash.
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Close_only_shrinks_the_element_then_runs_its_actions_and_hides_the_parent_not_the_element()
    {
        SceneObject panel = null!;
        AnimationHandler close = null!;
        var host = World(s =>
        {
            panel = s.Create("Panel");
            close = s.Create("CloseButton", panel.Transform).AddComponent<AnimationHandler>(a => { a.type = AnimationType.Close; a.time_ = 0.3f; });
        });
        var order = new List<string>();
        // Records whether the panel is still showing when the action runs, which fixes the order:
        // first the action, then the hiding.
        close.callBack.AddListener(() => order.Add(panel.ActiveSelf ? "callback, panel up" : "callback, panel down"));
        // Sets full size explicitly, so the zero scale at the end must come from the shrink.
        close.Transform.LocalScale = Vector3.One;
        close.CloseOnly();
        host.Seconds(0.4f);
        Assert.Equal(["callback, panel up"], order);
        Assert.False(panel.ActiveSelf);
        // ActiveSelf is the element's own flag. It stays true even though the hidden parent keeps
        // the element off the screen, so showing the parent again brings it back.
        Assert.True(close.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, close.Transform.LocalScale);
    }

    [Fact]
    public void An_upgrade_arrow_lifts_4_units_from_its_place_on_the_screen_and_starts_there_again_after_a_cut()
    {
        RectTransform arrow = null!;
        var host = World(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var o = s.Create("Arrow", canvas.Transform);
            arrow = o.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(80, 80); r.AnchoredPosition = new Vector2(300, 500); });
            o.AddComponent<AnimationHandler>(a => { a.type = AnimationType.UpgradingArrow; a.time_ = 1f; a.rect = arrow; a.curve = Curve.Linear(0, 0, 1, 1); });
        });
        host.Seconds(0.5f);
        Assert.Equal(300f, arrow.AnchoredPosition.X);
        // On a linear curve half of the one second gives half of the 4 units, so about 502. The
        // margin covers the frame that World has run.
        Assert.InRange(arrow.AnchoredPosition.Y, 501f, 503f);

        arrow.SceneObject.SetActive(false);
        arrow.SceneObject.SetActive(true);
        host.Frame();
        // A single frame lifts the arrow by about 0.07. Had the new run started from the cut
        // position, near 502, this range would fail.
        Assert.InRange(arrow.AnchoredPosition.Y, 500f, 500.5f);
        host.Seconds(1.1f);
        // The end is 4 above the original 500, so the earlier cut has not shifted the resting
        // place.
        Assert.Equal(new Vector2(300, 504), arrow.AnchoredPosition);
    }

    [Fact]
    public void A_looping_pop_runs_its_actions_at_the_end_of_every_round()
    {
        int done = 0;
        var host = World(s => s.Create("Pulse").AddComponent<AnimationHandler>(a =>
        {
            a.type = AnimationType.Enter;
            a.time_ = 0.5f;
            a.Loop = true;
            a.callBack.AddListener(() => done++);
        }));
        host.Seconds(1.6f);
        // Rounds of 0.5 seconds end near 0.5, 1.0 and 1.5. The fourth would end near 2.0, after
        // the 1.6 seconds run here.
        Assert.Equal(3, done);
    }

    [Fact]
    public void An_animated_button_plays_its_state_and_acts_after_the_delay_unless_switched_off()
    {
        Button button = null!;
        Animator animator = null!;
        AnimationControll control = null!;
        int acted = 0;
        var host = World(s =>
        {
            var o = s.Create("Button");
            button = o.AddComponent<Button>();
            // The controller holds more states than the test uses, so the right one must be picked
            // by the control's Anim value.
            var c = new AnimatorController("Button");
            c.AddState("Idle");
            c.AddState("Pressed");
            c.AddState("Close");
            animator = o.AddComponent<Animator>(a => a.Controller = c);
            control = o.AddComponent<AnimationControll>(a => { a.btn = button; a.animator = animator; a.Anim = animTypes.Pressed; });
        });
        control.OnDelayClick.AddListener(() => acted++);
        host.Frame();
        button.Press();
        // The state changes within the press itself, while the action waits. It has not run after
        // 0.25 seconds but has after 0.35.
        Assert.Equal("Pressed", animator.CurrentStateName);
        host.Seconds(0.25f);
        Assert.Equal(0, acted);
        host.Seconds(0.1f);
        Assert.Equal(1, acted);

        button.Press();
        // Switching the control off while its action is pending drops that action for good: the
        // count stays at 1 even after it is switched on again and another second passes.
        control.SceneObject.SetActive(false);
        host.Seconds(1);
        control.SceneObject.SetActive(true);
        host.Seconds(1);
        Assert.Equal(1, acted);
    }

    [Fact]
    public void Play_animation_starts_the_numbered_state()
    {
        Animator animator = null!;
        var host = World(s =>
        {
            var o = s.Create("Figure");
            var c = new AnimatorController("Figure");
            c.AddState("Idle");
            c.AddState("B3");
            animator = o.AddComponent<Animator>(a => a.Controller = c);
            // The number is joined to the letter B to name the state, so 3 starts B3 instead of
            // the Idle state added first.
            o.AddComponent<PlayAnimation>(p => p.animNo = 3);
        });
        host.Frame();
        Assert.Equal("B3", animator.CurrentStateName);
    }

    [Fact]
    public void Enable_with_delay_shows_each_object_after_the_sum_of_the_delays_so_far_and_restarts_on_enable()
    {
        SceneObject screen = null!, a = null!, b = null!;
        var host = World(s =>
        {
            screen = s.Create("Screen");
            a = s.Create("A", screen.Transform);
            b = s.Create("B", screen.Transform);
            // Delays add up along the list: A appears at 0.5 seconds and B at 0.5 + 0.5 = 1.0. The
            // checks fall just after each of those times.
            screen.AddComponent<EnableWithDelay>(e => e.ObjectsToShow_ = [new() { obj = a, time_ = 0.5f }, new() { obj = b, time_ = 0.5f }]);
        });
        Assert.False(a.ActiveSelf);
        host.Seconds(0.55f);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        host.Seconds(0.5f);
        Assert.True(b.ActiveSelf);

        // No frame runs between switching the screen on and the checks, so both objects must be
        // hidden again as soon as it is enabled.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void An_empty_reveal_list_does_nothing()
    {
        EnableWithDelay reveal = null!;
        var host = World(s => reveal = s.Create("Screen").AddComponent<EnableWithDelay>());
        host.Seconds(1);
        // With nothing to show, no timed sequence may be started, and the component's own object
        // stays active.
        Assert.Equal(0, Runtime.Sequences.Count);
        Assert.True(reveal.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enable_later_hides_its_object_and_brings_it_back_on_game_time()
    {
        SceneObject badge = null!;
        var host = World(s =>
        {
            badge = s.Create("Badge");
            s.Create("Reveal").AddComponent<EnableLater>(e => { e.obj = badge; e.time_ = 1f; });
        });
        Assert.False(badge.ActiveSelf);
        // Stops game time for two seconds, twice the delay. A reveal counted in real time would
        // already have shown the badge.
        Runtime.Clock.TimeScale = 0;
        host.Seconds(2);
        Assert.False(badge.ActiveSelf);
        Runtime.Clock.TimeScale = 1;
        // Once time runs again, just over the one-second delay is enough to bring the badge back.
        host.Seconds(1.05f);
        Assert.True(badge.ActiveSelf);
    }
}
