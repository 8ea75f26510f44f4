using System.Numerics;

namespace Sugarline.Engine.Physics;

/// <summary>What a ray met first: the collider, the point on its surface, the outward normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
