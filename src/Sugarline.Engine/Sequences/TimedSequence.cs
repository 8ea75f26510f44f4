using System.Collections;

namespace Sugarline.Engine;

/// <summary>
/// A routine running across frames on a component. It resumes after Update once what it waits for
/// is over, and stops when its component's object is disabled or destroyed, or through <see cref="Stop"/>.
/// </summary>
public sealed class TimedSequence
{
    internal readonly RoutineStack stack = new();
    internal object? waitingFor;
    internal double resumeAt;
    internal bool resumeOnUnscaled;
    internal int startedFrame;

    internal TimedSequence(SceneComponent owner) => Owner = owner;

    public SceneComponent Owner { get; }
    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine where it stands; it will not resume.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitingFor = null;
    }
}

/// <summary>
/// The routines of one sequence, innermost on top. Most sequences never nest, so the running routine
/// has a field of its own and the stack behind it is made only when a routine starts a nested one.
/// </summary>
internal sealed class RoutineStack
{
    IEnumerator? top;
    Stack<IEnumerator>? below;

    public int Count => top == null ? 0 : 1 + (below?.Count ?? 0);

    public IEnumerator Peek() => top ?? throw new InvalidOperationException("no routine");

    public void Push(IEnumerator routine)
    {
        if (top != null) (below ??= new Stack<IEnumerator>()).Push(top);
        top = routine;
    }

    public void Pop() => top = below != null && below.Count > 0 ? below.Pop() : null;

    public void Clear()
    {
        top = null;
        below?.Clear();
    }
}

/// <summary>Runs every sequence of the world: started on components, resumed once per frame.</summary>
public sealed class SequenceRunner
{
    readonly Runtime runtime;
    readonly List<TimedSequence> running = new();
    readonly List<TimedSequence> endOfFrame = new();

    internal SequenceRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    /// <summary>The running sequences, for tools that look into what a world is doing.</summary>
    public IReadOnlyList<TimedSequence> Running => running;

    internal TimedSequence Start(SceneComponent owner, IEnumerator routine)
    {
        // A sequence started between frames belongs to the frame that just ended.
        var seq = new TimedSequence(owner) { startedFrame = runtime.InFrame ? runtime.Clock.FrameCount : runtime.Clock.FrameCount - 1 };
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy) return seq; // like the engine: nothing runs on an inactive object
        seq.IsRunning = true;
        seq.stack.Push(routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopAll(SceneComponent owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.Stop();
    }

    internal void StopAllOn(SceneObject o)
    {
        foreach (var s in running)
            if (s.Owner.SceneObject == o) s.Stop();
    }

    /// <summary>Resumes every sequence whose wait is over. Called once per frame after Update.</summary>
    internal void Step()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.IsRunning || s.startedFrame == runtime.Clock.FrameCount) continue;
            if (s.waitingFor is WaitEndOfFrame) continue;
            if (IsWaitOver(s)) Advance(s);
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>Resumes the sequences that waited for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var s in running)
            if (s.IsRunning && s.waitingFor is WaitEndOfFrame) endOfFrame.Add(s);
        foreach (var s in endOfFrame)
        {
            s.waitingFor = null;
            Advance(s);
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    bool IsWaitOver(TimedSequence s)
    {
        var clock = runtime.Clock;
        switch (s.waitingFor)
        {
            case null:
                return true;
            case WaitSeconds:
                return clock.Time >= s.resumeAt;
            case WaitRealtime:
                return clock.UnscaledTime >= s.resumeAt;
            case WaitUntil until:
                return until.Condition();
            case TimedSequence other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    void Advance(TimedSequence s)
    {
        var clock = runtime.Clock;
        while (s.IsRunning)
        {
            if (s.stack.Count == 0) { s.Stop(); return; }
            var top = s.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                s.Stop();
                runtime.ReportError(s.Owner, ex);
                return;
            }
            if (!s.IsRunning) return; // stopped from inside the routine
            if (!more)
            {
                s.stack.Pop();
                continue; // the parent routine resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    s.stack.Push(nested);
                    continue;
                case WaitSeconds ws:
                    s.waitingFor = ws;
                    s.resumeAt = clock.Time + ws.Seconds;
                    if (ws.Seconds <= 0) s.waitingFor = null;
                    return;
                case WaitRealtime wr:
                    s.waitingFor = wr;
                    s.resumeAt = clock.UnscaledTime + wr.Seconds;
                    return;
                case WaitUntil wu:
                    s.waitingFor = wu; // tested from the next frame on
                    return;
                default:
                    s.waitingFor = y; // null, end of frame, another sequence
                    return;
            }
        }
    }
}
