using System.Collections;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Cake;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Track;

namespace Sugarline.Game.Runner;

/// <summary>
/// The runner: turns the finger's drag into sideways speed and a turn of the body in the physics
/// step, moves forward every frame and keeps to the track, and carries out what the rest of the game
/// asks of it: slowing down, the knock-back from a hazard, walking a side path, walking to the
/// customer, stopping and resuming after a revive.
/// </summary>
public class PlayerMovement : SceneComponent
{
    /// <summary>Backwards speed while knocked back by a hazard.</summary>
    const float KnockBackSpeed = -3f;

    public float ForwordSpeed;
    public int TurnSpeed = 50;
    public int TurnAngle = 30;
    public RigidBody? rigidbody;
    public Animator? anim;
    public float RampWidth;
    public float minWidth, maxWidth;
    public bool TempStop;
    public SceneObject? MovingCamera;
    public bool CanMoveForword;
    public Vector3 DesireMoveDir;
    public bool fliped;
    public bool horizontalCamMovement;
    public float followSpeed = 1.2f;
    public CakeReference? CakeRef;
    public SceneObject? Hands;
    public Curve? AnimBehavior;
    public Curve? hitBehaviour;
    public float desireForwordSpeed;
    public float SlowTimer;
    public SceneObject? HittedHurdle;
    public MagnetController? Magnet;
    public Vector3 DesireAngle;
    public float DesireTempVelocity;
    public float MinValue, MaxValue;
    public float tempX;
    public ExtraPath? _path;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool canForceStop;

    Vector3 lastPosition;

    protected override void FixedUpdate()
    {
        if (TempStop) return;
        float step = Clock.FixedDeltaTime;
        float drag = FixedTouchField.NormTouchDist.X;

        DesireAngle.X = 0f;
        DesireAngle.Y += drag * TurnSpeed;

        // The nearer an edge, the less the body may turn towards it: at the centre two thirds of
        // the largest turn either way, nothing towards the edge the player stands on.
        float px = Transform.Position.X;
        MinValue = MathX.Clamp01((RampWidth + px) / (RampWidth * 1.5f));
        MaxValue = MathX.Clamp01((RampWidth - px) / (RampWidth * 1.5f));
        DesireAngle.Y = MathX.Clamp(DesireAngle.Y, -MinValue * TurnAngle, MaxValue * TurnAngle);

        // Only a quick drag holds the turn; anything slower lets the body straighten up.
        if (!FixedTouchField.Pressed || MathF.Abs(drag) <= 0.1f)
            DesireAngle.Y = MathX.Lerp(DesireAngle.Y, 0f, step * 4f);

        if (!fliped)
            Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, Rotation.Euler(DesireAngle), MathX.Clamp01(step * 5f));

