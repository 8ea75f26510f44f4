using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.UI;

/// <summary>
/// The root of a user-interface tree, drawn over the 3D view. The layout is designed at
/// <see cref="ReferenceResolution"/> (portrait 1080 x 1920) and scaled to the window: the scale
/// factor blends the width ratio and the height ratio in log space by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height), so a window of another shape keeps the layout readable.
/// With <see cref="FitReference"/> the scale is instead the largest that keeps the whole reference
/// rectangle inside the window: the canvas is then never narrower nor shorter than the reference, so a
/// layout made for it cannot run into itself in a landscape, square or very tall window.
/// Canvas units have their origin at the bottom left of the window, y up; a pixel point maps to canvas
/// units by dividing by <see cref="ScaleFactor"/>. The canvas object's own rectangle always fills the
/// window; everything under it is laid out by <see cref="RectTransform"/>s.
/// </summary>
public sealed class Canvas : SceneComponent
{
    Vector2 referenceResolution = new(1080, 1920);
    float match = 0.5f;
    Vector2 cachedScreen = new(-1, -1);
    Vector2 cachedReference;
    float cachedMatch = -1;
    bool fitReference;
    bool cachedFit;
    float scaleFactor = 1f;
    Vector2 size;
    RectTransform? rectTransform;

    /// <summary>Bumped whenever the canvas size changes; the rectangles under it watch it.</summary>
    internal int SizeVersion { get; private set; }

    /// <summary>Registration order with the UI system, to keep canvases of equal sorting order stable.</summary>
    internal long RegistrationOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 scales with the window width, 1 with its height, between them a log-space blend.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = MathX.Clamp01(value);
    }

    /// <summary>
    /// Scale so that the reference rectangle fits the window whole (the smaller of the width and
    /// height ratios) instead of blending the two ratios.
    /// </summary>
    public bool FitReference
    {
        get => fitReference;
        set => fitReference = value;
    }

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get { Refresh(); return scaleFactor; } }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size { get { Refresh(); return size; } }

    public Vector2 ScreenSize => Runtime.Input.ScreenSize;

    /// <summary>The canvas object's own rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null || !rectTransform.IsAlive)
                rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>Maps a window pixel (origin bottom left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>Maps a canvas point to window pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>The scale factor for a window size, a reference resolution and a width/height match.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        // A minimised window reports zero; keep the logarithm finite so the layout survives it.
        float wr = MathF.Max(screen.X, 1e-3f) / MathF.Max(reference.X, 1e-3f);
        float hr = MathF.Max(screen.Y, 1e-3f) / MathF.Max(reference.Y, 1e-3f);
        float log = MathX.LerpUnclamped(MathF.Log2(wr), MathF.Log2(hr), MathX.Clamp01(matchWidthOrHeight));
        return MathF.Pow(2f, log);
    }

    /// <summary>The largest scale factor at which the whole reference rectangle fits the window.</summary>
    public static float ComputeFitScaleFactor(Vector2 screen, Vector2 reference)
    {
        float wr = MathF.Max(screen.X, 1e-3f) / MathF.Max(reference.X, 1e-3f);
        float hr = MathF.Max(screen.Y, 1e-3f) / MathF.Max(reference.Y, 1e-3f);
        return MathF.Min(wr, hr);
    }

    internal void Refresh()
    {
        var screen = Runtime.Input.ScreenSize;
        if (screen == cachedScreen && referenceResolution == cachedReference && match == cachedMatch && fitReference == cachedFit) return;
        cachedScreen = screen;
        cachedReference = referenceResolution;
        cachedMatch = match;
        cachedFit = fitReference;
        scaleFactor = fitReference ? ComputeFitScaleFactor(screen, referenceResolution) : ComputeScaleFactor(screen, referenceResolution, match);
        size = new Vector2(MathF.Max(screen.X, 0f), MathF.Max(screen.Y, 0f)) / scaleFactor;
        SizeVersion++;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
