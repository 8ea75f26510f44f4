using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.UI;

/// <summary>
/// Tween shortcuts for the UI: fades, colours, fills and rectangle moves. The animated component is
/// the tween's target, so killing its tweens by target works and a tween stops when its component is
/// destroyed. None of them allocates once the tween pool is warm.
/// </summary>
public static class UiTweens
{
    static TweenEngine Engine(SceneComponent c) => c.Runtime.Tweens;

    /// <summary>Fades a picture or a label to an alpha, keeping its colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Engine(graphic).To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>Fades a whole subtree through its canvas group.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Engine(group).To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    /// <summary>Turns a picture or a label to a colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color color, float duration) =>
        Engine(graphic).To(graphic, static g => g.Color, static (g, c) => g.Color = c, color, duration);

    /// <summary>Runs a filled image's fill amount to a value (0..1).</summary>
    public static Tween TweenFill(this Image image, float amount, float duration) =>
        Engine(image).To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, amount, duration);

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Engine(rect).To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, to, duration);

    /// <summary>Moves a rectangle's anchored position along x only; y stays free for other tweens.</summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float x, float duration) =>
        Engine(rect).To(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration);

    /// <summary>Moves a rectangle's anchored position along y only; x stays free for other tweens.</summary>
    public static Tween TweenAnchorPosY(this RectTransform rect, float y, float duration) =>
        Engine(rect).To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);

    /// <summary>Resizes a rectangle through its size delta.</summary>
    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        Engine(rect).To(rect, static r => r.SizeDelta, static (r, s) => r.SizeDelta = s, to, duration);
}