        DesireMoveDir.Z = CanMoveForword ? desireForwordSpeed : 0f;
        tempX = step * (drag * TurnSpeed) * 70f;
        DesireMoveDir.X = MathX.SmoothDamp(DesireMoveDir.X, tempX, ref DesireTempVelocity, 0.1f, step);
    }

    protected override void Update()
    {
        HandleSpeed();
        if (TempStop) return;
        // Straight along the world axes: the turn of the body is only a lean, not the heading.
        Transform.Position += DesireMoveDir * Clock.DeltaTime;
        var local = Transform.LocalPosition;
        local.X = MathX.Clamp(local.X, minWidth, maxWidth);
        Transform.LocalPosition = local;
    }

    // The hands bob with how fast the body really goes, whether running, walking a side path or
    // walking to the customer.
    protected override void LateUpdate()
    {
        var now = Transform.Position;
        float dt = Clock.DeltaTime;
        if (anim != null && dt > 0f) anim.SetFloat("Speed", Vector3.Distance(now, lastPosition) / dt);
        lastPosition = now;
    }

    /// <summary>The slow-down after a cake operation: half speed while the timer runs, full speed after.</summary>
    public void HandleSpeed()
    {
        if (SlowTimer <= 0f) return;
        SlowTimer -= Clock.DeltaTime;
        // Only from full speed: a knock-back or an earlier slow-down already owns the speed.
        if (desireForwordSpeed == ForwordSpeed)
            StartRamp(desireForwordSpeed, ForwordSpeed * 0.5f, 5f);
        if (SlowTimer <= 0f)
        {
            StartRamp(desireForwordSpeed, ForwordSpeed, 8f);
            SlowTimer = 0f;
        }
    }

    void StartRamp(float before, float after, float rate)
    {
        var ramp = ramps.Take();
        if (!StartSequence(ramp.Restart(before, after, rate)).IsRunning) ramp.Release();
    }

    // A slow-down and the speed-up after it can run at once, so each ramp is an object of a small pool
    // made with the runner, handed back by the sequence runner when it ends or is cut off.
    readonly RoutinePool<Ramp> ramps;

    /// <summary>What the modal screens' holds keep of this runner (see <see cref="PlayHold"/>).</summary>
    internal readonly PlayHold.RunnerHolds holds = new();

    public PlayerMovement()
    {
        ramps = new RoutinePool<Ramp>(() => new Ramp(this));
        knocks = new RoutinePool<Knock>(() => new Knock(this));
        walks = new RoutinePool<Walk>(() => new Walk(this));
    }

    /// <summary>The speed from one value to another as the ramp's time runs from 0 past 1 at its rate, one step a frame.</summary>
    sealed class Ramp(PlayerMovement owner) : IPooledRoutine
    {
        float before, after, rate, t;

        public Ramp Restart(float from, float to, float speed)
        {
            before = from;
            after = to;
            rate = speed;
            t = 0f;
            return this;
        }

        public object? Current => Wait.NextFrame;

        public bool MoveNext()
        {
            if (t > 1f) return false;
            t += owner.Clock.DeltaTime * rate;
            owner.desireForwordSpeed = MathX.Lerp(before, after, t);
            return true;
        }

        public void Release() => owner.ramps.Give(this);

        public void Reset() => t = 0f;
    }

    /// <summary>A hazard touched <paramref name="other"/>, one of the carried cakes.</summary>
    public void Hurdle(Transform other)
    {
        Vibration.Vibrate(Runtime.Random.Range(55, 65));
        if (CakeRef != null && CakeRef.AllObjsToFollow.Count == 0)
            GameManager.Instance?.LvlFail("Hurdle");
        StartSequence(hurdleBehaviour(hitBehaviour));
        CakeRef?.KnockMultiple(other.SceneObject, true);
        if (Alive.Is(ParticleManager.Instance))
            ParticleManager.Instance.spawnParticles(ParticleType.CakeHit, other.Position + new Vector3(0f, 0.5f, 0f), Vector3.Zero, null);
        if (Alive.Is(SoundManager.Instance)) SoundManager.Instance.PlayOnShot(SoundType.Hit, 1f);
    }

    /// <summary>
    /// The knock-back: backwards at 3 units a second within a tenth of a second, held half a second,
    /// then back to full speed over half a second. The curve is accepted for the callers' sake only.
    /// </summary>
    public IEnumerator hurdleBehaviour(Curve? curve) => knocks.Take().Restart();

    // Knocks overlap (two hazards within a second and a half), and whoever starts one, the runner or the
    // line, the sequence runner hands it back here when it ends or is cut off.
    readonly RoutinePool<Knock> knocks;

    /// <summary>Back at knock-back speed within a tenth of a second, held half a second, then up to speed again over half a second.</summary>
    sealed class Knock(PlayerMovement owner) : IPooledRoutine
    {
        int phase;
        float t;

        public Knock Restart()
        {
            phase = 0;
            t = 0f;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var o = owner;
            switch (phase)
            {
                case 0:
                    t += o.Clock.DeltaTime * 10f;
                    o.desireForwordSpeed = MathX.Lerp(o.ForwordSpeed, KnockBackSpeed, t);
                    if (!(t < 1f)) phase = 1;
                    Current = Wait.NextFrame;
                    return true;
                case 1:
                    phase = 2;
                    Current = Wait.Seconds(0.5f);
                    return true;
                case 2:
                    t = 0f;
                    phase = 3;
                    goto case 3;
                case 3:
                    t += o.Clock.DeltaTime * 2f;
                    o.desireForwordSpeed = MathX.Lerp(KnockBackSpeed, o.ForwordSpeed, t);
                    if (!(t < 1f)) phase = 4;
                    Current = Wait.NextFrame;
                    return true;
                default:
                    Current = null;
                    return false;
            }
        }

        public void Release() => owner.knocks.Give(this);

        public void Reset() => Restart();
    }

    /// <summary>Stand still at the level's start, ready for the first touch.</summary>
    public void Reset()
    {
        TempStop = true;
        minWidth = -RampWidth;
        maxWidth = RampWidth;
        CanMoveForword = true;
        MovingCamera?.SetActive(false);

        desireForwordSpeed = ForwordSpeed;
        SlowTimer = 0f;

        var start = GameManager.Instance?.CurrentLevel?.StartingPosition;
        if (start != null && start.IsAlive) Transform.Position = start.Transform.Position;
        lastPosition = Transform.Position; // a placement is not a run

        if (Hands != null && Hands.IsAlive)
        {
            Hands.SetActive(true);
            Hands.Transform.SetParent(Transform);
        }

        if (Magnet != null && Magnet.SceneObject.IsAlive)
        {
            Magnet.SceneObject.SetActive(false);
            Magnet.MagneFillBar?.SetActive(false);
        }
    }

    public void OnStartMove()
    {
        TempStop = false;
        MovingCamera?.SetActive(true);
    }

    /// <summary>Back on the centre line 20 units before the hazard, running, cakes safe for 2 seconds.</summary>
    public void ResetAgain()
    {
        OnStartMove();
        CakeRef?.MakeCakeUntouchable(2f);
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, p.Z - 20f);
        lastPosition = Transform.Position;
        if (HittedHurdle != null && HittedHurdle.IsAlive) HittedHurdle.SetActive(false);
    }

    /// <summary>Take the side path of a gate; ignored while the runner is stopped.</summary>
    public void ExtraPath(ExtraPath path)
    {
        if (TempStop) return;
        _path = path;
        onVideoReward();
    }

    public void onVideoReward()
    {
        TempStop = true;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        var route = _path != null && _path.IsAlive ? _path.points.ToList() : new List<Transform>();
        StartSequence(MoveOnPoints(route));
    }

    IEnumerator MoveOnPoints(List<Transform> route)
    {
        CanMoveForword = false;
        foreach (var point in route)
        {
            if (point == null || !point.SceneObject.IsAlive) continue;
            var start = Transform.Position;
            var goal = point.Position;
            float length = Vector3.Distance(start, goal);
            float t = 0f;
            do
            {
                // A leg takes its length over the full speed; a leg of no length is done at once.
                t = length > 0f ? t + Clock.DeltaTime / length * ForwordSpeed : 1f;
                var at = Vector3.Lerp(start, goal, MathX.Clamp01(t));
                Transform.Position = at;
                // At the point itself there is nothing to look towards: keep the last facing.
                if (Vector3.DistanceSquared(at, goal) > 1e-10f) targetRotation = Rotation.LookRotation(goal - at);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, MathX.Clamp01(ForwordSpeed * Clock.DeltaTime));
                yield return Wait.NextFrame;
            } while (t < 1f);
        }

        TempStop = false;
        CanMoveForword = true;

        float s = 0f;
        do
        {
            s += Clock.DeltaTime * 4f;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, MathX.Clamp01(s));
            yield return Wait.NextFrame;
        } while (s < 1f);
    }

    /// <summary>Walk to a point at full speed after a short pause; <see cref="Stop"/> ends it where it stands.</summary>
    public IEnumerator MoveToPoint(Vector3 desirePos) => walks.Take().Restart(desirePos);

    // The walks to the customer come from a small stack made with the runner (whoever starts one, the
    // sequence runner hands it back when it ends or is cut off).
    readonly RoutinePool<Walk> walks;

    /// <summary>Three quarters of a second's wait, then a straight walk at running speed, unless told to stop.</summary>
    sealed class Walk(PlayerMovement owner) : IPooledRoutine
    {
        Vector3 start, to;
        float length, t;
        int phase;

        public Walk Restart(Vector3 destination)
        {
            to = destination;
            phase = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var o = owner;
            if (phase == 0)
            {
                phase = 1;
                Current = Wait.Seconds(0.75f);
                return true;
            }
            if (phase == 1)
            {
                phase = 2;
                start = o.Transform.Position;
                length = Vector3.Distance(start, to);
                t = 0f;
            }
            if (!(t < 1f) || o.canForceStop)
            {
                Current = null;
                return false;
            }
            t = length > 0f ? t + o.Clock.DeltaTime / length * o.ForwordSpeed : 1f;
            o.Transform.Position = Vector3.Lerp(start, to, MathX.Clamp01(t));
            Current = Wait.NextFrame;
            return true;
        }

        public void Release() => owner.walks.Give(this);

        public void Reset() => phase = 0;
    }

    /// <summary>Ends the walk to the customer, and the ending's own move if one is running.</summary>
    public void Stop()
    {
        var ending = GameManager.Instance?.customerEnding;
        if (ending != null && ending.IsAlive && ending._Tween.IsActive) ending._Tween.Kill();
        canForceStop = true;
    }

    /// <summary>A scripted fall: the animation takes the body over from a little above the track.</summary>
    public void Fall()
    {
        TempStop = true;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        if (anim != null)
        {
            anim.SetTrigger("Falling");
            anim.ApplyRootMotion = true;
        }
        Transform.Position += new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>A scripted jump onto a wall: two seconds of animation-driven movement, then the run goes on.</summary>
    public IEnumerator WallToJump()
    {
        TempStop = true;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        if (anim != null)
        {
            anim.ApplyRootMotion = true;
            anim.SetTrigger("JumpOnWall");
        }
        yield return Wait.Seconds(2f);
        if (anim != null) anim.ApplyRootMotion = false;
        TempStop = false;
    }

    /// <summary>Keeps the run camera behind and above the player, swaying with it when allowed.</summary>
    public void followCam()
    {
        if (MovingCamera == null || !MovingCamera.IsAlive) return;
        var cam = MovingCamera.Transform;
        var camPos = cam.Position;
        var me = Transform.Position;
        float x = horizontalCamMovement ? MathX.MoveTowards(camPos.X, me.X / 2f, Clock.FixedDeltaTime * followSpeed) : 0f;
        float y = MathX.Lerp(camPos.Y, me.Y + 5f, Clock.DeltaTime);
        cam.Position = new Vector3(x, y, me.Z - 3.5f);
    }
}
