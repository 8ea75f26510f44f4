namespace Sugarline.App.Tests;

/// <summary>Measures of a window's screenshot that tell a drawn scene from a blank or broken one.</summary>
public static class WindowPictures
{
    /// <summary>Colours (to 5 bits a channel) on a grid of every seventh pixel.</summary>
    public static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var (r, g, b, _) = png[x, y];
                seen.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        return seen.Count;
    }

    /// <summary>The share of pixels in a box whose colour is within <paramref name="tolerance"/> of <paramref name="hex"/>.</summary>
    public static double Share(Png png, int x0, int y0, int x1, int y1, string hex, int tolerance)
    {
        int tr = System.Convert.ToInt32(hex[1..3], 16), tg = System.Convert.ToInt32(hex[3..5], 16), tb = System.Convert.ToInt32(hex[5..7], 16);
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png[x, y];
                all++;
                if (Math.Abs(r - tr) <= tolerance && Math.Abs(g - tg) <= tolerance && Math.Abs(b - tb) <= tolerance) hit++;
            }
        return hit / (double)all;
    }
}
