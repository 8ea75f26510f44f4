/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and how it loops,
 * completes and dies as a unit. The tests take their host from TweenTests.Host, whose frames last
 * 0.05 s, so 0.1 s is two frames and the expected values follow from counting frames. X and Y make
 * linear tweens on a shared Point, which keeps those values easy to work out. Adding a tween hands
 * it over to the sequence, which from then on drives it and decides when it dies.
 */
using System.Numerics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A class, so that the tween's closures and the test work on the same object; a struct would
    /// be copied when passed to X or Y.
    /// </summary>
    sealed class Point
    {
        public float X, Y;
    }

    /// <summary>
    /// Linear ease makes the value follow time directly: half the duration is half the distance.
    /// </summary>
    static Tween X(HeadlessHost host, Point p, float to, float duration) =>
        host.Runtime.Tweens.To(() => p.X, v => p.X = v, to, duration).SetEase(Ease.Linear);

    static Tween Y(HeadlessHost host, Point p, float to, float duration) =>
        host.Runtime.Tweens.To(() => p.Y, v => p.Y = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appends_joins_intervals_and_callbacks_play_in_order()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var log = new List<string>();
        // The joined tween starts with the one appended before it. The timeline is x and y at 0 to
        // 0.2 s, a gap to 0.3 s, the callback there, then the second move to 0.5 s, ten frames in
        // total.
        var seq = host.Runtime.Tweens.Sequence()
            .Append(X(host, p, 1f, 0.2f).OnComplete(() => log.Add($"x done {p.X}")))
            .Join(Y(host, p, 1f, 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add($"callback {p.X} {p.Y}"))
            .Append(X(host, p, 2f, 0.2f)) // starts from where the first move left x
            .OnComplete(() => log.Add("sequence done"));
        Assert.Equal(0.5f, seq.Duration, 5);

        host.Frames(2);
        Assert.Equal((0.5f, 0.5f), (p.X, p.Y));
        host.Frames(2);
        Assert.Equal(new[] { "x done 1" }, log);
        host.Frame();
        Assert.Equal(1f, p.X); // the interval
        host.Frame();
        Assert.Equal(new[] { "x done 1", "callback 1 1" }, log);
        host.Frames(2);
        // Frame 8 is 0.4 s, half-way through the second move from 1 to 2.
        Assert.Equal(1.5f, p.X, 4);
        host.Frames(2);
        Assert.Equal(2f, p.X);
        Assert.Equal(new[] { "x done 1", "callback 1 1", "sequence done" }, log);
        Assert.False(seq.IsActive);
        // Extra frames show that a finished sequence fires nothing again.
        host.Frames(5);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Insert_and_prepend_place_by_time()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var fired = new List<double>();
        // Prepending shifts what is already placed by 0.1 s: the callback goes from 0.05 to 0.15
        // s, which is frame 3, and the move from 0.1–0.2 to 0.2–0.3 s, so it is half done on frame
        // 5.
        host.Runtime.Tweens.Sequence()
            .Insert(0.1f, X(host, p, 1f, 0.1f))
            .InsertCallback(0.05f, () => fired.Add(host.Runtime.Clock.Time))
            .PrependInterval(0.1f);
        host.Frames(3);
        Assert.Equal(0f, p.X);
        Assert.Single(fired);
        Assert.Equal(0.15, fired[0], 4);
        host.Frames(2);
        Assert.Equal(0.5f, p.X, 4);
        host.Frames(1);
        Assert.Equal(1f, p.X);
    }

    /// <summary>
    /// A loop lasts 0.2 s, or four frames. Frame 5 reads 0.5 only if the restart put x back to 0,
    /// and frame 7 reads 2 only if the second tween again runs from 1 to 3.
    /// </summary>
    [Fact]
    public void Restart_loops_rewind_the_whole_sequence()
    {
        var host = TweenTests.Host();
        var p = new Point();
        int callbacks = 0, steps = 0;
        host.Runtime.Tweens.Sequence()
            .Append(X(host, p, 1f, 0.1f))
            .Append(X(host, p, 3f, 0.1f))
            .AppendCallback(() => callbacks++)
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Frame();
            seen.Add(p.X);
        }
        Assert.Equal(new[] { 0.5f, 1f, 2f, 3f, 0.5f, 1f, 2f, 3f }, seen);
        Assert.Equal(2, callbacks);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// The way back reverses the order too: y returns from 2 to 0 over frames 5 and 6 while x waits
    /// at 1, and x follows over frames 7 and 8.
    /// </summary>
    [Fact]
    public void Yoyo_sequence_plays_back_to_its_start()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var seq = host.Runtime.Tweens.Sequence()
            .Append(X(host, p, 1f, 0.1f))
            .Append(Y(host, p, 2f, 0.1f))
            .SetLoops(2, LoopType.Yoyo);
        host.Frames(4);
        Assert.Equal((1f, 2f), (p.X, p.Y));
        host.Frame();
        Assert.Equal((1f, 1f), (p.X, p.Y)); // the last tween runs back first
        host.Frames(3);
        Assert.Equal((0f, 0f), (p.X, p.Y));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Endless_sequence_with_nested_tweens_dies_whole()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var inner = X(host, p, 1f, 0.1f);
        var seq = host.Runtime.Tweens.Sequence().Append(inner).AppendInterval(0.1f).SetLoops(-1);
        inner.Kill(); // a nested tween is driven by its sequence, not on its own
        host.Frames(30);
        Assert.True(seq.IsPlaying);
        Assert.True(inner.IsActive);
        // Only the sequence counts as a running tween; the nested one is reached through it.
        Assert.Equal(1, host.Runtime.Tweens.Count);
        // Killing the sequence turns the nested handle inactive at once, but the count and the
        // pool are read after one more frame, when the two objects have been given back.
        seq.Kill();
        Assert.False(inner.IsActive);
        host.Frame();
        Assert.Equal(0, host.Runtime.Tweens.Count);
        Assert.True(host.Runtime.Tweens.PooledCount >= 2);
    }

    /// <summary>
    /// A sequence still waiting out its delay accepts new tweens, unlike one that has started. The
    /// late tween must then belong to it fully: it dies with the sequence, never moves x, and
    /// leaves the pool fit for reuse.
    /// </summary>
    [Fact]
    public void A_tween_added_to_a_waiting_sequence_dies_with_it()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var seq = host.Runtime.Tweens.Sequence().SetDelay(1f);
        host.Frame(); // the sequence waits out its delay in the running list
        var late = X(host, p, 1f, 0.1f);
        seq.Append(late);
        seq.Kill();
        host.Frames(3);
        Assert.Equal(0, host.Runtime.Tweens.Count);
        Assert.False(late.IsActive);
        Assert.Equal(0f, p.X);
        var next = X(host, p, 2f, 0.1f); // reuses the pooled objects
        host.Frames(2);
        Assert.Equal(2f, p.X);
        Assert.Equal(0, host.Runtime.Tweens.Count);
        Assert.False(next.IsActive);
    }

    /// <summary>
    /// The first move would fill 0 to 0.2 s and the second ends at 0.3 s, which is frame 6.
    /// Destroying the first object drops its callback but neither stops the sequence nor keeps the
    /// second move from finishing.
    /// </summary>
    [Fact]
    public void A_nested_tween_whose_object_is_destroyed_leaves_a_silent_gap()
    {
        var host = TweenTests.Host();
        var gone = host.Scene.Create("gone").Transform;
        var stays = host.Scene.Create("stays").Transform;
        var log = new List<string>();
        var seq = host.Runtime.Tweens.Sequence()
            .Append(gone.TweenMoveX(1f, 0.2f).OnComplete(() => log.Add("gone done")))
            .Append(stays.TweenMoveX(1f, 0.1f).OnComplete(() => log.Add("stays done")))
            .OnComplete(() => log.Add("done"));
        host.Frame();
        host.Scene.Destroy(gone.SceneObject);
        host.Frames(5);
        Assert.Equal(new[] { "stays done", "done" }, log);
        Assert.Equal(1f, stays.Position.X);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// One frame is enough to start both the sequence and the lone tween. After that the sequence's
    /// timeline is fixed, and the tween can no longer be handed to another owner.
    /// </summary>
    [Fact]
    public void A_sequence_cannot_change_once_running_or_take_a_running_tween()
    {
        var host = TweenTests.Host();
        var p = new Point();
        var running = X(host, p, 1f, 1f);
        var seq = host.Runtime.Tweens.Sequence().AppendInterval(1f);
        host.Frame();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var fresh = host.Runtime.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(running));
        fresh.Append(default); // a handle to no tween adds nothing
        Assert.Equal(0f, fresh.Duration);
    }

    [Fact]
    public void Completing_a_sequence_plays_everything_out()
    {
        var host = TweenTests.Host();
        var t = host.Scene.Create("t").Transform;
        var log = new List<string>();
        var seq = host.Runtime.Tweens.Sequence()
            .Append(t.TweenMove(new Vector3(1, 2, 3), 0.5f))
            .AppendCallback(() => log.Add("callback"))
            .Append(t.TweenScale(3f, 0.5f))
            .OnComplete(() => log.Add("complete"));
        host.Frame();
        // Only 0.05 of the 1 s has run. Complete must reach both end values and fire the callback
        // between the tweens before its own, within the call and without another frame.
        seq.Complete();
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.Equal(new[] { "callback", "complete" }, log);
        Assert.False(seq.IsActive);
    }
}
