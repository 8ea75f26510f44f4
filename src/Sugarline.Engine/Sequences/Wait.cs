using Sugarline.Engine.Time;

namespace Sugarline.Engine.Sequences;

/// <summary>What a sequence may yield besides <c>null</c> (next frame), another routine, or a running sequence.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits a number of seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal long Ticks { get; } = ClockTicks.FromSeconds(seconds);
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitRealtime(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal long Ticks { get; } = ClockTicks.FromSeconds(seconds);
}

/// <summary>Waits until a condition holds; the condition is tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits for the end of the current frame's LateUpdate.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
}

public static class Wait
{
    // Waits are values that never change, so one object serves every routine that waits the same
    // time: a pulse or a popup waiting 0.1 s makes no garbage. The cache holds the few hundred
    // lengths a game uses; a routine waiting ever new random lengths past that gets fresh ones.
    static readonly WaitCache<WaitSeconds> seconds = new(static v => new WaitSeconds(v));
    static readonly WaitCache<WaitRealtime> realtime = new(static v => new WaitRealtime(v));

    /// <summary>Yield <c>null</c> for one frame; this is the same, spelled out.</summary>
    public static readonly object? NextFrame = null;
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static WaitSeconds Seconds(float s) => seconds.Get(s);
    public static WaitRealtime Realtime(float s) => realtime.Get(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

/// <summary>One shared wait object per length, up to a limit; safe to use from several threads.</summary>
internal sealed class WaitCache<T>(Func<float, T> create) where T : WaitInstruction
{
    const int Limit = 512;
    readonly System.Collections.Concurrent.ConcurrentDictionary<float, T> byLength = new();
    int count;

    public T Get(float length)
    {
        if (byLength.TryGetValue(length, out var found)) return found;
        if (Volatile.Read(ref count) >= Limit) return create(length);
        var made = create(length);
        if (!byLength.TryAdd(length, made)) return byLength[length]; // another thread made it first
        Interlocked.Increment(ref count);
        return made;
    }
}
