using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Physics;

/// <summary>
/// A volume on a scene object that the physics world tracks while the component is live (enabled,
/// on an active, living object). Trigger volumes report <see cref="SceneComponent.OnTriggerEnter"/>,
/// <see cref="SceneComponent.OnTriggerStay"/> and <see cref="SceneComponent.OnTriggerExit"/> to the
/// components of both objects when they overlap another collider and one side has a body.
/// The shapes are <see cref="BoxCollider"/> and <see cref="SphereCollider"/>.
/// </summary>
public abstract class Collider : SceneComponent
{
    Vector3 center;

    // World shape cache: rebuilt when the transform's version moves or a shape field changes.
    internal WorldShape shape;
    internal Bounds bounds;
    int shapeVersion;
    bool shapeDirty = true;

    // Attached body cache: looked up again when this transform or an ancestor got a new parent, or any body came or went.
    RigidBody? body;
    int bodyVersion;
    int bodyEpoch = -1;

    /// <summary>Non-zero while registered with the world; a fresh number for every registration, so a pair
    /// remembers which stint of a collider it belongs to.</summary>
    internal int serial;

    private protected Collider() { }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A trigger volume reports overlaps instead of acting as a solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The live <see cref="RigidBody"/> on this object or on its nearest ancestor that has one.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (SceneObject == null) return null;
            RefreshBody(Runtime.Physics.BodyEpoch);
            return body;
        }
    }

    /// <summary>The world-space box around the volume as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return bounds;
        }
    }

    /// <summary>True when this volume and <paramref name="other"/> overlap now (exact shapes; touching counts).</summary>
    public bool Intersects(Collider other)
    {
        RefreshShape();
        other.RefreshShape();
        return bounds.Intersects(other.bounds) && WorldShape.Overlap(shape, other.shape);
    }

    /// <summary>Marks the cached world shape stale after a change of a shape field.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        if (serial != 0) Runtime.Physics.ShapeFieldChanged();
    }

    /// <summary>Builds the world shape from the transform.</summary>
    private protected abstract WorldShape ComputeWorldShape(Transform transform);

    internal void RefreshShape()
    {
        var t = Transform;
        int v = t.Version;
        if (!shapeDirty && v == shapeVersion) return;
        shape = ComputeWorldShape(t);
        bounds = shape.ComputeBounds();
        shapeVersion = v;
        shapeDirty = false;
    }

    internal RigidBody? RefreshBody(int epoch)
    {
        int v = Transform.HierarchyVersion;
        if (epoch == bodyEpoch && v == bodyVersion) return body;
        body = FindBody();
        bodyEpoch = epoch;
        bodyVersion = v;
        return body;
    }

    internal RigidBody? CachedBody => body;

    RigidBody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.live && !rb.destroyed) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
