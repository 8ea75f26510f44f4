using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// Folds the canvas's shades over the whole window (a popup's dimming) into what is drawn under them.
/// Painting a see-through colour over every pixel is a whole layer of blended pixels, the dearest thing
/// a software renderer draws at full HD; a shade changes the colours under it the same way wherever it
/// lies, so the 3D view's copy to the window and each canvas item below the shade can take it on as they
/// are drawn (their "veil"), and the shade itself is not drawn. Shades stack: an item under two carries
/// both, in one veil.
/// </summary>
static class CanvasVeils
{
    /// <summary>
    /// For <paramref name="items"/> of a <paramref name="width"/> x <paramref name="height"/> canvas, the veil
    /// each item is drawn under (<see cref="Color.A"/> 0 for none; the shades themselves are marked
    /// <c>null</c>: not drawn), and the veil over everything under the canvas.
    /// </summary>
    public static Color Fold(List<UiDrawItem> items, float width, float height, List<Color?> veils)
    {
        veils.Clear();
        for (int i = 0; i < items.Count; i++) veils.Add(default(Color));
        var over = Color.Clear;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (CoversCanvas(items[i], width, height))
            {
                over = Under(items[i].Color, over);
                veils[i] = null;
            }
            else
            {
                veils[i] = over;
            }
        }
        return over;
    }

    /// <summary>
    /// The single veil that paints like <paramref name="first"/> then <paramref name="then"/> over it: both
    /// mix towards their colour by their alpha, so what is left of the colour underneath is the product.
    /// </summary>
    public static Color Under(Color first, Color then)
    {
        float keep = (1f - first.A) * (1f - then.A);
        float a = 1f - keep;
        if (a <= 0f) return Color.Clear;
        float w1 = first.A * (1f - then.A), w2 = then.A;
        return new Color((first.R * w1 + then.R * w2) / a, (first.G * w1 + then.G * w2) / a, (first.B * w1 + then.B * w2) / a, a);
    }

    /// <summary>A flat, unmasked, upright panel over every pixel of the canvas, corners included.</summary>
    static bool CoversCanvas(in UiDrawItem item, float width, float height)
    {
        if (!FlatPanels.IsWhole(item) || item.Color.A <= 0f || !FlatPanels.IsUpright(item.Corners)) return false;
        var r = item.Corners.Bounds;
        // Round corners only count where they lie outside the canvas.
        float reach = item.CornerRadiusPixels >= 0.5f ? item.CornerRadiusPixels : 0f;
        const float slack = 0.5f;
        if (r.X > slack - reach || r.Y > slack - reach || r.XMax < width - slack + reach || r.YMax < height - slack + reach) return false;
        if (item.Clipped)
        {
            var c = item.ClipRect;
            if (c.X > slack || c.Y > slack || c.XMax < width - slack || c.YMax < height - slack) return false;
        }
        return true;
    }
}
