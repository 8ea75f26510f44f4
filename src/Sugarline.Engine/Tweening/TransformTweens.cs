using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a transform; the transform is the tween's target. Each reads its start value
/// when it starts (after its delay), so tweens chained by callbacks or delays pick up where the last
/// one left the object. None of them allocates once the tween pool is warm.
/// </summary>
public static class TransformTweens
{
    static TweenEngine Engine(Transform t) => t.SceneObject.Runtime.Tweens;

    static Tween Make(Transform t, TweenProperty property, Vector3 end, float duration) =>
        Engine(t).OnTransform(t, property, TweenValueKind.Vector3, new Vector4(end, 0), duration);

    static Tween Make(Transform t, TweenProperty property, float end, float duration) =>
        Engine(t).OnTransform(t, property, TweenValueKind.Float, new Vector4(end, 0, 0, 0), duration);

    static Tween Make(Transform t, TweenProperty property, Quaternion end, float duration) =>
        Engine(t).OnTransform(t, property, TweenValueKind.Quaternion, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    // ---- position ----

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.Position, to, duration);
    public static Tween TweenMoveX(this Transform t, float to, float duration) => Make(t, TweenProperty.PositionX, to, duration);
    public static Tween TweenMoveY(this Transform t, float to, float duration) => Make(t, TweenProperty.PositionY, to, duration);
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => Make(t, TweenProperty.PositionZ, to, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.LocalPosition, to, duration);
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Make(t, TweenProperty.LocalPositionX, to, duration);
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Make(t, TweenProperty.LocalPositionY, to, duration);
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => Make(t, TweenProperty.LocalPositionZ, to, duration);

    // ---- scale (local) ----

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.Scale, to, duration);
    public static Tween TweenScale(this Transform t, float to, float duration) => Make(t, TweenProperty.Scale, new Vector3(to), duration);
    public static Tween TweenScaleX(this Transform t, float to, float duration) => Make(t, TweenProperty.ScaleX, to, duration);
    public static Tween TweenScaleY(this Transform t, float to, float duration) => Make(t, TweenProperty.ScaleY, to, duration);
    public static Tween TweenScaleZ(this Transform t, float to, float duration) => Make(t, TweenProperty.ScaleZ, to, duration);

    // ---- rotation ----

    /// <summary>Turns to a world rotation given in Euler degrees: the shortest way, or by the angles themselves.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.EulerAngles
            ? Make(t, TweenProperty.RotationEuler, euler, duration)
            : Make(t, TweenProperty.Rotation, Rotation.Euler(euler), duration);

    public static Tween TweenRotate(this Transform t, Quaternion to, float duration) =>
        Make(t, TweenProperty.Rotation, Quaternion.Normalize(to), duration);

    /// <summary>Turns to a rotation in the parent's space given in Euler degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.EulerAngles
            ? Make(t, TweenProperty.LocalRotationEuler, euler, duration)
            : Make(t, TweenProperty.LocalRotation, Rotation.Euler(euler), duration);

    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration) =>
        Make(t, TweenProperty.LocalRotation, Quaternion.Normalize(to), duration);

    /// <summary>
    /// Adds Euler degrees in the object's own axes over the duration, the angle itself interpolated:
    /// (0, 360, 0) is one full turn about its up axis.
    /// </summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        Make(t, TweenProperty.RotateBy, euler, duration);

    // ---- feedback ----

    /// <summary>
    /// Pops the scale by <paramref name="punch"/> and wobbles back to where it was:
    /// <paramref name="vibrato"/> swings, <paramref name="elasticity"/> 0..1 for how far it swings past the rest scale.
    /// Plays on linear time unless given another ease.
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = Make(t, TweenProperty.PunchScale, punch, duration).SetEase(Ease.Linear);
        if (tween.Core is { } c)
        {
            c.vibrato = Math.Max(1, vibrato);
            c.elasticity = Math.Clamp(elasticity, 0f, 1f);
        }
        return tween;
    }

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on each axis, fading out and
    /// ending where it started; <paramref name="vibrato"/> random jolts over the duration, drawn from the runtime's random source.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10) =>
        TweenShakePosition(t, duration, new Vector3(strength), vibrato);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10)
    {
        var tween = Make(t, TweenProperty.ShakePosition, strength, duration).SetEase(Ease.Linear);
        if (tween.Core is { } c) c.vibrato = Math.Max(1, vibrato);
        return tween;
    }

    // ---- killing ----

    /// <summary>Kills the tweens whose target is this transform (the shortcuts' target); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Engine(t).Kill(t, complete);
}
