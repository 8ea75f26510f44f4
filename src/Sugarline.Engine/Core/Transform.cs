using System.Numerics;

namespace Sugarline.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/> relative to its parent, with cached
/// world values. Children keep their order.
///
/// Moving costs what is read below, not what hangs below. A cake carries hundreds of pieces, most of
/// them hidden, and the line moves thirty cakes a frame. A change bumps this transform's
/// <see cref="Version"/> and goes on only into children whose version someone read since they last
/// moved (see <see cref="WorldMoved"/>); world matrix, rotation and scale are rebuilt from the parent's
/// on the first read after the version moved. The chain of parents alone has its own, rarer version
/// (<see cref="HierarchyVersion"/>), folded in from the parent when read.
/// </summary>
public sealed class Transform
{
    // Most transforms are leaves (the parts of a model): the list is made with the first child.
    List<Transform>? children;
    static readonly List<Transform> NoChildren = new();
    List<Transform> Kids => children ?? NoChildren;
    readonly Scene scene;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // The pose version, and whether anyone has read it since it last moved (see WorldMoved).
    int version;
    bool versionSeen;

    // The version of the chain of parents alone (who hangs under whom): own re-parenting bumps it, the
    // parent's is folded in when read, and within one hierarchy epoch (no re-parenting anywhere since the
    // last look) a read is one compare.
    int hierarchyVersion;
    int seenParentHierarchy;
    long hierarchyCheckedAtEpoch = -1;

    // Caches, each valid for the version it was built at.
    Matrix4x4 localMatrix = Matrix4x4.Identity;
    bool localMatrixStale = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    int worldVersion;
    bool hasWorld;
    // Taken on the first world-to-local read (mostly parents whose children are placed in world space),
    // from the scene's spares: a first read comes in the middle of play, when an effect or a cake is
    // put under a parent it never had.
    InverseCache? inverse;

    internal sealed class InverseCache
    {
        public Matrix4x4 Matrix;
        public int Version;
    }

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        scene = owner.Scene;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => Kids;
    public int ChildCount => children?.Count ?? 0;

    /// <summary>
    /// Makes room for <paramref name="count"/> children now, for a parent that will gather many during
    /// play (the line of carried cakes), so they are taken in without the list growing then.
    /// </summary>
    public void ReserveChildren(int count)
    {
        children ??= new List<Transform>(count);
        if (children.Capacity < count) children.Capacity = count;
    }
    public Transform GetChild(int index) => Kids[index];

    /// <summary>
    /// Differs from any earlier reading once this transform or an ancestor changed pose or parent since
    /// then; readers (colliders, renderers, layout) keep the number they saw to skip work when it holds.
    /// </summary>
    public int Version
    {
        get
        {
            if (!versionSeen) MarkSeen();
            return version;
        }
    }

    /// <summary>
    /// Like <see cref="Version"/>, but moves only when this transform or an ancestor changed parent:
    /// what a collider needs to know to look for its body again.
    /// </summary>
    internal int HierarchyVersion
    {
        get
        {
            long epoch = scene.hierarchyEpoch;
            if (hierarchyCheckedAtEpoch != epoch)
            {
                hierarchyCheckedAtEpoch = epoch;
                var parent = Parent;
                if (parent != null)
                {
                    int pv = parent.HierarchyVersion;
                    if (pv != seenParentHierarchy)
                    {
                        seenParentHierarchy = pv;
                        hierarchyVersion++;
                    }
                }
            }
            return hierarchyVersion;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; PoseChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); PoseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; PoseChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>The product of the scales up the chain (ignores skew, as games usually do).</summary>
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            var cache = inverse;
            if (cache == null || cache.Version != worldVersion)
            {
                cache ??= inverse = scene.TakeInverseCache();
                cache.Matrix = Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                cache.Version = worldVersion;
            }
            return cache.Matrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Adds Euler degrees in local axes (Z, then X, then Y), like turning the object itself.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathematics.Rotation.Euler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 worldTarget) => Rotation = Mathematics.Rotation.LookRotation(worldTarget - Position, Vector3.UnitY);

    public int SiblingIndex
    {
        get => Parent == null ? SceneObject.Scene.RootIndexOf(SceneObject) : Parent.Kids.IndexOf(this);
        set
        {
            if (Parent == null) return;
            var siblings = Parent.children!;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.Kids)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root), keeping the world pose by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        var oldParent = Parent;
        if (oldParent != null) oldParent.children?.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) (parent.children ??= new List<Transform>(2)).Add(this);
        else SceneObject.Scene.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            ParentChanged();
            Position = pos;
            Rotation = rot;
        }
        else ParentChanged();
        SceneObject.OnParentChanged();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    void PoseChanged()
    {
        localMatrixStale = true;
        WorldMoved();
    }

    /// <summary>
    /// Gives this transform a new version and passes it on to the children whose version was read since
    /// they last moved. A child nobody looked at already differs from what any reader saw, and so do all
    /// its descendants (reading a version marks its ancestors read too), so the walk stops there: a move
    /// costs the read part of the subtree, not the hidden pieces.
    /// </summary>
    void WorldMoved()
    {
        version++;
        versionSeen = false;
        var kids = children;
        if (kids == null) return;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].versionSeen) kids[i].WorldMoved();
    }

    /// <summary>Marks this version and its ancestors' read, so a later move of any of them reaches this one.</summary>
    void MarkSeen()
    {
        for (var t = this; t != null && !t.versionSeen; t = t.Parent) t.versionSeen = true;
    }

    void ParentChanged()
    {
        PoseChanged();
        hierarchyVersion++;
        scene.hierarchyEpoch++;
    }

    /// <summary>Brings the world caches up to the current version, rebuilding from the parent's.</summary>
    void Refresh()
    {
        int v = Version;
        if (hasWorld && v == worldVersion) return;
        if (localMatrixStale)
        {
            localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            localMatrixStale = false;
        }
        var parent = Parent;
        if (parent == null)
        {
            localToWorld = localMatrix;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.Refresh();
            localToWorld = localMatrix * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldVersion = v;
        hasWorld = true;
    }
}
