using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Tweening;

/// <summary>
/// Reads and writes a value of a target through delegates that take the target, so a tween needs no
/// closure: with static lambdas, making one allocates nothing. One instance per target type.
/// </summary>
internal abstract class TargetAccess
{
    public abstract Vector4 Read(TweenValueKind kind, object target, object getter);
    public abstract void Write(TweenValueKind kind, object target, object setter, Vector4 value);
}

internal sealed class TargetAccess<T> : TargetAccess where T : class
{
    public static readonly TargetAccess<T> Instance = new();

    public override Vector4 Read(TweenValueKind kind, object target, object getter) => kind switch
    {
        TweenValueKind.Float => new Vector4(((Func<T, float>)getter)((T)target), 0, 0, 0),
        TweenValueKind.Vector2 => new Vector4(((Func<T, Vector2>)getter)((T)target), 0, 0),
        TweenValueKind.Vector3 => new Vector4(((Func<T, Vector3>)getter)((T)target), 0),
        _ => TweenCore.ColorToVector(((Func<T, Color>)getter)((T)target)),
    };

    public override void Write(TweenValueKind kind, object target, object setter, Vector4 v)
    {
        switch (kind)
        {
            case TweenValueKind.Float: ((Action<T, float>)setter)((T)target, v.X); break;
            case TweenValueKind.Vector2: ((Action<T, Vector2>)setter)((T)target, new Vector2(v.X, v.Y)); break;
            case TweenValueKind.Vector3: ((Action<T, Vector3>)setter)((T)target, new Vector3(v.X, v.Y, v.Z)); break;
            default: ((Action<T, Color>)setter)((T)target, new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }
}
