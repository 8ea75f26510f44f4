namespace Sugarline.Engine.Raylib;

/// <summary>
/// Sizes for monitors of more than one pixel per point (a high-density laptop screen at 150 % or
/// 200 %): the game's default window is so many points, so it opens that many times bigger in pixels,
/// and its canvas, laid out by the window's pixels, grows with it. On macOS the desktop already counts
/// window sizes in points, so there the scale is left to the system.
/// </summary>
static class DisplayScale
{
    /// <summary>The share of a monitor a default window too big for it is cut down to (room for the title bar and panels).</summary>
    const float MaxShareOfMonitor = 0.9f;

    /// <summary>The scale to size windows by, from the one the desktop reports (1 where the desktop scales by itself).</summary>
    public static float Effective(float reported, bool desktopCountsPoints) =>
        desktopCountsPoints || !float.IsFinite(reported) || reported < 1f ? 1f : MathF.Min(reported, 4f);

    /// <summary>
    /// The default window for a monitor: <paramref name="width"/> x <paramref name="height"/> points at
    /// <paramref name="scale"/>; one that would not fit the monitor is made smaller in the same shape.
    /// </summary>
    public static (int Width, int Height) DefaultWindow(int width, int height, float scale, MonitorArea monitor)
    {
        float w = width * scale, h = height * scale;
        if ((monitor.Height <= 0 || h <= monitor.Height) && (monitor.Width <= 0 || w <= monitor.Width))
            return ((int)MathF.Round(w), (int)MathF.Round(h));
        if (monitor.Height > 0 && h > monitor.Height * MaxShareOfMonitor)
        {
            float k = monitor.Height * MaxShareOfMonitor / h;
            w *= k;
            h *= k;
        }
        if (monitor.Width > 0 && w > monitor.Width * MaxShareOfMonitor)
        {
            float k = monitor.Width * MaxShareOfMonitor / w;
            w *= k;
            h *= k;
        }
        return (Math.Max(WindowPlacement.MinWidth, (int)MathF.Round(w)), Math.Max(WindowPlacement.MinHeight, (int)MathF.Round(h)));
    }

    /// <summary>A window's new size when it moves to a monitor of another scale: the same size in points.</summary>
    public static (int Width, int Height) Rescaled(int width, int height, float from, float to)
    {
        if (from <= 0f || to <= 0f) return (width, height);
        float k = to / from;
        return (Math.Max(WindowPlacement.MinWidth, (int)MathF.Round(width * k)), Math.Max(WindowPlacement.MinHeight, (int)MathF.Round(height * k)));
    }
}
