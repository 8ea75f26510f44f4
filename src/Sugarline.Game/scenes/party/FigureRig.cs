using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Scenes.Party;

/// <summary>
/// The joints of a party figure and the pose it is easing into. The figure's animator states call
/// <see cref="Apply"/> every frame with the pose of the moment; the joints glide towards it, so a
/// switch from one reaction to the next reads as a movement instead of a jump.
/// The root object is never moved here: the party may walk or slide the figure around freely.
/// </summary>
public sealed class FigureRig : SceneComponent
{
    /// <summary>How quickly the joints catch up with a new pose (per second); high enough that a dance keeps its snap.</summary>
    public const float Follow = 22f;

    public Transform? Rig, Torso, Head, ArmL, ArmR, LegL, LegR;

    FigurePose shown;
    bool posed;
    int lastFrame = -1;

    /// <summary>Moves the joints towards <paramref name="target"/> for this frame.</summary>
    public void Apply(in FigurePose target)
    {
        if (Rig == null) return;
        // An animator may pose twice in one frame when it changes state; blend once per frame.
        int frame = Clock.FrameCount;
        if (!posed) shown = target;
        else if (frame != lastFrame) shown = FigurePose.Lerp(shown, target, 1f - MathF.Exp(-Follow * Clock.DeltaTime));
        posed = true;
        lastFrame = frame;

        Rig.LocalPosition = shown.Lift;
        Rig.LocalRotation = Rotation.Euler(shown.Body);
        Set(Torso, shown.Torso);
        Set(Head, shown.Head);
        Set(ArmL, shown.ArmL);
        Set(ArmR, shown.ArmR);
        Set(LegL, shown.LegL);
        Set(LegR, shown.LegR);
    }

    /// <summary>The pose last shown.</summary>
    public FigurePose Shown => shown;

    static void Set(Transform? joint, Vector3 euler)
    {
        if (joint != null) joint.LocalRotation = Rotation.Euler(euler);
    }
}

/// <summary>
/// One pose of a party figure, in degrees per joint (Euler X, Y, Z) and a lift of the whole body.
/// Arms and legs hang down from their joints: a negative X swings them forwards, a Z of the side's
/// sign (+ right, - left) raises them out sideways. A positive X on the body or torso leans forwards.
/// </summary>
public struct FigurePose
{
    public Vector3 Lift, Body, Torso, Head, ArmL, ArmR, LegL, LegR;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t) => new()
    {
        Lift = Vector3.Lerp(a.Lift, b.Lift, t),
        Body = Vector3.Lerp(a.Body, b.Body, t),
        Torso = Vector3.Lerp(a.Torso, b.Torso, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        ArmL = Vector3.Lerp(a.ArmL, b.ArmL, t),
        ArmR = Vector3.Lerp(a.ArmR, b.ArmR, t),
        LegL = Vector3.Lerp(a.LegL, b.LegL, t),
        LegR = Vector3.Lerp(a.LegR, b.LegR, t),
    };
}
