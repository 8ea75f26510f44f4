/*
 * Checks the life of a single tween: start, delay, loops, callbacks, completion, killing, pooling
 * and what scene changes do to it. Most tests build a headless host with Host, start a tween on a
 * Box through the Tween helper, step frames of FrameTime and compare the value and the log. A
 * tween is held through a handle, while the object behind it returns to a pool after its death, so
 * several tests check what a handle still reports or does then. Host is shared with the sequence
 * and transform tests, which count frames by the same length.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Durations in these tests are meant as whole numbers of frames: 0.1 s is two and 0.2 s is
    /// four. A different length would shift the frame counts here and in the other classes that use
    /// Host.
    /// </summary>
    internal const float FrameTime = 0.05f;

    /// <summary>
    /// Component errors are rethrown so that they reach the test instead of only being logged, and
    /// the fixed seed makes the runtime's random numbers repeat from run to run.
    /// </summary>
    internal static HeadlessHost Host() =>
        new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(7) }, FrameTime);

    /// <summary>A value that tweens read and write, with a log of what happened.</summary>
    sealed class Box
    {
        /// <summary>
        /// Tweens reach this through closures, so a test can also set it between frames to play the
        /// part of game code.
        /// </summary>
        public float Value;
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// Passes no start value, as the engine reads that through the getter, and leaves the default
    /// ease in place, so tests that expect even steps set Linear themselves.
    /// </summary>
    static Tween Tween(HeadlessHost host, Box box, float end, float duration) =>
        host.Runtime.Tweens.To(() => box.Value, v => box.Value = v, end, duration);

    [Fact]
    public void Reaches_its_end_exactly_and_completes_once_after_the_final_value()
    {
        var host = Host();
        var box = new Box { Value = 2f };
        // NaN equals no expected value, so the check below fails if the callback never runs.
        float seenAtComplete = float.NaN;
        var t = Tween(host, box, 12f, 0.5f).OnComplete(() => { seenAtComplete = box.Value; box.Log.Add("complete"); });
        // 0.5 s is ten frames. Frame 5 gives 2 + 0.75 × 10 = 9.5, frame 9 must still be
        // unfinished, and frame 10 completes. seenAtComplete shows that the last value is written
        // before the callback runs.
        host.Frames(5);
        Assert.Equal(9.5f, box.Value, 3); // OutQuad, the default ease, is three quarters there at half time
        host.Frames(4);
        Assert.Empty(box.Log);
        Assert.True(t.IsPlaying);
        host.Frame();
        Assert.Equal(12f, box.Value);
        Assert.Equal(12f, seenAtComplete);
        Assert.False(t.IsActive);
        host.Frames(10);
        Assert.Equal(new[] { "complete" }, box.Log);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_starts()
    {
        var host = Host();
        var box = new Box();
        Tween(host, box, 10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f)
            .OnStart(() => box.Log.Add($"start {box.Value}"))
            .OnComplete(() => box.Log.Add("complete"));
        // The delay is six frames. After five nothing has started, so the 6 set below becomes the
        // start value. Two frames into the move the value is half-way from 6 to 10, at 8.
        host.Frames(5);
        Assert.Empty(box.Log);
        box.Value = 6f; // moved by game code during the delay
        host.Frame();
        Assert.Equal(new[] { "start 6" }, box.Log);
        host.Frames(2);
        Assert.Equal(8f, box.Value, 4);
        host.Frames(2);
        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "start 6", "complete" }, box.Log);
    }

    [Fact]
    public void From_jumps_to_the_given_start_and_goes_to_the_current_value()
    {
        var host = Host();
        var box = new Box { Value = 10f };
        // From with a value replaces the given end: the 99 is dropped, the current 10 becomes the
        // target and the value jumps to 2 at once, before a frame has run.
        Tween(host, box, 99f, 0.2f).SetEase(Ease.Linear).From(2f);
        Assert.Equal(2f, box.Value);
        host.Frames(2);
        Assert.Equal(6f, box.Value, 4);
        host.Frames(2);
        Assert.Equal(10f, box.Value);

        var scaled = host.Scene.Create("pop").Transform;
        scaled.LocalScale = new Vector3(2f);
        // Without a value, From swaps the two ends: the scale drops to the 0 it was given and
        // grows back to its present 2. Delay and duration together take six frames.
        scaled.TweenScale(0f, 0.2f).From().SetDelay(0.1f);
        Assert.Equal(Vector3.Zero, scaled.LocalScale); // hidden through the delay too
        host.Frames(6);
        Assert.Equal(new Vector3(2f), scaled.LocalScale);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        var host = Host();
        var box = new Box { Value = 3f };
        Tween(host, box, 4f, 0.1f).SetRelative();
        host.Frames(2);
        Assert.Equal(7f, box.Value);
    }

    /// <summary>
    /// A loop is four frames and is read every two. On the frame where a loop ends the value is
    /// that loop's end, so Restart shows 10 and not 0. Yoyo runs back on the second loop, and
    /// Incremental starts each loop where the last one ended, reaching 3 × 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Loops_at_the_half_way_and_the_end_of_each_loop(LoopType type, float[] expected)
    {
        var host = Host();
        var box = new Box();
        int steps = 0, completions = 0;
        var t = Tween(host, box, 10f, 0.2f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        for (int i = 0; i < expected.Length; i++)
        {
            host.Frames(2); // half a loop
            Assert.Equal(expected[i], box.Value, 4);
        }
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        Assert.Equal(expected[^1], box.Value); // exactly, not nearly
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var host = Host();
        var box = new Box();
        var t = Tween(host, box, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => box.Log.Add("complete")).OnKill(() => box.Log.Add("kill"));
        // 200 frames are 10 s, more than thirty loops of 0.3 s. Elapsed runs on across the loops
        // instead of starting over with each.
        host.Frames(200);
        Assert.True(t.IsPlaying);
        Assert.InRange(t.Elapsed, 9.99f, 10.01f);
        // Killing leaves the value where it stands and fires the kill callback but not the
        // completion one.
        t.Kill();
        float frozen = box.Value;
        host.Frames(5);
        Assert.Equal(frozen, box.Value);
        Assert.False(t.IsActive);
        Assert.Equal(new[] { "kill" }, box.Log);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    /// <summary>
    /// A plain kill leaves the value untouched. Completing first plays out both loops of 10 to
    /// reach 20, and the completion callback comes before the kill callback. The ten frames at the
    /// end show that neither fires again.
    /// </summary>
    [Theory]
    [InlineData(false, 5.5f, new[] { "kill" })]
    [InlineData(true, 20f, new[] { "complete", "kill" })]
    public void Kill_with_and_without_completing(bool complete, float expectedValue, string[] expectedLog)
    {
        var host = Host();
        var box = new Box();
        var t = Tween(host, box, 10f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental)
            .OnComplete(() => box.Log.Add("complete")).OnKill(() => box.Log.Add("kill"));
        host.Frames(1);
        box.Value = 5.5f; // what the last frame left, made easy to read
        t.Kill(complete);
        Assert.Equal(expectedValue, box.Value); // completing plays out both incremental loops
        Assert.Equal(expectedLog, box.Log);
        host.Frames(10);
        Assert.Equal(expectedLog, box.Log);
    }

    /// <summary>
    /// An endless tween has no last loop to jump to, so completing settles on the end of the loop
    /// in progress and then finishes as usual, with one completion callback.
    /// </summary>
    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_loop()
    {
        var host = Host();
        var box = new Box();
        int completions = 0;
        var t = Tween(host, box, 10f, 0.2f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        host.Frames(5); // a quarter into the second loop
        t.Complete();
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var host = Host();
        object a = new(), b = new();
        var boxA = new Box();
        var boxB = new Box();
        var t1 = Tween(host, boxA, 1f, 1f).SetTarget(a);
        // This tween drives no object, so SetTarget is the only tie between it and a.
        var t2 = host.Runtime.Tweens.Value(0, 1, 1f, _ => { }).SetTarget(a);
        var t3 = Tween(host, boxB, 1f, 0.1f).SetTarget(b);
        host.Frame();
        Assert.True(host.Runtime.Tweens.IsTweening(a));
        // Returns the number of tweens killed. With complete set they land on their ends first,
        // which is why boxA reads 1 after a single frame of a one-second tween.
        Assert.Equal(2, host.Runtime.Tweens.Kill(a, complete: true));
        Assert.Equal(1f, boxA.Value);
        Assert.False(t1.IsActive || t2.IsActive);
        Assert.True(t3.IsActive);
        Assert.False(host.Runtime.Tweens.IsTweening(a));

        // A transform shortcut takes the transform as its target, which is what KillTweens looks
        // for. Setting another target replaces it, so the scale tween is neither counted nor
        // stopped.
        var tr = host.Scene.Create("mover").Transform;
        var move = tr.TweenMoveX(5f, 1f);
        var other = tr.TweenScale(2f, 1f).SetTarget(b);
        host.Frame();
        Assert.Equal(1, tr.KillTweens());
        Assert.False(move.IsActive);
        Assert.True(other.IsActive);
    }

    sealed class Blinker : SceneComponent { public float Alpha; }

    /// <summary>
    /// Covers three ties to an object: a transform shortcut, a tween given a component directly,
    /// and a closure tied by SetTarget. Once the object is gone the tween ends without callbacks
    /// and leaves the running count.
    /// </summary>
    [Fact]
    public void Tweens_of_destroyed_objects_stop_silently()
    {
        var host = Host();
        var obj = host.Scene.Create("doomed");
        var blinker = host.Scene.Create("blinker").AddComponent<Blinker>();
        var log = new List<string>();
        var move = obj.Transform.TweenMove(Vector3.One, 1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")).OnUpdate(() => log.Add("update"));
        var fade = host.Runtime.Tweens.To(blinker, static b => b.Alpha, static (b, a) => b.Alpha = a, 1f, 1f) // its target is the component
            .OnKill(() => log.Add("fade kill"));
        // The closure hides which object it writes to, so without SetTarget the engine could not
        // tell that this tween belongs to blinker.
        var blink = host.Runtime.Tweens.To(() => blinker.Alpha, a => blinker.Alpha = a, 1f, 1f).SetTarget(blinker);
        host.Frame();
        Assert.True(blinker.Alpha > 0f);
        Assert.True(host.Runtime.Tweens.IsTweening(blinker));
        log.Clear();
        host.Scene.Destroy(obj);
        host.Scene.Destroy(blinker);
        host.Frame(); // destruction happens at the end of this frame
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive || blink.IsActive);
        Assert.False(host.Runtime.Tweens.IsTweening(blinker));
        // Objects live until the end of the frame in which they are destroyed, so lines from that
        // frame are dropped and only the frames after it must be silent.
        log.Clear();
        host.Frames(30);
        Assert.Empty(log);
        Assert.Equal(0, host.Runtime.Tweens.Count);
        // A tween asked for on a destroyed object comes back as an inactive handle instead of an
        // exception, so callers need no check of their own.
        Assert.False(obj.Transform.TweenMove(Vector3.Zero, 1f).IsActive); // nothing starts on a dead object
        Assert.False(host.Runtime.Tweens.To(blinker, static b => b.Alpha, static (b, a) => b.Alpha = a, 0f, 1f).IsActive);
    }

    /// <summary>
    /// The scaled tween runs 0.05 s, stands still for five frames at scale 0, and then gains 6 ×
    /// 0.025 = 0.15 s, which makes up its 0.2 s. The unscaled one is finished by the time of the
    /// freeze check.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var host = Host();
        var scaled = new Box();
        var unscaled = new Box();
        Tween(host, scaled, 1f, 0.2f);
        Tween(host, unscaled, 1f, 0.2f).SetUnscaled();
        host.Frame();
        float frozen = scaled.Value;
        host.Runtime.Clock.TimeScale = 0f;
        host.Frames(5);
        Assert.Equal(frozen, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Frames(6); // 0.15 s of scaled time
        Assert.Equal(1f, scaled.Value);
    }

    /// <summary>
    /// The one-frame tween finishes on the first frame and its object is pooled on the second, so
    /// the next tween takes the same object. The two handles must still differ, and no call through
    /// the old one may reach the new tween, whether it stops it, changes its settings or adds a
    /// callback.
    /// </summary>
    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_object()
    {
        var host = Host();
        var box = new Box();
        var old = Tween(host, box, 1f, 0.05f);
        // Taken while the tween is alive, so that the test can later recognise its object when it
        // is reused.
        var pooled = old.Core;
        host.Frame(); // completes and is killed
        host.Frame(); // pooled
        var fresh = Tween(host, box, 5f, 0.2f).SetEase(Ease.Linear);
        Assert.Same(pooled, fresh.Core);
        Assert.NotEqual(old, fresh);

        old.Kill();
        old.Pause();
        old.SetEase(Ease.InBack).SetLoops(-1).OnComplete(() => box.Log.Add("stale"));
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        host.Frames(4);
        Assert.Equal(5f, box.Value);
        Assert.Empty(box.Log);
        Assert.False(fresh.IsActive);
    }

    /// <summary>
    /// The second tween lasts one frame, and its completion callback creates another in the middle
    /// of the update. The newcomer must not run in that pass, and on the next frame it goes last
    /// and has covered 0.05 of 0.2 s, a quarter.
    /// </summary>
    [Fact]
    public void Tweens_update_in_creation_order_and_one_made_in_a_callback_starts_next_frame()
    {
        var host = Host();
        var order = new List<string>();
        var late = new Box { Value = 0f };
        var engine = host.Runtime.Tweens;
        engine.Value(0, 1, 1f, _ => order.Add("a"));
        engine.Value(0, 1, FrameTime, _ => order.Add("b")).OnComplete(() =>
            Tween(host, late, 1f, 0.2f).SetEase(Ease.Linear).OnUpdate(() => order.Add("late")));
        engine.Value(0, 1, 1f, _ => order.Add("c"));
        host.Frame();
        Assert.Equal(new[] { "a", "b", "c" }, order);
        Assert.Equal(0f, late.Value);
        order.Clear();
        host.Frame();
        Assert.Equal(new[] { "a", "c", "late" }, order);
        Assert.Equal(0.25f, late.Value, 4);
    }

    [Fact]
    public void Callbacks_that_kill_tweens_or_fail_do_not_break_the_frame()
    {
        // As in the game: a failing callback is logged and the frame goes on.
        var host = new HeadlessHost(new RuntimeOptions { Random = new SeededRandom(1) }, FrameTime);
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // The callbacks below capture these variables before the real handles exist. The compiler
        // wants them assigned by then, and as closures read a variable when they run, they see the
        // handles stored later.
        Tween later = default, self = default;
        // Created first, so it updates first and kills later before that one has written anything.
        // Its callback throws on each update, yet its own value must still reach 1 on the fourth
        // frame.
        var failing = Tween(host, a, 1f, 0.2f).OnUpdate(() =>
        {
            later.Kill();
            throw new InvalidOperationException("a broken callback");
        });
        later = Tween(host, b, 1f, 0.2f);
        // Kills itself from its own update callback, which runs after the value is written; hence
        // c has moved although the tween is dead.
        self = Tween(host, c, 1f, 0.2f).OnUpdate(() => self.Kill());
        host.Frame();
        Assert.True(a.Value > 0f && c.Value > 0f);
        Assert.Equal(0f, b.Value); // killed before its turn came
        Assert.False(later.IsActive || self.IsActive);
        host.Frames(3);
        Assert.Equal(1f, a.Value);
        Assert.False(failing.IsActive);
    }

    [Fact]
    public void Pause_play_and_restart_a_kept_tween()
    {
        var host = Host();
        var box = new Box { Value = 1f };
        int starts = 0, completions = 0;
        // Without auto-kill a finished tween stays active and complete at its end, so it can be
        // restarted until Kill is called.
        var t = Tween(host, box, 3f, 0.2f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completions++);
        host.Frames(2);
        t.Pause();
        host.Frames(3);
        Assert.Equal(2f, box.Value, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Frames(2);
        Assert.Equal(3f, box.Value);
        Assert.True(t.IsActive && t.IsComplete && !t.IsPlaying); // kept at its end
        // Restart writes the start value at once, before the next frame. It counts as a replay:
        // completion fires a second time, while the start callback does not.
        t.Restart();
        Assert.Equal(1f, box.Value);
        host.Frames(4);
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, starts);
        Assert.Equal(2, completions);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Curve_ease_shapes_progress_over_normalised_time()
    {
        var host = Host();
        var box = new Box();
        // The curve's value scales the distance from 0 to 8, so its peak of 1 gives 8 on frame 4.
        // As it ends at 0, the tween finishes back at its start and not at the end value passed
        // in.
        var there_and_back = new Curve(new Keyframe(0, 0, 4, 4), new Keyframe(0.5f, 1), new Keyframe(1, 0, -4, -4));
        Tween(host, box, 8f, 0.4f).SetEase(there_and_back);
        host.Frames(4);
        Assert.Equal(8f, box.Value, 4); // the curve peaks at half time
        host.Frames(4);
        Assert.Equal(0f, box.Value, 4); // and ends where it started
    }

    [Fact]
    public void Scene_load_keeps_only_tweens_on_persistent_objects()
    {
        var host = Host();
        var runtime = host.Runtime;
        Transform? kept = null, lost = null;
        runtime.LoadScene(new SceneDefinition("level", s =>
        {
            var manager = s.Create("manager");
            s.DontDestroyOnLoad(manager);
            kept = manager.Transform;
            lost = s.Create("prop").Transform;
        }));
        // The handles are taken before the reload, so the checks below look at these tweens even
        // if the builder assigns kept and lost again.
        var keep = kept!.TweenMoveX(5f, 1f);
        var lose = lost!.TweenMoveX(5f, 1f);
        // This tween has no target that could mark it as persistent, so it goes with the old
        // scene, and its OnKill must not run.
        var loose = runtime.Tweens.Value(0, 1, 1f, _ => { }).OnKill(() => throw new InvalidOperationException("no callbacks on a scene load"));
        host.Frame();
        runtime.ReloadScene();
        host.Frame();
        Assert.True(keep.IsActive);
        Assert.False(lose.IsActive);
        Assert.False(loose.IsActive);
        Assert.Equal(1, runtime.Tweens.Count);
    }

    /// <summary>
    /// Progress cannot be worked out as elapsed over duration here. Zero and negative durations are
    /// both treated as already over: one frame sets the end value and completes once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_of_no_duration_lands_on_the_next_frame(float duration)
    {
        var host = Host();
        var box = new Box();
        int completions = 0;
        Tween(host, box, 4f, duration).OnComplete(() => completions++);
        host.Frame();
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Each value type needs its own interpolation, and the vectors and the colour must end
    /// exactly. The rotation is compared by angle, which allows for rounding, and is linear so that
    /// half the time gives 45 of the 90 degrees.
    /// </summary>
    [Fact]
    public void Typed_values_reach_their_ends()
    {
        var host = Host();
        var engine = host.Runtime.Tweens;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var q = Quaternion.Identity;
        var c = Color.Black;
        var turned = Rotation.Euler(0, 90, 0);
        engine.To(() => v2, v => v2 = v, new Vector2(1, 2), 0.2f);
        engine.To(() => v3, v => v3 = v, new Vector3(1, 2, 3), 0.2f);
        engine.To(() => q, v => q = v, turned, 0.2f).SetEase(Ease.Linear);
        engine.To(() => c, v => c = v, Color.White.WithAlpha(0.5f), 0.2f);
        host.Frames(2);
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, q), 2);
        host.Frames(2);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.True(Rotation.Angle(turned, q) < 0.01f);
        Assert.Equal(new Color(1, 1, 1, 0.5f), c);
        // From takes a start value of a type that the handle does not check at compile time, so a
        // colour for a vector tween is refused only when the call runs.
        Assert.Throws<ArgumentException>(() => engine.To(() => v3, v => v3 = v, Vector3.One, 1f).From(Color.Red));
    }
}
