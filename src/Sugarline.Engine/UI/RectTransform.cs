using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The layout rectangle of a UI object. Anchors are fractions of the parent rectangle (equal anchors
/// pin a point, different anchors stretch); <see cref="SizeDelta"/> is the size beyond the anchored
/// span; <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its anchored place.
/// The object's <see cref="Transform"/> adds to that: its local scale (x, y) and z rotation turn the
/// rectangle around the pivot, and its local position (x, y) shifts it, in canvas units, so a scale
/// tween makes a button pulse with its label and a move tween slides a panel. Children inherit it all.
/// The layout is cached and recomputed only when something it depends on changed.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 anchoredPosition;
    int version;

    // Cached layout and what it was computed from.
    int cachedVersion = -1;
    int cachedTransformVersion = -1;
    object? cachedSource;
    int cachedSourceStamp = -1;
    int stamp;
    Rect rect;
    Matrix3x2 localToCanvas = Matrix3x2.Identity;
    Matrix3x2 canvasToLocal = Matrix3x2.Identity;
    bool invertible = true;
    Canvas? rootCanvas;
    RectTransform? parentRect;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; version++; } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; version++; } }
    public Vector2 Pivot { get => pivot; set { pivot = value; version++; } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; version++; } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; version++; } }

    /// <summary>Sets both anchors to one point (a fixed-size element pinned there).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        version++;
    }

    /// <summary>The distance of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
            version++;
        }
    }

    /// <summary>The distance of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - OffsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
            version++;
        }
    }

    /// <summary>
    /// The laid-out rectangle in canvas units relative to the canvas (bottom-left corner and size),
    /// before this object's and its parents' scale, rotation and shift.
    /// </summary>
    public Rect Rect { get { Ensure(); return rect; } }

    /// <summary>Maps this rectangle's layout coordinates to canvas units (scale, rotation and shifts of the chain).</summary>
    public Matrix3x2 LocalToCanvasMatrix { get { Ensure(); return localToCanvas; } }

    /// <summary>The canvas this object is drawn on: the nearest one up the hierarchy.</summary>
    public Canvas? Canvas { get { Ensure(); return rootCanvas; } }

    /// <summary>The pivot's place on the canvas after scale, rotation and shifts. Setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            Ensure();
            return Vector2.Transform(PivotPoint(), localToCanvas);
        }
        set
        {
            Ensure();
            var parent = parentRect;
            var target = value;
            if (parent != null && rootCanvas?.SceneObject != SceneObject)
            {
                parent.Ensure();
                if (!parent.invertible) return;
                target = Vector2.Transform(value, parent.canvasToLocal);
            }
            var shift = LocalShift();
            var wanted = target - shift;
            AnchoredPosition = anchoredPosition + (wanted - PivotPoint());
        }
    }

    /// <summary>
    /// The pivot relative to the parent's pivot, in the parent's layout units, including the
    /// transform's shift: where a designer would say the element sits in its parent. Setting it moves
    /// <see cref="AnchoredPosition"/> and leaves the transform alone.
    /// </summary>
    public Vector2 LocalPosition
    {
        get
        {
            Ensure();
            return PivotPoint() + LocalShift() - ParentPivotPoint();
        }
        set
        {
            Ensure();
            var wanted = ParentPivotPoint() + value - LocalShift();
            AnchoredPosition = anchoredPosition + (wanted - PivotPoint());
        }
    }

    /// <summary>Places the pivot at a window pixel (origin bottom left), for popups over a point of the 3D view.</summary>
    public void SetScreenPosition(Vector2 pixels)
    {
        var canvas = Canvas;
        if (canvas != null) CanvasPosition = canvas.ScreenToCanvas(pixels);
    }

    /// <summary>The corners after scale, rotation and shifts, in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public UiQuad GetWorldCorners()
    {
        Ensure();
        return UiQuad.FromRect(rect, localToCanvas);
    }

    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var q = GetWorldCorners();
        corners[0] = q.BottomLeft;
        corners[1] = q.TopLeft;
        corners[2] = q.TopRight;
        corners[3] = q.BottomRight;
    }

    /// <summary>True when a canvas point lies inside the scaled and rotated rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        Ensure();
        if (!invertible) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, canvasToLocal));
    }

    /// <summary>True when a window pixel (origin bottom left) lies inside the scaled and rotated rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixels)
    {
        var canvas = Canvas;
        return canvas != null && ContainsCanvasPoint(canvas.ScreenToCanvas(pixels));
    }

    /// <summary>Gives the rectangle a size along one axis, keeping its anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Ensure();
        var parentSize = ParentRect().Size;
        var s = sizeDelta;
        if (axis == RectAxis.Horizontal) s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = s;
    }

    // The UI system reads these right after a pass has brought the rectangle up to date.
    internal Rect CachedRect => rect;
    internal Matrix3x2 CachedMatrix => localToCanvas;
    internal bool CachedContains(Vector2 canvasPoint) => invertible && rect.Contains(Vector2.Transform(canvasPoint, canvasToLocal));

    Vector2 PivotPoint() => rect.Position + rect.Size * pivot;

    Vector2 ParentPivotPoint()
    {
        if (parentRect == null || (rootCanvas != null && rootCanvas.SceneObject == SceneObject)) return Vector2.Zero;
        return parentRect.rect.Position + parentRect.rect.Size * parentRect.pivot;
    }

    Vector2 LocalShift()
    {
        var p = Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    Rect ParentRect()
    {
        if (rootCanvas != null && rootCanvas.SceneObject == SceneObject) return default;
        if (parentRect != null) return parentRect.rect;
        return default;
    }

    int checkedInPass;

    /// <summary>Brings the cached layout up to date; walks up first so parents are current.</summary>
    internal void Ensure() => Ensure(0);

    /// <summary>
    /// As <see cref="Ensure()"/>, but checks each rectangle once per UI pass: nothing can change the
    /// layout while the UI system walks the canvases, so a rectangle checked in this pass is current.
    /// </summary>
    internal void Ensure(int pass)
    {
        if (pass != 0 && checkedInPass == pass) return;
        EnsureNow(pass);
        checkedInPass = pass;
    }

    void EnsureNow(int pass)
    {
        var so = SceneObject;
        Canvas? ownCanvas = null;
        foreach (var c in so.components)
            if (c is Canvas cv && cv.IsAlive) { ownCanvas = cv; break; }

        object? source;
        int sourceStamp;
        RectTransform? parent = null;
        if (ownCanvas != null)
        {
            ownCanvas.Refresh();
            source = ownCanvas;
            sourceStamp = ownCanvas.SizeVersion;
        }
        else
        {
            parent = FindParentRect(so);
            parent?.Ensure(pass);
            source = parent;
            sourceStamp = parent?.stamp ?? 0;
        }

        int tv = so.Transform.Version;
        if (version == cachedVersion && tv == cachedTransformVersion && ReferenceEquals(source, cachedSource) && sourceStamp == cachedSourceStamp)
            return;

        cachedVersion = version;
        cachedTransformVersion = tv;
        cachedSource = source;
        cachedSourceStamp = sourceStamp;
        parentRect = parent;
        stamp++;

        if (ownCanvas != null)
        {
            // The canvas fills the window; its own transform is not applied.
            rootCanvas = ownCanvas;
            rect = new Rect(Vector2.Zero, ownCanvas.Size);
            localToCanvas = Matrix3x2.Identity;
            canvasToLocal = Matrix3x2.Identity;
            invertible = true;
            return;
        }

        rootCanvas = parent?.rootCanvas;
        var pr = parent?.rect ?? default;
        var aMin = pr.Position + pr.Size * anchorMin;
        var aMax = pr.Position + pr.Size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        rect = new Rect(pivotPoint - size * pivot, size);

        var t = so.Transform;
        var scale = t.LocalScale;
        var xAxis = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        float angle = MathF.Abs(xAxis.X) < 1e-7f && MathF.Abs(xAxis.Y) < 1e-7f ? 0f : MathF.Atan2(xAxis.Y, xAxis.X);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPoint);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle, pivotPoint);
        var shift = LocalShift();
        if (shift != Vector2.Zero) local *= Matrix3x2.CreateTranslation(shift);
        localToCanvas = parent != null ? local * parent.localToCanvas : local;
        invertible = Matrix3x2.Invert(localToCanvas, out canvasToLocal);
    }

    /// <summary>The nearest rectangle up the hierarchy (a canvas object gets its rectangle on demand).</summary>
    static RectTransform? FindParentRect(SceneObject so)
    {
        for (var t = so.Transform.Parent; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is RectTransform rt && rt.IsAlive) return rt;
                if (c is Canvas cv && cv.IsAlive) return cv.RectTransform;
            }
        }
        return null;
    }
}
