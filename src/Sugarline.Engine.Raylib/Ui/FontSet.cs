using Raylib_cs;
using Sugarline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>One rasterised size of a face: the glyph atlas and each glyph's place and advance.</summary>
public sealed class FontAtlas
{
    public struct Glyph
    {
        /// <summary>Source rectangle in the atlas, with a texel of padding round the bitmap (pixels).</summary>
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
            // A glyph's quad takes one texel of the atlas's padding round its bitmap, all a filtered read
            // needs: the rest of the padding is see-through pixels the canvas would blend for nothing (at
            // the title sizes a sixth of each glyph's quad).
            float pad = MathF.Min(font.GlyphPadding, 1f);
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
        return new FontAtlas(font);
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
