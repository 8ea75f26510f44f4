using System.Numerics;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence, set up fluently:
/// <c>transform.TweenMove(to, 0.5f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Tween objects are pooled; a handle remembers which use of the object it was made for, so once its
/// tween has been killed (or completed and killed) every call on it is ignored, even if the object has
/// been handed to a new tween since. The default handle stands for no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int id;

    internal Tween(TweenCore core)
    {
        this.core = core;
        id = core.id;
    }

    internal TweenCore? Core => core != null && core.id == id ? core : null;

    // ---- state ----

    /// <summary>Alive: not killed, not completed and dropped, and its target's object not destroyed.</summary>
    public bool IsActive => Core is { } c && c.TargetsAlive;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Core is not { } c || !c.TargetsAlive || c.completed) return false;
            if (c.parent == null) return c.playing;
            var root = c.parent;
            while (root.parent != null) root = root.parent;
            return c.started && root.playing;
        }
    }

    /// <summary>Finished all its loops (stays readable with <see cref="SetAutoKill"/> false).</summary>
    public bool IsComplete => Core?.completed ?? false;

    /// <summary>Seconds played since the delay ended, loops included.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => (float)(Core?.LoopDuration ?? 0);

    public float Delay => (float)(Core?.delay ?? 0);

    // ---- set-up ----

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) { c.ease = ease; c.curve = null; }
        return this;
    }

    /// <summary>Eases by a designer curve over normalised time 0..1 (a null curve goes back to the named ease).</summary>
    public Tween SetEase(Curve? curve)
    {
        if (Core is { } c) c.curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting (set before it starts; a nested tween keeps the delay it was appended with).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c && !c.Locked) c.delay = float.IsFinite(seconds) && seconds > 0 ? TweenCore.Exact(seconds) : 0;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops; -1 loops for ever (inside a sequence, once).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c && c.parent == null)
        {
            c.loops = count < 0 ? -1 : Math.Max(1, count);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (for rotations, a turn after it).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c && !c.startResolved && !c.isSequence) c.relative = relative;
        return this;
    }

    /// <summary>Plays on unscaled time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Core is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween to an object for <see cref="TweenEngine.Kill(object, bool)"/>; a scene object, transform or component target also stops it when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.engine.Retarget(c, target);
        return this;
    }

    /// <summary>With false, the finished tween stays (at its end) until killed, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Core is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Goes from its end value to the value there is now; the value jumps to the start at once.</summary>
    public Tween From()
    {
        Core?.MakeFrom(null);
        return this;
    }

    /// <summary>Goes from <paramref name="value"/> (offset from now when relative) to the end value; jumps there at once.</summary>
    public Tween From(float value) { if (Core is { } c) c.MakeFrom(c.Convert(value)); return this; }
    public Tween From(Vector2 value) { if (Core is { } c) c.MakeFrom(c.Convert(value)); return this; }
    public Tween From(Vector3 value) { if (Core is { } c) c.MakeFrom(c.Convert(value)); return this; }
    public Tween From(Quaternion value) { if (Core is { } c) c.MakeFrom(c.Convert(value)); return this; }
    public Tween From(Color value) { if (Core is { } c) c.MakeFrom(c.Convert(value)); return this; }

    // ---- callbacks (each replaces the one set before) ----

    /// <summary>Once, when the delay is over and the tween reads its start value.</summary>
    public Tween OnStart(Action? action) { if (Core is { } c) c.onStart = action; return this; }

    /// <summary>Every frame it plays, after the value is written.</summary>
    public Tween OnUpdate(Action? action) { if (Core is { } c) c.onUpdate = action; return this; }

    /// <summary>At the end of every loop.</summary>
    public Tween OnStepComplete(Action? action) { if (Core is { } c) c.onStepComplete = action; return this; }

    /// <summary>Once, after the final value is written.</summary>
    public Tween OnComplete(Action? action) { if (Core is { } c) c.onComplete = action; return this; }

    /// <summary>When it is killed or dropped after completing (not when its object is destroyed or the scene loads).</summary>
    public Tween OnKill(Action? action) { if (Core is { } c) c.onKill = action; return this; }

    // ---- control (ignored on a tween nested in a sequence: control the sequence) ----

    /// <summary>Stops the tween where it is, or first jumps it to its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c && c.parent == null) TweenEngine.KillOne(c, complete);
    }

    /// <summary>Jumps to the end (an endless tween: the end of its current loop), fires the completion and, unless auto-kill is off, kills it.</summary>
    public void Complete() => Core?.Complete();

    public Tween Pause()
    {
        if (Core is { } c && c.parent == null) c.playing = false;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c && c.parent == null && !c.completed) c.playing = true;
        return this;
    }

    /// <summary>Goes back to the start value and plays again (a tween kept with auto-kill off can be replayed).</summary>
    public Tween Restart(bool includeDelay = true)
    {
        Core?.Restart(includeDelay);
        return this;
    }

    public bool Equals(Tween other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
