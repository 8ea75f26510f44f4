using Sugarline.Engine.UI;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// The largest upright rectangle of the window that an opaque panel of the canvas will paint over: the
/// 3D view's copy to the window can leave it out (at full HD the copy is a pass over two million pixels,
/// and a result card or a menu covers half of them).
/// </summary>
static class CanvasCover
{
    /// <summary>Rectangles smaller than this many pixels are not worth cutting the copy for.</summary>
    const float SmallestArea = 64 * 64;

    /// <summary>
    /// The biggest rectangle, in whole canvas pixels (y up), inside a flat, unmasked, upright panel of
    /// <paramref name="items"/> drawn in a colour nothing shows through; null when there is none worth it.
    /// With <paramref name="veils"/> (see <see cref="CanvasVeils"/>), folded shades do not count: they are not drawn.
    /// </summary>
    public static Rect? LargestOpaque(List<UiDrawItem> items, List<Sugarline.Engine.Mathematics.Color?>? veils)
    {
        Rect best = default;
        float bestArea = SmallestArea;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (veils != null && veils[i] == null) continue;
            if (!FlatPanels.IsWhole(item) || item.Clipped || item.Color.A < 1f || !FlatPanels.IsUpright(item.Corners)) continue;
            var r = item.Corners.Bounds;
            float radius = MathF.Min(MathF.Max(item.CornerRadiusPixels, 0f), MathF.Min(r.Width, r.Height) * 0.5f);
            // The wider or the taller arm of the rounded panel's cross, a pixel in from its edge so the panel's
            // own edge pixels, partly covered, still have the view under them.
            var wide = Inner(r.X, r.Y + radius, r.XMax, r.YMax - radius);
            var tall = Inner(r.X + radius, r.Y, r.XMax - radius, r.YMax);
            foreach (var c in (ReadOnlySpan<Rect>)[wide, tall])
            {
                float area = c.Width * c.Height;
                if (area > bestArea)
                {
                    bestArea = area;
                    best = c;
                }
            }
        }
        return bestArea > SmallestArea ? best : null;
    }

    static Rect Inner(float x0, float y0, float x1, float y1)
    {
        float left = MathF.Ceiling(x0 + 1f), bottom = MathF.Ceiling(y0 + 1f);
        float right = MathF.Floor(x1 - 1f), top = MathF.Floor(y1 - 1f);
        return right > left && top > bottom ? Rect.FromMinMax(new(left, bottom), new(right, top)) : default;
    }
}
