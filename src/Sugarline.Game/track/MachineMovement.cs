using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Track;

/// <summary>
/// The press stroke of a gate machine: the handle goes from rest towards <see cref="DownPos"/> (and
/// turns towards <see cref="rotation"/>) by the stroke fraction that <see cref="behavior"/> gives
/// over about an eighth of a second. A stroke runs to its end; a request while one runs is dropped.
/// </summary>
public class MachineMovement : SceneComponent
{
    /// <summary>Strokes per second: the stroke's normalised time runs this fast.</summary>
    public const float StrokeRate = 8f;

    public Transform? Handle;
    public Vector3 DownPos;
    public Quaternion rotation = Quaternion.Identity;
    public Curve? behavior;
    public Vector3 initPos;
    public Quaternion initRot = Quaternion.Identity;
    public bool flag = true;
    public bool playOnUpdate;
    public bool canRotate = true;
    public float t;

    protected override void Start()
    {
        if (Handle != null)
        {
            initPos = Handle.LocalPosition;
            initRot = Handle.LocalRotation;
        }
        flag = true;
    }

    protected override void Update()
    {
        if (playOnUpdate) StartMoving();
    }

    /// <summary>One stroke, unless one is already running.</summary>
    public void StartMoving()
    {
        if (flag) StartSequence(Move(canRotate));
    }

    // Made with the machine, not at its first stroke in the run.
    readonly Stroke stroke;

    public MachineMovement() => stroke = new Stroke(this);

    /// <summary>
    /// The stroke as a routine made once per machine and replayed for every stroke: a compiler-made one
    /// was a new object each time a cake went through the gate.
    /// </summary>
    sealed class Stroke(MachineMovement owner) : IEnumerator
    {
        bool rotate, begun;

        public Stroke Restart(bool turn)
        {
            rotate = turn;
            begun = false;
            return this;
        }

        public object? Current => Wait.NextFrame;

        public bool MoveNext()
        {
            var o = owner;
            if (!begun)
            {
                begun = true;
                o.flag = false;
                o.t = 0f;
            }
            if (o.t < 1f)
            {
                o.Step(rotate);
                return true;
            }
            o.flag = true;
            return false;
        }

        public void Reset() => Restart(rotate);
    }

    void Step(bool rotate)
    {
        t += StrokeRate * Clock.DeltaTime;
        float k = MathX.Clamp01(behavior?.Evaluate(t) ?? t);
        if (Handle != null)
        {
            Handle.LocalPosition = initPos + (DownPos - initPos) * k;
            if (rotate) Handle.LocalRotation = Quaternion.Slerp(initRot, rotation, k);
        }
    }

    /// <summary>
    /// The stroke: the handle follows the curve from rest; it starts in the frame it is asked for. The
    /// machine's one stroke routine, replayed (one stroke runs at a time: see <see cref="StartMoving"/>).
    /// </summary>
    public IEnumerator Move(bool rotate) => stroke.Restart(rotate);
}
