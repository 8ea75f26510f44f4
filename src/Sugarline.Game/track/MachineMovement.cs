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

    /// <summary>The stroke: the handle follows the curve from rest; it starts in the frame it is asked for.</summary>
    public IEnumerator Move(bool rotate)
    {
        flag = false;
        t = 0f;
        while (t < 1f)
        {
            t += StrokeRate * Clock.DeltaTime;
            float k = MathX.Clamp01(behavior?.Evaluate(t) ?? t);
            if (Handle != null)
            {
                Handle.LocalPosition = initPos + (DownPos - initPos) * k;
                if (rotate) Handle.LocalRotation = Quaternion.Slerp(initRot, rotation, k);
            }
            yield return Wait.NextFrame;
        }
        flag = true;
    }
}
