using System.Collections;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Sequences;

/// <summary>
/// A routine running across frames on a component. It resumes after Update once what it waits for
/// is over, and stops when its component's object is disabled or destroyed, or through <see cref="Stop"/>.
/// <para>A handle: the runner keeps the state of its sequences and reuses it once a sequence is over,
/// so starting one costs no garbage of its own. A handle kept after its sequence ended stays ended:
/// it never speaks for the sequence that reuses the state. The default handle is a sequence that never ran.</para>
/// </summary>
public readonly struct TimedSequence : IEquatable<TimedSequence>
{
    readonly SequenceState? state;
    readonly int generation;

    internal TimedSequence(SequenceState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    bool Current => state != null && state.Generation == generation;

    /// <summary>The component it runs on, while it runs; null once it has ended.</summary>
    public SceneComponent? Owner => Current && state!.IsRunning ? state.Owner : null;

    public bool IsRunning => Current && state!.IsRunning;

    /// <summary>Stops the routine where it stands; it will not resume.</summary>
    public void Stop()
    {
        if (Current) state!.Stop();
    }

    public bool Equals(TimedSequence other) => ReferenceEquals(state, other.state) && generation == other.generation;
    public override bool Equals(object? obj) => obj is TimedSequence other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, generation);
    public static bool operator ==(TimedSequence a, TimedSequence b) => a.Equals(b);
    public static bool operator !=(TimedSequence a, TimedSequence b) => !a.Equals(b);
}

/// <summary>What the runner keeps of one sequence; taken from its pool when one starts, put back when it ends.</summary>
internal sealed class SequenceState
{
    internal readonly RoutineStack stack = new();
    internal object? waitingFor;
    internal long resumeAt; // in clock ticks
    internal int startedFrame;

    /// <summary>Bumped each time the state is put back, so the handles of its earlier sequences go stale.</summary>
    public int Generation { get; private set; }
    public SceneComponent Owner { get; private set; } = null!;
    public bool IsRunning { get; private set; }

    public void Begin(SceneComponent owner, int frame)
    {
        Owner = owner;
        startedFrame = frame;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitingFor = null;
    }

    /// <summary>Called on an ended sequence as it goes back to the pool.</summary>
    public void Recycle()
    {
        Owner = null!;
        Generation++;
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

    /// <summary>Takes off the routine on top, which has run to its end.</summary>
    public void Pop()
    {
        if (top != null) DelayedCall.Release(top);
        top = below != null && below.Count > 0 ? below.Pop() : null;
    }

    public void Clear()
    {
        if (top != null) DelayedCall.Release(top);
        top = null;
        if (below == null) return;
        while (below.Count > 0) DelayedCall.Release(below.Pop());
    }
}

/// <summary>Runs every sequence of the world: started on components, resumed once per frame.</summary>
public sealed class SequenceRunner
{
    readonly Runtime runtime;
    readonly List<SequenceState> running = new(256);
    readonly List<SequenceState> endOfFrame = new();
    readonly Stack<SequenceState> spare = new(2 * SpareStates);
    // Set while the running list is walked, when it must keep its shape.
    bool stepping;

    internal SequenceRunner(Runtime runtime)
    {
        this.runtime = runtime;
        // States for the routines a busy frame starts at once (the party starts dozens), made with the world.
        for (int i = 0; i < SpareStates; i++) spare.Push(new SequenceState());
        DelayedCall.Prepare(32);
    }

    const int SpareStates = 128;

    public int Count => running.Count;

    /// <summary>The components that running sequences belong to, one entry a sequence, for tools that look into what a world is doing.</summary>
    public IEnumerable<SceneComponent> RunningOwners
    {
        get
        {
            foreach (var s in running)
                if (s.IsRunning) yield return s.Owner;
        }
    }

    internal TimedSequence Start(SceneComponent owner, IEnumerator routine)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy) return default; // like the engine: nothing runs on an inactive object
        var seq = spare.Count > 0 ? spare.Pop() : new SequenceState();
        // A sequence started between frames belongs to the frame that just ended.
        seq.Begin(owner, runtime.InFrame ? runtime.Clock.FrameCount : runtime.Clock.FrameCount - 1);
        var handle = new TimedSequence(seq);
        seq.stack.Push(routine);
        running.Add(seq);
        Advance(seq);
        return handle;
    }

    /// <summary>Takes the ended sequences out of the running list and keeps their states for later starts.</summary>
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsRunning)
            {
                running[kept++] = s;
                continue;
            }
            s.Recycle();
            spare.Push(s);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>
    /// Puts the ended sequences back now instead of at the next step. A scene load calls it once it has
    /// stopped the old scene's sequences, whose states would otherwise keep the destroyed scene reachable
    /// until the next frame, through a collection made at the load.
    /// </summary>
    internal void ReleaseEnded()
    {
        if (!stepping) Sweep();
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

    /// <summary>Stops every sequence whose object is destroyed: a whole scene's, in one pass.</summary>
    internal void StopAllOnDestroyed()
    {
        foreach (var s in running)
            if (s.IsRunning && !s.Owner.SceneObject.IsAlive) s.Stop();
    }

    /// <summary>Resumes every sequence whose wait is over. Called once per frame after Update.</summary>
    internal void Step()
    {
        int n = running.Count;
        stepping = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var s = running[i];
                if (!s.IsRunning || s.startedFrame == runtime.Clock.FrameCount) continue;
                if (s.waitingFor is WaitEndOfFrame) continue;
                if (IsWaitOver(s)) Advance(s);
            }
        }
        finally
        {
            stepping = false;
        }
        Sweep();
    }

    /// <summary>Resumes the sequences that waited for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var s in running)
            if (s.IsRunning && s.waitingFor is WaitEndOfFrame) endOfFrame.Add(s);
        stepping = true;
        try
        {
            foreach (var s in endOfFrame)
            {
                s.waitingFor = null;
                Advance(s);
            }
        }
        finally
        {
            stepping = false;
        }
        Sweep();
    }

    bool IsWaitOver(SequenceState s)
    {
        var clock = runtime.Clock;
        switch (s.waitingFor)
        {
            case null:
                return true;
            case WaitSeconds:
                return clock.TimeTicks >= s.resumeAt;
            case WaitRealtime:
                return clock.UnscaledTimeTicks >= s.resumeAt;
            case WaitUntil until:
                return until.Condition();
            case TimedSequence other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    void Advance(SequenceState s)
    {
        var clock = runtime.Clock;
        while (s.IsRunning)
        {
            if (s.stack.Count == 0) { s.Stop(); return; }
            var top = s.stack.Peek();
            bool more;
            var sites = runtime.Allocations;
            long start = sites?.Enter() ?? 0;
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
            finally
            {
                sites?.Exit(top is DelayedCall call ? call.CallerType : top.GetType(), "step", start);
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
                    s.resumeAt = clock.TimeTicks + ws.Ticks;
                    if (ws.Seconds <= 0) s.waitingFor = null;
                    return;
                case WaitRealtime wr:
                    s.waitingFor = wr;
                    s.resumeAt = clock.UnscaledTimeTicks + wr.Ticks;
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
