using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.UI;

/// <summary>
/// Routes the finger to the UI and lists what the backend draws. At the start of each frame the
/// runtime hands it the input: a press goes to the topmost raycast target under the pointer (the
/// canvas with the highest sorting order first, then the graphic drawn last), down to the first
/// down handler walking up from the hit object; the release goes to the object that took the press,
/// a click follows when the release is over that same object, and drag handlers get begin, drag and
/// end while the finger moves. <see cref="CollectDrawItems"/> lists the visible graphics canvas by
/// canvas in hierarchy order, which is also the order hits are tested in, reversed.
/// </summary>
public sealed class UiSystem
{
    struct Entry
    {
        public Graphic Graphic;
        public RectTransform Rect;
        public float ScaleFactor;
        public int SortingOrder;
        public Color Color;
        public float GroupAlpha;
        public bool BlocksRaycasts;
        public bool HasClip;
        public Rect Clip; // canvas units
    }

    static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> SendBeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> SendEndDrag = static (h, e) => h.OnEndDrag(e);

    // Room for the canvases and the graphics of the busiest screens: the list of graphics grew past a few
    // hundred (to 50 KB) in whichever frame of a run first showed that many.
    readonly List<Canvas> canvases = new(16);
    Canvas[] sorted = new Canvas[16];
    int sortedCount;
    readonly List<Entry> entries = new(1024);
    readonly PointerEventData pointer = new();
    long registrations;
    int pass;
    bool pressActive;
    bool builtForInput;

