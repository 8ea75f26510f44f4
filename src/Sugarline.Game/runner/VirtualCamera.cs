using System.Numerics;
using System.Runtime.CompilerServices;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Runner;

/// <summary>
/// One view the camera rig can take: its object's pose plus an offset in the view's own axes, and a
/// lens. The rig shows the live view of the highest priority (the latest enabled among equals) and
/// blends when that changes.
/// </summary>
public sealed class VirtualCamera : SceneComponent
{
    static readonly ConditionalWeakTable<Runtime, List<VirtualCamera>> live = new();
    static int enableCounter;

    public int Priority = 10;

    /// <summary>Added to the pose in the view's own axes (+z along the view): the rig's offset extension.</summary>
    public Vector3 Offset;

    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;

    /// <summary>Order of the last enabling, so the newest of equal priorities wins.</summary>
    public int EnabledOrder { get; private set; }

    public Vector3 ViewPosition => Transform.Position + Vector3.Transform(Offset, Transform.Rotation);
    public Quaternion ViewRotation => Transform.Rotation;

    protected override void OnEnable()
    {
        EnabledOrder = Interlocked.Increment(ref enableCounter);
        var list = live.GetValue(Runtime, static _ => new List<VirtualCamera>());
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable()
    {
        if (live.TryGetValue(Runtime, out var list)) list.Remove(this);
    }

    /// <summary>The view the rig should show now, or null when no view is live.</summary>
    public static VirtualCamera? Current(Runtime runtime)
    {
        if (!live.TryGetValue(runtime, out var list)) return null;
        VirtualCamera? best = null;
        foreach (var v in list)
        {
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledOrder > best.EnabledOrder)) best = v;
        }
        return best;
    }
}
