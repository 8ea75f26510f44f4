using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Runner;

/// <summary>
/// A side route under a track gate: its direct children, in order, are the points the runner walks
/// in straight legs instead of running (see <see cref="PlayerMovement.ExtraPath"/>). A smooth
/// closed preview of the route is available for galleries and tools.
/// </summary>
public sealed class ExtraPath : SceneComponent
{
    /// <summary>Longest preview we will build for one leg; a detail near zero would never end.</summary>
    const int MaxStepsPerLeg = 1000;

    public List<Transform> points = new();
    public float curveDetail = 0.2f;
    public bool LiveUpdate;
    public List<Vector3> SmoothPoints = new();

    // The route is whatever the path's object holds when it comes to life: builders add the
    // children first, so the capture sees them all, in their order.
    protected override void Awake() => CapturePoints();

    /// <summary>Takes the direct children of the path's object, in their order, as the route.</summary>
    public void CapturePoints()
    {
        points.Clear();
        foreach (var child in Transform.Children) points.Add(child);
    }

    /// <summary>The preview steps of one leg: ceiling(1 / <see cref="curveDetail"/>), at least one.</summary>
    public int StepsPerLeg
    {
        get
        {
            if (!(curveDetail > 0f)) return MaxStepsPerLeg;
            double c = Math.Ceiling(1.0 / curveDetail);
            return (int)Math.Clamp(c, 1, MaxStepsPerLeg);
        }
    }

    /// <summary>
    /// The smooth preview polyline of a route: every leg bent towards the arc between its ends, and
    /// the last leg closing the loop back to the first point.
    /// </summary>
    public List<Vector3> GetEdgePoints(IReadOnlyList<Transform> route)
    {
        var positions = new Vector3[route.Count];
        for (int i = 0; i < route.Count; i++) positions[i] = route[i].Position;
        return GetEdgePoints(positions);
    }

    public List<Vector3> GetEdgePoints(IReadOnlyList<Vector3> route)
    {
        var result = new List<Vector3>();
        int n = route.Count;
        int c = StepsPerLeg;
        for (int i = 0; i < n; i++)
        {
            var from = route[i];
            var to = route[(i + 1) % n];
            var mid = Bezier.Slerp(from, to, 0.5f);
            var control = Bezier.Control(from, to, mid);
            for (int e = 0; e < c; e++) result.Add(Bezier.Curve(from, control, to, e / (float)c));
        }
        return result;
    }

    /// <summary>Rebuilds <see cref="SmoothPoints"/> for a preview redraw, re-reading the route when live.</summary>
    public List<Vector3> RefreshPreview()
    {
        if (LiveUpdate) CapturePoints();
        points.RemoveAll(p => p == null || !p.SceneObject.IsAlive);
        SmoothPoints = GetEdgePoints(points);
        return SmoothPoints;
    }
}