    public UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Navigation = new UiNavigation(this);
    }

    /// <summary>The keyboard and controller focus over the same controls the pointer reaches.</summary>
    public UiNavigation Navigation { get; }

    internal Runtime Runtime { get; }

    /// <summary>The enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether the last press landed on a raycast target.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Whether a press that went down on the UI is still held.</summary>
    public bool IsPressActive => pressActive;

    /// <summary>How far (pixels) the finger must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the last event saw it.</summary>
    public PointerEventData Pointer => pointer;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++registrations;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    // ---- screen and canvas ----

    /// <summary>Maps a window pixel (origin bottom left) to a point of <paramref name="canvas"/>.</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 pixels) => canvas.ScreenToCanvas(pixels);

    /// <summary>Maps a point of <paramref name="canvas"/> to a window pixel (origin bottom left).</summary>
    public static Vector2 CanvasToScreenPoint(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreen(canvasPoint);

    /// <summary>Maps a window pixel to canvas units for a window size and a canvas's scaling settings.</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 pixels, Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight) =>
        pixels / Canvas.ComputeScaleFactor(screenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>
    /// The canvas point over a world position as <paramref name="camera"/> sees it, for popups over the
    /// track. False (and the point still computed) when the position is behind the camera.
    /// </summary>
    public static bool WorldToCanvasPoint(Camera camera, Canvas canvas, Vector3 world, out Vector2 canvasPoint)
    {
        var screen = camera.WorldToScreenPoint(world);
        canvasPoint = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return screen.Z > 0f;
    }

    // ---- the frame's walk ----

    void SortCanvases()
    {
        if (sorted.Length < canvases.Count) sorted = new Canvas[Math.Max(canvases.Count, sorted.Length * 2)];
        sortedCount = 0;
        foreach (var c in canvases)
        {
            // Insertion sort: a handful of canvases, stable by registration for equal orders.
            int i = sortedCount++;
            while (i > 0 && Before(c, sorted[i - 1])) { sorted[i] = sorted[i - 1]; i--; }
            sorted[i] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>
    /// Lets go of what the last frame's lists hold of a scene that was just destroyed: a scene load calls
    /// it before its collection, which would otherwise find the old scene reachable through them. The
    /// lists are built again at the next frame.
    /// </summary>
    internal void ForgetDestroyed()
    {
        entries.Clear();
        Array.Clear(sorted, 0, sortedCount);
        sortedCount = 0;
        builtForInput = false;
        pointer.ForgetDestroyed();
        Navigation.ForgetDestroyed();
    }

    /// <summary>Lists every enabled graphic on an active object, in draw order, with its group state and clip.</summary>
    void Build()
    {
        entries.Clear();
        if (++pass == 0) pass = 1; // 0 means "no pass" to the rectangles
        SortCanvases();
        for (int i = 0; i < sortedCount; i++)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.SceneObject, canvas.SortingOrder, canvas.ScaleFactor, 1f, true, false, default);
        }
        Array.Clear(sorted, 0, sortedCount);
    }

    void Walk(SceneObject o, int sortingOrder, float scale, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }

        bool childHasClip = hasClip;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic graphic)
            {
                if (!graphic.IsActiveAndEnabled) continue;
                var rt = graphic.RectTransform;
                rt.Ensure(pass);
                graphic.listedPass = pass;
                graphic.listedAt = entries.Count;
                entries.Add(new Entry
                {
                    Graphic = graphic,
                    Rect = rt,
                    ScaleFactor = scale,
                    SortingOrder = sortingOrder,
                    Color = graphic.Color * graphic.Tint,
                    GroupAlpha = alpha,
                    BlocksRaycasts = blocks,
                    HasClip = hasClip,
                    Clip = clip,
                });
            }
            else if (c is RectMask mask && mask.IsActiveAndEnabled)
            {
                var rt = o.GetComponent<RectTransform>();
                if (rt == null) continue;
                var bounds = rt.GetWorldCorners().Bounds;
                childClip = childHasClip ? Rect.Intersect(childClip, bounds) : bounds;
                childHasClip = true;
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || HasOwnCanvas(child)) continue;
            Walk(child, sortingOrder, scale, alpha, blocks, childHasClip, childClip);
        }
    }

    /// <summary>A canvas below another draws as a canvas of its own, by its own sorting order.</summary>
    static bool HasOwnCanvas(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is Canvas canvas && canvas.IsActiveAndEnabled) return true;
        return false;
    }

    // ---- drawing ----

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the visible graphics, back to front: canvases by
    /// sorting order, each in hierarchy order. Fully transparent graphics and empty fills are left out.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        Build();
        foreach (var e in entries)
        {
            var g = e.Graphic;
            var color = e.Color;
            color = color.WithAlpha(color.A * e.GroupAlpha);
            var rect = e.Rect.CachedRect;
            float fill = 1f;
            Color outline = default;
            UiDrawKind kind;
            if (g is Text text)
            {
                kind = UiDrawKind.Text;
                if (text.Content.Length == 0) continue;
                outline = text.OutlineColor;
                outline = outline.WithAlpha(outline.A * color.A);
                if (color.A <= 0f && (outline.A <= 0f || text.OutlineWidth <= 0f)) continue;
            }
            else
            {
                kind = UiDrawKind.Image;
                if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) continue;
                if (g is Image image)
                {
                    if (image.Type == ImageType.Filled)
                    {
                        fill = image.FillAmount;
                        if (fill <= 0f) continue;
                    }
                    if (image.PreserveAspect && image.Sprite != null && image.Type != ImageType.Sliced)
                        rect = FitAspect(rect, image.Sprite.Aspect);
                }
            }

            var m = e.Rect.CachedMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float k = e.ScaleFactor;
            into.Add(new UiDrawItem
            {
                Graphic = g,
                Kind = kind,
                Corners = UiQuad.FromRect(rect, m).Scaled(k),
                Center = Vector2.Transform(rect.Center, m) * k,
                Size = new Vector2(rect.Width * sx, rect.Height * sy) * k,
                Rotation = MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg,
                Scale = new Vector2(sx, sy) * k,
                Color = color,
                OutlineColor = outline,
                Clipped = e.HasClip,
                ClipRect = e.HasClip ? e.Clip.Scaled(k) : default,
                SortingOrder = e.SortingOrder,
                FillAmount = fill,
            });
        }
        AddFocusRing(into);
    }

    /// <summary>The focus ring goes over everything, round the focused control's own rectangle.</summary>
    void AddFocusRing(List<UiDrawItem> into)
    {
        var focused = Navigation.Focused;
        if (focused == null) return;
        foreach (var e in entries)
        {
            if (e.Graphic.SceneObject != focused) continue;
            var rect = e.Rect.CachedRect;
            var m = e.Rect.CachedMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float k = e.ScaleFactor;
            into.Add(new UiDrawItem
            {
                Graphic = e.Graphic,
                Kind = UiDrawKind.FocusRing,
                Corners = UiQuad.FromRect(rect, m).Scaled(k),
                Center = Vector2.Transform(rect.Center, m) * k,
                Size = new Vector2(rect.Width * sx, rect.Height * sy) * k,
                Rotation = MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg,
                Scale = new Vector2(sx, sy) * k,
                Color = Navigation.RingColor.WithAlpha(Navigation.RingColor.A * e.GroupAlpha),
                OutlineColor = Navigation.RingEdgeColor.WithAlpha(Navigation.RingEdgeColor.A * e.GroupAlpha),
                SortingOrder = int.MaxValue,
                FillAmount = 1f,
            });
            return;
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    // ---- for the focus ----

    internal void BuildEntries()
    {
        Build();
        builtForInput = false;
    }

    internal int EntryCount => entries.Count;

    internal Graphic EntryGraphic(int i) => entries[i].Graphic;

    /// <summary>An entry's corners in window pixels.</summary>
    internal UiQuad EntryQuad(int i)
    {
        var e = entries[i];
        return UiQuad.FromRect(e.Rect.CachedRect, e.Rect.CachedMatrix).Scaled(e.ScaleFactor);
    }

    /// <summary>An entry's laid-out area in canvas units, before any scale a tween or pulse puts on it.</summary>
    internal float EntryLayoutArea(int i)
    {
        var r = entries[i].Rect.CachedRect;
        return r.Width * r.Height;
    }

    internal Graphic? HitTestBuilt(Vector2 pixels) => HitTest(pixels);

    /// <summary>
    /// Whether a press at the middle of <paramref name="target"/>'s graphic would reach it now: it is
    /// drawn, and no card or control on top covers its middle. An object without a graphic counts as reached.
    /// </summary>
    public bool IsReachable(SceneObject target)
    {
        BuildEntries();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Graphic.SceneObject != target) continue;
            var hit = HitTest(EntryQuad(i).Center)?.SceneObject;
            return hit != null && (FindHandler<IPointerDownHandler>(hit) == target || FindHandler<IPointerClickHandler>(hit) == target);
        }
        return target.ActiveInHierarchy;
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast target under a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        Build();
        return HitTest(pixels);
    }

    Graphic? HitTest(Vector2 pixels)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget) continue;
            var p = pixels / e.ScaleFactor;
            if (e.HasClip && !e.Clip.Contains(p)) continue;
            if (e.Rect.CachedContains(p)) return e.Graphic;
        }
        return null;
    }

    // ---- what is on top ----
    // Checks that look at the whole screen list it once with Refresh and then ask these questions of
    // that one list, instead of walking the canvases again for every question.

    /// <summary>Lists the graphics of this frame for <see cref="DrawOrder"/>, <see cref="HitTestListed"/> and <see cref="TopWindowCover"/>.</summary>
    public void Refresh() => Build();

    /// <summary>The place of <paramref name="graphic"/> in the listed draw order (higher is drawn later, on top); -1 when it is not drawn.</summary>
    public int DrawOrder(Graphic graphic) =>
        graphic.listedPass == pass && graphic.listedAt < entries.Count && entries[graphic.listedAt].Graphic == graphic ? graphic.listedAt : -1;

    /// <summary>The topmost raycast target under a window pixel in the listed graphics.</summary>
    public Graphic? HitTestListed(Vector2 pixels) => HitTest(pixels);

    /// <summary>
    /// The last-drawn listed graphic that takes presses over the whole window (a modal card's backdrop,
    /// a full-screen panel), or null when nothing covers the window. <paramref name="except"/> (a field
    /// under everything that takes the presses nothing else takes) does not count.
    /// </summary>
    public Graphic? TopWindowCover(Vector2 screenSize, SceneObject? except = null)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget) continue;
            if (except != null && e.Graphic.SceneObject == except) continue;
            if (e.HasClip) continue;
            if (Covers(e, new Vector2(1f, 1f)) && Covers(e, new Vector2(screenSize.X - 1f, 1f))
                && Covers(e, new Vector2(1f, screenSize.Y - 1f)) && Covers(e, screenSize - Vector2.One))
                return e.Graphic;
        }
        return null;
    }

    static bool Covers(in Entry e, Vector2 pixels) => e.Rect.CachedContains(pixels / e.ScaleFactor);

    /// <summary>The object the press of this frame went down on (the handler it reached, else what it hit); null without a press.</summary>
    public SceneObject? PressedThisFrame { get; private set; }

    // ---- pointer events ----

    internal void ProcessInput(InputState input)
    {
        bool down = input.PointerDownThisFrame, up = input.PointerUpThisFrame, held = input.PointerHeld;
        builtForInput = false;
        PressedThisFrame = null;
        if (down && up && held)
        {
            // Released and pressed again within one frame.
            Release(input.PointerUpPosition);
            Press(input.PointerDownPosition);
            Move(input.PointerPosition);
        }
        else if (down && up)
        {
            // A tap shorter than a frame.
            Press(input.PointerDownPosition);
            Release(input.PointerUpPosition);
        }
        else if (down)
        {
            Press(input.PointerDownPosition);
            Move(input.PointerPosition);
        }
        else if (up)
        {
            Release(input.PointerUpPosition);
        }
        else if (held)
        {
            Move(input.PointerPosition);
        }
        Navigation.Process(input);
    }

    Graphic? HitTestForInput(Vector2 pixels)
    {
        if (!builtForInput) { Build(); builtForInput = true; }
        return HitTest(pixels);
    }

    void Press(Vector2 position)
    {
        if (pressActive) Release(pointer.Position);
        var hit = HitTestForInput(position);
        var hitObject = hit?.SceneObject;
        IsPointerOverUi = hit != null;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.HitGraphic = hit;
        pointer.HitObject = hitObject;
        pointer.RawPressObject = hitObject;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        pointer.PointerPressObject = null;
        pointer.PointerDragObject = null;
        pressActive = true;

        var pressed = FindHandler<IPointerDownHandler>(hitObject);
        pointer.PointerPressObject = pressed ?? FindHandler<IPointerClickHandler>(hitObject);
        pointer.PointerDragObject = FindHandler<IDragHandler>(hitObject);
        PressedThisFrame = pointer.PointerPressObject ?? hitObject;
        if (pressed != null) Execute(pressed, SendDown);
    }

    void Move(Vector2 position)
    {
        if (!pressActive) return;
        var delta = position - pointer.Position;
        if (delta == Vector2.Zero) return;
        pointer.Position = position;
        pointer.Delta = delta;

        var drag = pointer.PointerDragObject;
        if (drag == null || !drag.IsAlive) return;
        if (!pointer.IsDragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            Execute(drag, SendBeginDrag);
            // A drag owned by something else (a scrolling strip) takes the press away from the button under it.
            var press = pointer.PointerPressObject;
            if (press != null && press != drag)
            {
                Execute(press, SendUp);
                pointer.EligibleForClick = false;
                pointer.PointerPressObject = null;
            }
        }
        if (pointer.IsDragging) Execute(drag, SendDrag);
    }

    void Release(Vector2 position)
    {
        if (!pressActive) return;
        Move(position);
        pointer.Delta = Vector2.Zero;
        var hit = HitTestForInput(position);
        pointer.HitGraphic = hit;
        pointer.HitObject = hit?.SceneObject;

        var press = pointer.PointerPressObject;
        if (press != null) Execute(press, SendUp);
        if (press != null && pointer.EligibleForClick && press.IsAlive && press == FindHandler<IPointerClickHandler>(hit?.SceneObject))
            Execute(press, SendClick);
        if (pointer.IsDragging && pointer.PointerDragObject != null) Execute(pointer.PointerDragObject, SendEndDrag);

        pointer.IsDragging = false;
        pointer.PointerPressObject = null;
        pointer.PointerDragObject = null;
        pointer.RawPressObject = null;
        pressActive = false;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live component handling <typeparamref name="T"/>.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.components)
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    /// <summary>Sends an event to every live handler on one object; a failing handler is reported like any component error.</summary>
    void Execute<T>(SceneObject target, Action<T, PointerEventData> send) where T : class
    {
        if (!target.IsAlive) return;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            // Handlers may open or move panels: the next hit test walks the canvases again.
            builtForInput = false;
            try { send(handler, pointer); }
            catch (Exception ex) { Runtime.ReportError(c, ex); }
        }
    }
}
