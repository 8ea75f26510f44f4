using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Physics;

/// <summary>A box volume: <see cref="Size"/> in local units, turned with the object and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape(Transform transform) =>
        WorldShape.Box(transform.TransformPoint(Center), transform.Rotation, 0.5f * Size * transform.LossyScale);
}
