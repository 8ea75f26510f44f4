using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Physics;

/// <summary>A sphere volume: <see cref="Radius"/> in local units, scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape(Transform transform)
    {
        var s = Vector3.Abs(transform.LossyScale);
        return WorldShape.Sphere(transform.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
