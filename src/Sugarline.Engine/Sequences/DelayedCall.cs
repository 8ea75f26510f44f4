using System.Collections;

namespace Sugarline.Engine.Sequences;

/// <summary>
/// A routine that waits some seconds of game time, then makes one call: what a compiler-made routine
/// of those two lines does, but taken back by the runner when it is over (ended or stopped) and
/// handed out again, so a delayed call in the middle of play makes no garbage. Start it once, on one
/// sequence, and keep no reference to it.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    // One spare list per thread: each world runs its frames on one thread.
    [ThreadStatic] static Stack<DelayedCall>? spare;

    Action? action;
    WaitSeconds? wait;
    int step;
    bool pooled;

    DelayedCall() { }

    /// <summary>Makes spare calls on this thread up to <paramref name="count"/>, for the busy moments of play.</summary>
    internal static void Prepare(int count)
    {
        var s = spare ??= new Stack<DelayedCall>(64);
        while (s.Count < count) s.Push(new DelayedCall { pooled = true, step = 2 });
    }

    /// <summary>A routine that waits <paramref name="seconds"/> (scaled), then calls <paramref name="action"/>.</summary>
    public static IEnumerator After(float seconds, Action? action)
    {
        var s = spare;
        var call = s != null && s.Count > 0 ? s.Pop() : new DelayedCall();
        call.pooled = false;
        call.step = 0;
        call.action = action;
        call.wait = Wait.Seconds(seconds);
        return call;
    }

    public object? Current => step == 1 ? wait : null;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                return true;
            case 1:
                step = 2;
                action?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Whose call this is (the type the action was written in), for tools that look into what allocates.</summary>
    internal Type CallerType => action?.Target?.GetType() ?? action?.Method.DeclaringType ?? typeof(DelayedCall);

    /// <summary>The runner is done with it: back to the spare list, holding nothing.</summary>
    internal void Recycle()
    {
        if (pooled) return;
        pooled = true;
        action = null;
        wait = null;
        step = 2;
        (spare ??= new Stack<DelayedCall>(64)).Push(this);
    }

    internal static void Release(IEnumerator routine)
    {
        if (routine is DelayedCall call) call.Recycle();
        else if (routine is IPooledRoutine pooled) pooled.Release();
    }
}
