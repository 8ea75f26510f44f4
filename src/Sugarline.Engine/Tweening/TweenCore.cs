using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Time;

namespace Sugarline.Engine.Tweening;

/// <summary>What a tween writes: a value through delegates, or one of the transform's own properties.</summary>
internal enum TweenProperty : byte
{
    Custom,
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Scale, ScaleX, ScaleY, ScaleZ,
    Rotation, LocalRotation,
    RotationEuler, LocalRotationEuler,
    RotateBy,
    PunchScale,
    ShakePosition,
}

/// <summary>The type of value a tween carries; all of them are held in a <see cref="Vector4"/>.</summary>
internal enum TweenValueKind : byte { Float, Vector2, Vector3, Quaternion, Color }

/// <summary>A callback placed at a time in a sequence, or a tween nested in it.</summary>
internal struct SequenceEntry
{
    public double Time;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Fired;
}

/// <summary>
/// The pooled state of one tween or sequence. Game code never holds it: it holds a <see cref="Tween"/>
/// handle, which carries the <see cref="id"/> it was made with, so a handle kept past the tween's end
/// does nothing once the object has been killed and handed out again.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Slack when comparing played time with durations: sums of frame lengths in double seconds are off by a hair.</summary>
    internal const double TimeEpsilon = 1e-5;

    /// <summary>
    /// A float length as the clock counts it (0.1f is a tenth, not a hair over), so a tween of whole frames
    /// ends on its frame and its loops fall where the frames do.
    /// </summary>
    internal static double Exact(float seconds) => ClockTicks.ToSeconds(ClockTicks.FromSeconds(seconds));

    internal readonly TweenEngine engine;
    internal int id;
    int stamp;

    internal TweenCore(TweenEngine engine) => this.engine = engine;

    // ---- set-up ----
    internal bool isSequence;
    internal TweenCore? parent;
    internal TweenProperty property;
    internal TweenValueKind kind;
    internal object? target;
    internal Transform? transform;
    internal object? getter, setter;
    internal TargetAccess? access; // getter and setter take `accessed` as their first argument
    internal object? accessed;
    internal Vector4 start, end;
    internal bool startResolved, relative;
    internal double duration, delay; // on the clock's tick grid: see Exact
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal Curve? curve;
    internal bool unscaled, autoKill = true;
    internal int vibrato;
    internal float elasticity;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    // ---- run state ----
    internal double time;

    // The loop being played, so a frame inside it skips working out where it is (see Advance).
    bool inLoop;
    int loopNow;
    double loopStart, loopEnd, loopInverse;
    internal bool started, completed, playing = true, killed;
    Quaternion baseRotation;
    Vector3 shakeFrom, shakeTo;
    int shakeSegment = -1;

    // The object of the transform written to, and the target when it is something else.
    SceneObject? owner;
    object? otherTarget;

    // Rotations: the arc from start to end worked out once, so a frame costs two sines.
    Quaternion arcEnd;
    float arcAngle, arcInverseSine;
    bool arcIsShort;
    // A turn about one local axis needs one sine and cosine instead of three.
    Vector3 turnAxis;

    // World-space moves under a parent: the parent's inverse matrix, kept while the parent does not change.
    Transform? cachedParent;
    int cachedParentVersion;
    Matrix4x4 parentWorldToLocal;

    // Kill-by-target index: the live top-level tweens of one target, in creation order.
    internal TweenCore? nextOfTarget, previousOfTarget;
    internal object? indexedTarget;

    // ---- sequence ----
    internal readonly List<SequenceEntry> entries = new();
    internal double sequenceDuration;
    internal double lastPlacedAt;

    internal bool Endless => loops < 0;
    internal double LoopDuration => isSequence ? sequenceDuration : duration;
    internal double TotalDuration => Endless ? double.PositiveInfinity : delay + LoopDuration * loops;

    /// <summary>Set-up that changes timing is refused once the tween runs or sits inside a sequence.</summary>
    internal bool Locked => started || parent != null;

    internal void ResetForReuse()
    {
        isSequence = false;
        parent = null;
        property = TweenProperty.Custom;
        kind = TweenValueKind.Float;
        target = null;
        transform = null;
        getter = setter = null;
        access = null;
        accessed = null;
        start = end = default;
        startResolved = relative = false;
        duration = delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        curve = null;
        unscaled = false;
        autoKill = true;
        vibrato = 0;
        elasticity = 0f;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        time = 0;
        inLoop = false;
        started = completed = killed = false;
        playing = true;
        baseRotation = Quaternion.Identity;
        shakeFrom = shakeTo = default;
        shakeSegment = -1;
        shape = Shape.Blend;
        owner = null;
        otherTarget = null;
        arcEnd = default;
        arcAngle = arcInverseSine = 0f;
        arcIsShort = false;
        turnAxis = default;
        cachedParent = null;
        cachedParentVersion = 0;
        nextOfTarget = previousOfTarget = null;
        indexedTarget = null;
        entries.Clear();
        sequenceDuration = 0;
        lastPlacedAt = 0;
    }

    /// <summary>Sets what the tween writes to and what it belongs to (the engine keeps its index of targets).</summary>
    internal void Bind(Transform? written, object? newTarget)
    {
        transform = written;
        owner = written?.SceneObject;
        SetTarget(newTarget);
    }

    internal void SetTarget(object? newTarget)
    {
        target = newTarget;
        otherTarget = ReferenceEquals(newTarget, transform) ? null : newTarget;
    }

    /// <summary>False once the target (or the transform written to) belongs to a destroyed object.</summary>
    internal bool TargetsAlive =>
        (owner == null || owner.IsAlive) && (otherTarget == null || TweenEngine.IsTargetAlive(otherTarget));

    // ---- values ----

    static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    bool IsRotation => property is TweenProperty.Rotation or TweenProperty.LocalRotation
        || (property == TweenProperty.Custom && kind == TweenValueKind.Quaternion);

    /// <summary>Shapes that need more than a straight blend from start to end, sorted out when the tween starts.</summary>
    enum Shape : byte { Blend, Rotation, Punch, Shake }
    Shape shape;

    /// <summary>Shapes that play around the value found at the start (punch, shake, turn by).</summary>
    internal bool IsOffsetShape => property is TweenProperty.RotateBy or TweenProperty.PunchScale or TweenProperty.ShakePosition;

    Vector4 Read()
    {
        var t = transform;
        switch (property)
        {
            case TweenProperty.Custom:
                if (getter == null) return start;
                if (access != null) return access.Read(kind, accessed!, getter);
                return kind switch
                {
                    TweenValueKind.Float => new Vector4(((Func<float>)getter)(), 0, 0, 0),
                    TweenValueKind.Vector2 => new Vector4(((Func<Vector2>)getter)(), 0, 0),
                    TweenValueKind.Vector3 => new Vector4(((Func<Vector3>)getter)(), 0),
                    TweenValueKind.Quaternion => FromQuaternion(((Func<Quaternion>)getter)()),
                    _ => ColorToVector(((Func<Color>)getter)()),
                };
            case TweenProperty.Position: return new Vector4(WorldPosition(), 0);
            case TweenProperty.PositionX: return new Vector4(WorldPosition().X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(WorldPosition().Y, 0, 0, 0);
            case TweenProperty.PositionZ: return new Vector4(WorldPosition().Z, 0, 0, 0);
            case TweenProperty.LocalPosition: return new Vector4(t!.LocalPosition, 0);
            case TweenProperty.LocalPositionX: return new Vector4(t!.LocalPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(t!.LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalPositionZ: return new Vector4(t!.LocalPosition.Z, 0, 0, 0);
            case TweenProperty.Scale: return new Vector4(t!.LocalScale, 0);
            case TweenProperty.ScaleX: return new Vector4(t!.LocalScale.X, 0, 0, 0);
            case TweenProperty.ScaleY: return new Vector4(t!.LocalScale.Y, 0, 0, 0);
            case TweenProperty.ScaleZ: return new Vector4(t!.LocalScale.Z, 0, 0, 0);
            case TweenProperty.Rotation: return FromQuaternion(t!.Rotation);
            case TweenProperty.LocalRotation: return FromQuaternion(t!.LocalRotation);
            case TweenProperty.RotationEuler: return new Vector4(t!.EulerAngles, 0);
            case TweenProperty.LocalRotationEuler: return new Vector4(t!.LocalEulerAngles, 0);
            case TweenProperty.PunchScale: return new Vector4(t!.LocalScale, 0);
            case TweenProperty.ShakePosition: return new Vector4(t!.LocalPosition, 0);
            default: return default; // RotateBy starts from a turn of zero
        }
    }

    void Write(Vector4 v)
    {
        var t = transform;
        switch (property)
        {
            case TweenProperty.Custom:
                if (access != null) { access.Write(kind, accessed!, setter!, v); break; }
                switch (kind)
                {
                    case TweenValueKind.Float: ((Action<float>)setter!)(v.X); break;
                    case TweenValueKind.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
                    case TweenValueKind.Vector3: ((Action<Vector3>)setter!)(Xyz(v)); break;
                    case TweenValueKind.Quaternion: ((Action<Quaternion>)setter!)(Quaternion.Normalize(ToQuaternion(v))); break;
                    default: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
                }
                break;
            case TweenProperty.Position: SetWorldPosition(Xyz(v)); break;
            case TweenProperty.PositionX: { var p = WorldPosition(); p.X = v.X; SetWorldPosition(p); break; }
            case TweenProperty.PositionY: { var p = WorldPosition(); p.Y = v.X; SetWorldPosition(p); break; }
            case TweenProperty.PositionZ: { var p = WorldPosition(); p.Z = v.X; SetWorldPosition(p); break; }
            case TweenProperty.LocalPosition: t!.LocalPosition = Xyz(v); break;
            case TweenProperty.LocalPositionX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenProperty.LocalPositionZ: { var p = t!.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            case TweenProperty.Scale: t!.LocalScale = Xyz(v); break;
            case TweenProperty.ScaleX: { var s = t!.LocalScale; s.X = v.X; t.LocalScale = s; break; }
            case TweenProperty.ScaleY: { var s = t!.LocalScale; s.Y = v.X; t.LocalScale = s; break; }
            case TweenProperty.ScaleZ: { var s = t!.LocalScale; s.Z = v.X; t.LocalScale = s; break; }
            case TweenProperty.Rotation: t!.Rotation = ToQuaternion(v); break;
            case TweenProperty.LocalRotation: t!.LocalRotation = ToQuaternion(v); break;
            case TweenProperty.RotationEuler: t!.EulerAngles = Xyz(v); break;
            case TweenProperty.LocalRotationEuler: t!.LocalEulerAngles = Xyz(v); break;
            case TweenProperty.RotateBy: t!.LocalRotation = baseRotation * Turn(Xyz(v)); break;
            case TweenProperty.PunchScale: t!.LocalScale = Xyz(v); break;
            case TweenProperty.ShakePosition: t!.LocalPosition = Xyz(v); break;
        }
    }

    internal static Vector4 ColorToVector(Color c) => new(c.R, c.G, c.B, c.A);

    // Same results as Transform.Position, without inverting the parent's matrix every frame.
    Vector3 WorldPosition()
    {
        var t = transform!;
        var parent = t.Parent;
        return parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, parent.LocalToWorldMatrix);
    }

    void SetWorldPosition(Vector3 world)
    {
        var t = transform!;
        var parent = t.Parent;
        if (parent == null) { t.LocalPosition = world; return; }
        if (parent != cachedParent || parent.Version != cachedParentVersion)
        {
            if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out parentWorldToLocal)) parentWorldToLocal = Matrix4x4.Identity;
            cachedParent = parent;
            cachedParentVersion = parent.Version;
        }
        t.LocalPosition = Vector3.Transform(world, parentWorldToLocal);
    }

    /// <summary>Euler degrees as a rotation; a turn about a single axis takes the cheap road to the same result.</summary>
    Quaternion Turn(Vector3 euler)
    {
        if (turnAxis == Vector3.Zero) return Mathematics.Rotation.Euler(euler);
        return Quaternion.CreateFromAxisAngle(turnAxis, Vector3.Dot(euler, turnAxis) * MathX.Deg2Rad);
    }

    /// <summary>Works out the arc between two rotations once; <see cref="Arc"/> then walks it.</summary>
    void PrepareArc(Quaternion a, Quaternion b)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; } // the short way round
        arcEnd = b;
        arcIsShort = dot > 0.9995f;
        if (arcIsShort) return;
        arcAngle = MathF.Acos(Math.Min(dot, 1f));
        arcInverseSine = 1f / MathF.Sin(arcAngle);
    }

    Quaternion Arc(Quaternion a, float e)
    {
        if (arcIsShort) return Quaternion.Normalize(Quaternion.Lerp(a, arcEnd, e));
        float s0 = MathF.Sin((1f - e) * arcAngle) * arcInverseSine;
        float s1 = MathF.Sin(e * arcAngle) * arcInverseSine;
        return new Quaternion(
            s0 * a.X + s1 * arcEnd.X,
            s0 * a.Y + s1 * arcEnd.Y,
            s0 * a.Z + s1 * arcEnd.Z,
            s0 * a.W + s1 * arcEnd.W);
    }

    /// <summary>The end of a relative tween: the change added to (or, for rotations, applied after) the start.</summary>
    Vector4 Offset(Vector4 from, Vector4 by) =>
        IsRotation ? FromQuaternion(Quaternion.Normalize(ToQuaternion(from) * ToQuaternion(by))) : from + by;

    /// <summary>Turns a value given by game code into this tween's representation.</summary>
    internal Vector4 Convert(float value)
    {
        if (IsRotation || kind == TweenValueKind.Color) throw Mismatch("a number");
        return kind == TweenValueKind.Float ? new Vector4(value, 0, 0, 0) : new Vector4(value, value, kind == TweenValueKind.Vector3 ? value : 0, 0);
    }

    internal Vector4 Convert(Vector2 value)
    {
        if (kind != TweenValueKind.Vector2 || IsRotation) throw Mismatch("a 2D vector");
        return new Vector4(value, 0, 0);
    }

    internal Vector4 Convert(Vector3 value)
    {
        if (IsRotation) return FromQuaternion(Mathematics.Rotation.Euler(value));
        if (kind != TweenValueKind.Vector3) throw Mismatch("a 3D vector");
        return new Vector4(value, 0);
    }

    internal Vector4 Convert(Quaternion value)
    {
        if (IsRotation) return FromQuaternion(Quaternion.Normalize(value));
        if (property is TweenProperty.RotationEuler or TweenProperty.LocalRotationEuler) return new Vector4(Mathematics.Rotation.ToEuler(value), 0);
        throw Mismatch("a rotation");
    }

    internal Vector4 Convert(Color value)
    {
        if (kind != TweenValueKind.Color) throw Mismatch("a colour");
        return ColorToVector(value);
    }

    ArgumentException Mismatch(string what) => new($"This tween ({property}, {kind}) cannot take {what} as a value.");

    /// <summary>Starts at <paramref name="from"/> (or at the end value) and goes to the value there is now; jumps there at once.</summary>
    internal void MakeFrom(Vector4? from)
    {
        if (isSequence || started || IsOffsetShape || !TargetsAlive) return;
        if (property == TweenProperty.Custom && getter == null) return;
        var current = Read();
        var first = from ?? end;
        if (relative) first = Offset(current, first);
        start = first;
        end = current;
        startResolved = true;
        if (IsRotation) PrepareArc(ToQuaternion(start), ToQuaternion(end));
        Write(start);
    }

    // ---- playing ----

    /// <summary>Reads what the tween starts from; called when its delay is over.</summary>
    void Startup()
    {
        shape = property == TweenProperty.PunchScale ? Shape.Punch
            : property == TweenProperty.ShakePosition ? Shape.Shake
            : IsRotation ? Shape.Rotation
            : Shape.Blend;
        switch (property)
        {
            case TweenProperty.RotateBy:
                baseRotation = transform!.LocalRotation;
                start = default;
                turnAxis = end.X != 0f && end.Y == 0f && end.Z == 0f ? Vector3.UnitX
                    : end.X == 0f && end.Y != 0f && end.Z == 0f ? Vector3.UnitY
                    : end.X == 0f && end.Y == 0f && end.Z != 0f ? Vector3.UnitZ
                    : Vector3.Zero;
                break;
            case TweenProperty.PunchScale:
            case TweenProperty.ShakePosition:
                start = Read();
                shakeSegment = -1;
                shakeTo = Vector3.Zero;
                break;
            default:
                if (!startResolved && !isSequence)
                {
                    start = Read();
                    if (relative) end = Offset(start, end);
                    startResolved = true;
                    if (IsRotation) PrepareArc(ToQuaternion(start), ToQuaternion(end));
                }
                break;
        }
    }

    /// <summary>Which loop a play time falls in, how far through it (0..1) and how many loops are done.</summary>
    void Locate(double p, out int loop, out float u, out int done)
    {
        double d = LoopDuration;
        if (d <= 0)
        {
            done = Endless ? 0 : loops;
            loop = Math.Max(0, done - 1);
            u = 1f;
            return;
        }
        double q = Math.Min((p + TimeEpsilon) / d, int.MaxValue - 1);
        done = (int)Math.Floor(q);
        if (!Endless && done >= loops)
        {
            done = loops;
            loop = loops - 1;
            u = 1f;
            return;
        }
        double within = p - done * d;
        if (done > 0 && within <= TimeEpsilon)
        {
            // Right at the end of a loop the tween shows where that loop ended, not the next one's start.
            loop = done - 1;
            u = 1f;
            return;
        }
        loop = done;
        u = (float)Math.Clamp(within / d, 0, 1);
    }

    bool Interrupted(int myId, int myStamp) => id != myId || stamp != myStamp;

    /// <summary>
    /// Moves the tween to <paramref name="newTime"/> seconds since it began (its delay included),
    /// writing the value and firing the callbacks on the way unless <paramref name="callbacks"/> is false.
    /// </summary>
    internal void Goto(double newTime, bool callbacks)
    {
        int myId = id, myStamp = ++stamp;
        inLoop = false;
        if (parent != null && !TargetsAlive) callbacks = false; // a nested tween whose object is gone plays on as a silent gap
        double oldTime = time;
        time = newTime;
        if (newTime + TimeEpsilon < delay)
        {
            // A sequence going backwards through this tween's delay shows its start again.
            if (started && newTime < oldTime) Show(0, 0f);
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (callbacks && onStart != null) { Fire(onStart); if (Interrupted(myId, myStamp)) return; }
        }
        double p = Math.Max(0, newTime - delay), pOld = Math.Max(0, oldTime - delay);
        Locate(p, out int loop, out float u, out int done);
        if (isSequence) MoveSequence(pOld, p, callbacks);
        else Show(loop, u);
        if (Interrupted(myId, myStamp)) return;
        bool finished = !Endless && done >= loops && !completed;
        if (!isSequence && u < 1f && !(done >= loops && !Endless))
        {
            double d = LoopDuration;
            inLoop = true;
            loopNow = loop;
            loopStart = delay + loop * d;
            loopEnd = loopStart + d - TimeEpsilon;
            loopInverse = 1.0 / d;
        }
        if (!callbacks)
        {
            if (finished) completed = true;
            return;
        }
        if (onUpdate != null)
        {
            Fire(onUpdate);
            if (Interrupted(myId, myStamp)) return;
        }
        if (newTime > oldTime && onStepComplete != null)
        {
            Locate(pOld, out _, out _, out int doneBefore);
            for (int i = doneBefore; i < done; i++)
            {
                Fire(onStepComplete);
                if (Interrupted(myId, myStamp)) return;
            }
        }
        if (finished && !completed)
        {
            completed = true;
            if (onComplete != null) Fire(onComplete);
        }
    }

    /// <summary>Writes the value at fraction <paramref name="u"/> of loop <paramref name="loop"/>.</summary>
    void Show(int loop, float u)
    {
        if (isSequence || (parent != null && !TargetsAlive)) return; // a nested tween whose object is gone is a silent gap
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float t = backward ? 1f - u : u;
        float e = curve != null ? curve.Evaluate(t) : Eases.Evaluate(ease, t);
        int turns = loopType == LoopType.Incremental ? loop : 0;
        switch (shape)
        {
            case Shape.Blend:
                Write(start + (end - start) * (turns + e));
                return;
            case Shape.Punch:
                Write(start + end * Punch(e));
                return;
            case Shape.Shake:
                Write(start + new Vector4(Shake(e), 0));
                return;
            default:
                var a = ToQuaternion(start);
                if (turns > 0)
                {
                    var step = Quaternion.Inverse(a) * ToQuaternion(end);
                    a *= Power(step, turns);
                    Write(FromQuaternion(Quaternion.Slerp(a, a * step, e)));
                }
                else Write(FromQuaternion(Arc(a, e)));
                return;
        }
    }

    static Quaternion Power(Quaternion q, int n)
    {
        q = Quaternion.Normalize(q);
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(1f - w * w);
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * n);
    }

    /// <summary>A damped wobble: out towards the punch and back <see cref="vibrato"/> times, settling at zero.</summary>
    float Punch(float x)
    {
        if (x <= 0f || x >= 1f) return 0f;
        float wave = MathF.Sin(x * Math.Max(1, vibrato) * 2f * MathF.PI);
        if (wave < 0f) wave *= elasticity;
        return (1f - x) * wave;
    }

    /// <summary>
    /// A fading shake: straight runs between random points, one new point per segment, the strength
    /// shrinking to nothing at the end. The points come from the runtime's random source.
    /// </summary>
    Vector3 Shake(float x)
    {
        if (x >= 1f || x <= 0f) return Vector3.Zero;
        int segments = Math.Max(1, vibrato);
        float f = x * segments;
        int s = Math.Min((int)f, segments - 1);
        if (s != shakeSegment)
        {
            shakeFrom = s == shakeSegment + 1 ? shakeTo : ShakePoint(s, segments);
            shakeTo = ShakePoint(s + 1, segments);
            shakeSegment = s;
        }
        return Vector3.Lerp(shakeFrom, shakeTo, f - s);
    }

    Vector3 ShakePoint(int index, int segments)
    {
        if (index <= 0 || index >= segments) return Vector3.Zero;
        var random = engine.Runtime.Random;
        float fade = 1f - index / (float)segments;
        var strength = Xyz(end);
        return new Vector3(random.Range(-1f, 1f) * strength.X, random.Range(-1f, 1f) * strength.Y, random.Range(-1f, 1f) * strength.Z) * fade;
    }

    // ---- sequences ----

    double LocalAt(int loop, float u) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? sequenceDuration * (1 - u) : sequenceDuration * u;

    double LoopStart(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? sequenceDuration : 0;
    double LoopEnd(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0 : sequenceDuration;

    void MoveSequence(double pOld, double p, bool callbacks)
    {
        int myId = id;
        Locate(pOld, out int loopOld, out float uOld, out _);
        Locate(p, out int loop, out float u, out _);
        double from = LocalAt(loopOld, uOld);
        if (loop == loopOld)
        {
            MoveChildren(from, LocalAt(loop, u), callbacks);
            return;
        }
        if (loop > loopOld)
        {
            MoveChildren(from, LoopEnd(loopOld), callbacks);
            for (int j = loopOld + 1; j <= loop && id == myId; j++)
            {
                if (loopType == LoopType.Yoyo) ResetFlags();
                else Rewind();
                MoveChildren(LoopStart(j), j < loop ? LoopEnd(j) : LocalAt(loop, u), callbacks);
            }
            return;
        }
        // Backwards across loop ends: only when a yoyo parent plays this nested sequence in reverse.
        MoveChildren(from, LoopStart(loopOld), false);
        for (int j = loopOld - 1; j >= loop && id == myId; j--)
        {
            if (loopType != LoopType.Yoyo) MoveChildren(0, sequenceDuration, false);
            MoveChildren(LoopEnd(j), j > loop ? LoopStart(j) : LocalAt(loop, u), false);
        }
    }

    /// <summary>Plays the nested tweens and callbacks from one point of a loop to another.</summary>
    void MoveChildren(double from, double to, bool callbacks)
    {
        int myId = id;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (to + TimeEpsilon < e.Time) break; // entries are kept in time order
                if (e.Tween == null)
                {
                    if (e.Fired) continue;
                    e.Fired = true;
                    entries[i] = e;
                    if (callbacks) Fire(e.Callback);
                }
                else
                {
                    var child = e.Tween;
                    double local = Math.Clamp(to - e.Time, 0, child.TotalDuration);
                    if (child.started && local == child.time) continue;
                    child.Goto(local, callbacks);
                }
                if (id != myId) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var child = entries[i].Tween;
                if (child == null || !child.started) continue;
                double local = Math.Clamp(to - entries[i].Time, 0, child.TotalDuration);
                if (local == child.time) continue;
                child.Goto(local, callbacks);
                if (id != myId) return;
            }
        }
    }

    /// <summary>Puts every nested tween back at its start, latest first so the earliest start value wins.</summary>
    internal void Rewind()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            e.Fired = false;
            entries[i] = e;
            var child = e.Tween;
            if (child == null) continue;
            if (child.started)
            {
                if (child.isSequence) child.Rewind();
                else child.Show(0, 0f);
            }
            child.time = 0;
            child.completed = false;
        }
    }

    void ResetFlags()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Fired = false;
            entries[i] = e;
            if (e.Tween == null) continue;
            e.Tween.completed = false;
            if (e.Tween.isSequence) e.Tween.ResetFlags();
        }
    }

    /// <summary>Places a nested tween or callback, keeping the entries in time order (equal times keep their order).</summary>
    internal void Place(double at, TweenCore? child, Action? callback)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Time > at) i--;
        entries.Insert(i, new SequenceEntry { Time = at, Tween = child, Callback = callback });
        if (child != null)
        {
            child.parent = this;
            if (child.loops < 0) child.loops = 1; // an endless tween inside a sequence plays once
            sequenceDuration = Math.Max(sequenceDuration, at + child.TotalDuration);
        }
        else sequenceDuration = Math.Max(sequenceDuration, at);
        lastPlacedAt = at;
    }

    internal void Shift(double by)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Time += by;
            entries[i] = e;
        }
        sequenceDuration += by;
        lastPlacedAt += by;
    }

    // ---- control ----

    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        var sites = engine.Runtime.Allocations;
        if (sites == null)
        {
            Call(callback);
            return;
        }
        long start = sites.Enter();
        try { Call(callback); }
        finally { sites.Exit(callback.Target?.GetType() ?? callback.Method.DeclaringType ?? typeof(TweenCore), "tween callback", start); }
    }

    void Call(Action callback)
    {
        if (engine.Runtime.RethrowComponentErrors) { callback(); return; }
        try { callback(); }
        catch (Exception ex) { Log.Error($"Tween callback failed: {ex}"); }
    }

    /// <summary>Advances a top-level tween by a frame.</summary>
    internal void Advance(double dt)
    {
        double next = time + dt;
        if (inLoop && next < loopEnd)
        {
            // Most frames land inside the loop already under way: no loop ends, no completion to find.
            time = next;
            Show(loopNow, (float)((next - loopStart) * loopInverse));
            if (onUpdate != null) Fire(onUpdate);
            return;
        }
        Goto(next, callbacks: true);
        FinishIfDone();
    }

    void FinishIfDone()
    {
        if (killed || !completed) return;
        playing = false;
        if (autoKill) Kill(callbacks: true);
    }

    /// <summary>Jumps to the end (of the current loop, for an endless tween) and fires the completion.</summary>
    internal void Complete()
    {
        if (parent != null || killed || completed) return;
        if (!TargetsAlive) { Kill(callbacks: false); return; }
        int myId = id;
        if (Endless)
        {
            double d = LoopDuration;
            double p = Math.Max(0, time - delay);
            Locate(p, out int loop, out _, out _);
            Goto(delay + d * (loop + 1), callbacks: true);
            if (id != myId || completed) { FinishIfDone(); return; }
            completed = true;
            Fire(onComplete);
            if (id != myId) return;
        }
        else Goto(TotalDuration, callbacks: true);
        if (id == myId) FinishIfDone();
    }

    internal void Restart(bool includeDelay)
    {
        if (parent != null || killed) return;
        if (!TargetsAlive) { Kill(callbacks: false); return; }
        stamp++;
        inLoop = false;
        if (started)
        {
            if (isSequence) Rewind();
            else Show(0, 0f);
        }
        time = includeDelay ? 0 : delay;
        completed = false;
        playing = true;
    }

    /// <summary>Stops for good; the handle goes stale at once, the object is pooled at the next frame.</summary>
    internal void Kill(bool callbacks)
    {
        if (killed) return;
        killed = true;
        playing = false;
        unchecked { id++; }
        MarkNestedKilled();
        engine.Unindex(this);
        engine.NoteKilled();
        if (callbacks) Fire(onKill);
    }

    void MarkNestedKilled()
    {
        foreach (var e in entries)
        {
            if (e.Tween == null || e.Tween.killed) continue;
            e.Tween.killed = true;
            e.Tween.playing = false;
            unchecked { e.Tween.id++; }
            e.Tween.MarkNestedKilled();
        }
    }

    /// <summary>Seconds played since the delay ended, loops included.</summary>
    internal float Elapsed => (float)Math.Clamp(time - delay, 0, TotalDuration - delay);
}
