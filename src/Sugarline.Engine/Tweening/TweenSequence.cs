namespace Sugarline.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks laid out on one timeline that plays
/// (and loops) as a whole. Build it before its first frame; a sequence that has started, or that sits
/// inside another, no longer changes. It converts to a <see cref="Tween"/> for everything else.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    readonly TweenCore? core;
    readonly int id;

    internal TweenSequence(TweenCore core)
    {
        this.core = core;
        id = core.id;
    }

    internal TweenCore? Core => core != null && core.id == id ? core : null;

    public Tween AsTween => Core is { } c ? new Tween(c) : default;

    public static implicit operator Tween(TweenSequence sequence) => sequence.AsTween;

    /// <summary>The sequence if it can still be built; null for a stale handle.</summary>
    TweenCore? Building
    {
        get
        {
            if (Core is not { } s) return null;
            if (s.Locked) throw new InvalidOperationException("A sequence cannot change once it has started or been put in another sequence.");
            return s;
        }
    }

    static TweenCore? Adopt(TweenCore sequence, Tween tween)
    {
        if (tween.Core is not { } child) return null; // a stale handle adds nothing
        if (child == sequence || child.engine != sequence.engine) throw new InvalidOperationException("A sequence cannot hold itself or a tween of another world.");
        if (child.parent != null || child.started) throw new InvalidOperationException("Only a fresh tween that is not in a sequence yet can be added to one.");
        child.engine.Unindex(child); // killed with its sequence, not by its own target
        child.engine.NoteNested();
        return child;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (Building is { } s && Adopt(s, tween) is { } child) s.Place(s.sequenceDuration, child, null);
        return this;
    }

    /// <summary>Plays a tween alongside the last thing added (tween, interval or callback).</summary>
    public TweenSequence Join(Tween tween)
    {
        if (Building is { } s && Adopt(s, tween) is { } child) s.Place(s.lastPlacedAt, child, null);
        return this;
    }

    /// <summary>Places a tween at <paramref name="time"/> seconds from the sequence's start.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        if (Building is { } s && Adopt(s, tween) is { } child) s.Place(TweenCore.Exact(Math.Max(0f, time)), child, null);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (Building is { } s)
        {
            s.lastPlacedAt = s.sequenceDuration;
            s.sequenceDuration += TweenCore.Exact(Math.Max(0f, seconds));
        }
        return this;
    }

    /// <summary>Pushes everything already placed later by <paramref name="seconds"/>.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (Building is { } s && seconds > 0f) s.Shift(TweenCore.Exact(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building is { } s) s.Place(s.sequenceDuration, null, callback);
        return this;
    }

    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building is { } s) s.Place(TweenCore.Exact(Math.Max(0f, time)), null, callback);
        return this;
    }

    // ---- what every tween has ----

    public bool IsActive => AsTween.IsActive;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;
    public float Elapsed => AsTween.Elapsed;
    public float Duration => AsTween.Duration;

    public TweenSequence SetLoops(int count, LoopType type = LoopType.Restart) { AsTween.SetLoops(count, type); return this; }
    public TweenSequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public TweenSequence SetUnscaled(bool unscaled = true) { AsTween.SetUnscaled(unscaled); return this; }
    public TweenSequence SetTarget(object? target) { AsTween.SetTarget(target); return this; }
    public TweenSequence SetAutoKill(bool autoKill = true) { AsTween.SetAutoKill(autoKill); return this; }
    public TweenSequence OnStart(Action? action) { AsTween.OnStart(action); return this; }
    public TweenSequence OnUpdate(Action? action) { AsTween.OnUpdate(action); return this; }
    public TweenSequence OnStepComplete(Action? action) { AsTween.OnStepComplete(action); return this; }
    public TweenSequence OnComplete(Action? action) { AsTween.OnComplete(action); return this; }
    public TweenSequence OnKill(Action? action) { AsTween.OnKill(action); return this; }
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete() => AsTween.Complete();
    public TweenSequence Pause() { AsTween.Pause(); return this; }
    public TweenSequence Play() { AsTween.Play(); return this; }
    public TweenSequence Restart(bool includeDelay = true) { AsTween.Restart(includeDelay); return this; }

    public bool Equals(TweenSequence other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is TweenSequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(TweenSequence a, TweenSequence b) => a.Equals(b);
    public static bool operator !=(TweenSequence a, TweenSequence b) => !a.Equals(b);
}
