using Raylib_cs;
using Sugarline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>One rasterised size of a face: the glyph atlas and each glyph's place and advance.</summary>
public sealed class FontAtlas
{
    public struct Glyph
    {
        /// <summary>Source rectangle in the atlas, padding included (pixels).</summary>
        public float SrcX, SrcY, SrcW, SrcH;
        /// <summary>Offset of the padded glyph box from the pen position at the line's top (pixels, y down).</summary>
        public float OffX, OffY;
        public float Advance;
    }

    readonly Dictionary<int, int> indexOf = new();
    readonly Glyph[] glyphs;
    readonly int fallback;

    internal FontAtlas(Font font)
    {
        Font = font;
        BaseSize = font.BaseSize;
        glyphs = new Glyph[font.GlyphCount];
        unsafe
        {
            float pad = font.GlyphPadding;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                glyphs[i] = new Glyph
                {
                    SrcX = rec.X - pad,
                    SrcY = rec.Y - pad,
                    SrcW = rec.Width + 2 * pad,
                    SrcH = rec.Height + 2 * pad,
                    OffX = info.OffsetX - pad,
                    OffY = info.OffsetY - pad,
                    Advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
                };
                indexOf.TryAdd(info.Value, i);
            }
        }
        fallback = indexOf.TryGetValue('?', out var q) ? q : 0;
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
        TextureId = font.Texture.Id;
    }

    internal Font Font { get; }

    /// <summary>Where the atlas is plain opaque white (texture coordinates), if it has such a patch.</summary>
    public System.Numerics.Vector2? WhiteTexel { get; internal set; }
    public int BaseSize { get; }
    public uint TextureId { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }

    public ref readonly Glyph Get(int codepoint)
    {
        if (!indexOf.TryGetValue(codepoint, out int i)) i = fallback;
        return ref glyphs[i];
    }

    /// <summary>Width of <paramref name="text"/> at the atlas's own size, in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += Get(rune.Value).Advance;
        return w;
    }
}

/// <summary>
/// The shipped rounded font at a few rasterised sizes per face, each loaded on first use with a
/// bilinear filter. Text picks the smallest size at least as tall as it is drawn, so it is never
/// scaled down by more than half nor blown up past the largest atlas.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] Sizes = [20, 40, 80, 160];
    readonly string boldPath;
    readonly string mediumPath;
    readonly FontAtlas?[] bold = new FontAtlas?[Sizes.Length];
    readonly FontAtlas?[] medium = new FontAtlas?[Sizes.Length];
    readonly int[] codepoints = BuildCodepoints();

    public FontSet(string fontDirectory)
    {
        boldPath = Path.Combine(fontDirectory, "Quicksand-Bold.ttf");
        mediumPath = Path.Combine(fontDirectory, "Quicksand-Medium.ttf");
        if (!File.Exists(boldPath)) Log.Warning($"Font missing: {boldPath}; text uses the built-in font.");
    }

    /// <summary>The fonts that ship beside the program.</summary>
    public static FontSet FromAppFolder() => new(Path.Combine(AppContext.BaseDirectory, "fonts"));

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>The atlas to draw text <paramref name="pixelSize"/> tall with.</summary>
    public FontAtlas For(float pixelSize, bool isBold)
    {
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.95f) { slot = i; break; }
        var set = isBold ? bold : medium;
        return set[slot] ??= Load(isBold ? boldPath : mediumPath, Sizes[slot]);
    }

    /// <summary>
    /// Loads every size of both faces now. Loading one on first use rasterises a whole face at that size
    /// in the middle of a frame (the large title sizes of the result screens took a frame of 100 ms and
    /// more), so the window does it once before its first frame.
    /// </summary>
    public void PrepareAll()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (int size in Sizes)
        {
            For(size, isBold: true);
            For(size, isBold: false);
        }
        Log.Info($"Fonts prepared in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }

    FontAtlas Load(string path, int size)
    {
        Font font;
        if (File.Exists(path))
        {
            font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.Texture.Id == 0) font = RL.GetFontDefault();
        }
        else
        {
            font = RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new FontAtlas(font);
        atlas.WhiteTexel = PaintWhitePatch(font);
        return atlas;
    }

    /// <summary>
    /// Paints a small opaque white patch into an empty corner of the atlas, well clear of every glyph, so
    /// flat shapes can be drawn from the same texture as the text (see <see cref="Painter2D"/>). Null when
    /// the atlas has no room.
    /// </summary>
    static unsafe System.Numerics.Vector2? PaintWhitePatch(Font font)
    {
        const int size = 4, margin = 3;
        var image = RL.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha) return null;
            int w = image.Width, h = image.Height;
            var px = (byte*)image.Data;
            for (int y0 = h - size - margin; y0 >= margin; y0 -= size)
                for (int x0 = w - size - margin; x0 >= margin; x0 -= size)
                {
                    if (!Clear(font, px, w, x0 - margin, y0 - margin, size + 2 * margin)) continue;
                    for (int y = y0; y < y0 + size; y++)
                        for (int x = x0; x < x0 + size; x++)
                        {
                            px[(y * w + x) * 2] = 255;
                            px[(y * w + x) * 2 + 1] = 255;
                        }
                    RL.UpdateTexture(font.Texture, image.Data);
                    return new System.Numerics.Vector2((x0 + size * 0.5f) / w, (y0 + size * 0.5f) / h);
                }
            return null;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    static unsafe bool Clear(Font font, byte* px, int w, int x0, int y0, int side)
    {
        for (int y = y0; y < y0 + side; y++)
            for (int x = x0; x < x0 + side; x++)
                if (px[(y * w + x) * 2 + 1] != 0) return false;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            float pad = font.GlyphPadding + 1;
            if (x0 < r.X + r.Width + pad && x0 + side > r.X - pad && y0 < r.Y + r.Height + pad && y0 + side > r.Y - pad) return false;
        }
        return true;
    }

    public void Dispose()
    {
        uint defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var set in new[] { bold, medium })
            for (int i = 0; i < set.Length; i++)
            {
                if (set[i] is { } a && a.TextureId != defaultId) RL.UnloadFont(a.Font);
                set[i] = null;
            }
    }
}
