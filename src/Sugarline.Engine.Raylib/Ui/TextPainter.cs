using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>Where text sits in its box: -1 left/bottom, 0 centre, 1 right/top.</summary>
public readonly record struct TextAnchor(int Horizontal, int Vertical);

/// <summary>
/// Lays text out in a box (line breaks, word wrap at the box width) and draws it glyph by glyph through
/// the painter, so it rotates and scales with its panel. Layouts are kept per label and rebuilt only
/// when the words, the size or the box change, so steady text costs no allocation a frame.
/// </summary>
public sealed class TextPainter
{
    // Layouts made with the painter, enough for every label of a busy screen: a label first drawn in a
    // run (a popup's, a result's) takes one of these instead of making its own in that frame.
    const int PreparedLayouts = 96;

    readonly FontSet fonts;

    public TextPainter(FontSet fonts)
    {
        this.fonts = fonts;
        for (int i = 0; i < PreparedLayouts; i++) spare.Push(new Layout());
    }

    readonly struct Line(int start, int length, float width)
    {
        public readonly int Start = start;
        public readonly int Length = length;
        /// <summary>At the atlas's own size.</summary>
        public readonly float Width = width;
    }

    sealed class Layout
    {
        public string Content = "";
        public FontAtlas? Atlas;
        public float WrapWidth;
        public bool Wrap;
        public readonly List<Line> Lines = new(4);
        public int LastUsedFrame;
    }

    readonly Dictionary<object, Layout> layouts = new(2 * PreparedLayouts, ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new(2 * PreparedLayouts);
    readonly Stack<Layout> spare = new(2 * PreparedLayouts);
    int frame;

    /// <summary>Call once a frame: layouts of labels not drawn for a while are dropped.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (key, layout) in layouts)
            if (frame - layout.LastUsedFrame > 120) stale.Add(key);
        foreach (var key in stale)
        {
            if (!layouts.Remove(key, out var gone)) continue;
            // Kept for the next label that shows (a popup's, shown again every few seconds).
            gone.Content = "";
            gone.Atlas = null;
            spare.Push(gone);
        }
        stale.Clear();
    }

    /// <summary>
    /// Lets go of every label's layout (a scene load destroyed the labels, which are the keys): the layouts
    /// are kept for the labels that come next.
    /// </summary>
    public void ForgetLabels()
    {
        foreach (var layout in layouts.Values)
        {
            layout.Content = "";
            layout.Atlas = null;
            spare.Push(layout);
        }
        layouts.Clear();
    }

    /// <summary>
    /// Draws <paramref name="content"/> into a box of <paramref name="size"/> pixels centred on the painter's
    /// origin (its transform places and turns the box). <paramref name="key"/> identifies the label for the cache.
    /// </summary>
    public void Draw(Painter2D painter, object key, string content, float pixelSize, Vector2 size, TextAnchor anchor,
        bool bold, bool wrap, float lineSpacing, Color color, Color outlineColor, float outlinePixels)
    {
        if (string.IsNullOrEmpty(content) || pixelSize <= 0.5f) return;
        var atlas = fonts.For(pixelSize, bold);
        float scale = pixelSize / atlas.BaseSize;
        var layout = GetLayout(key, content, atlas, wrap ? size.X / scale : float.PositiveInfinity, wrap);

        float lineHeight = pixelSize * MathF.Max(lineSpacing, 0.1f);
        float blockHeight = pixelSize + lineHeight * (layout.Lines.Count - 1);
        // Top of the first line in the box's frame (y up, origin at the centre).
        float top = anchor.Vertical switch
        {
            > 0 => size.Y * 0.5f,
            < 0 => -size.Y * 0.5f + blockHeight,
            _ => blockHeight * 0.5f,
        };

        if (outlinePixels > 0.25f && outlineColor.A > 0)
        {
            // Copies of the text shifted round a circle; a thick outline needs more of them to stay round.
            // Each copy costs a layer of blended pixels, so no more than that.
            int copies = outlinePixels > 4f ? 12 : 8;
            for (int k = 0; k < copies; k++)
            {
                var d = Painter2D.Dir(k * MathF.Tau / copies) * outlinePixels;
                DrawLines(painter, layout, atlas, scale, size, anchor, top, lineHeight, d, outlineColor);
            }
        }
        DrawLines(painter, layout, atlas, scale, size, anchor, top, lineHeight, Vector2.Zero, color);
    }

    static void DrawLines(Painter2D painter, Layout layout, FontAtlas atlas, float scale, Vector2 size, TextAnchor anchor,
        float top, float lineHeight, Vector2 offset, Color color)
    {
        painter.SetColor(color);
        float invW = 1f / atlas.TextureWidth, invH = 1f / atlas.TextureHeight;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float width = line.Width * scale;
            float x = anchor.Horizontal switch
            {
                < 0 => -size.X * 0.5f,
                > 0 => size.X * 0.5f - width,
                _ => -width * 0.5f,
            };
            x += offset.X;
            float lineTop = top - li * lineHeight + offset.Y;
            var span = layout.Content.AsSpan(line.Start, line.Length);
            foreach (var rune in span.EnumerateRunes())
            {
                ref readonly var g = ref atlas.Get(rune.Value);
                if (g.SrcW > 0 && g.SrcH > 0 && rune.Value != ' ')
                {
                    float x0 = x + g.OffX * scale, x1 = x0 + g.SrcW * scale;
                    float y1 = lineTop - g.OffY * scale, y0 = y1 - g.SrcH * scale;
                    float u0 = g.SrcX * invW, u1 = (g.SrcX + g.SrcW) * invW;
                    float v0 = g.SrcY * invH, v1 = (g.SrcY + g.SrcH) * invH;
                    painter.TexturedQuad(atlas.TextureId,
                        new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0),
                        new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1));
                }
                x += g.Advance * scale;
            }
        }
    }

    Layout GetLayout(object key, string content, FontAtlas atlas, float wrapWidth, bool wrap)
    {
        if (!layouts.TryGetValue(key, out var layout))
        {
            layout = spare.Count > 0 ? spare.Pop() : new Layout();
            layouts[key] = layout;
        }
        layout.LastUsedFrame = frame;
        bool same = ReferenceEquals(layout.Content, content) || layout.Content == content;
        if (same && layout.Atlas == atlas && layout.Wrap == wrap && MathF.Abs(layout.WrapWidth - wrapWidth) < 0.5f) return layout;
        layout.Content = content;
        layout.Atlas = atlas;
        layout.Wrap = wrap;
        layout.WrapWidth = wrapWidth;
        BreakLines(content, atlas, wrapWidth, layout.Lines);
        return layout;
    }

    /// <summary>Splits text into lines at line breaks and, past <paramref name="maxWidth"/>, at spaces (a word too long for the line breaks anywhere).</summary>
    static void BreakLines(string text, FontAtlas atlas, float maxWidth, List<Line> into)
    {
        into.Clear();
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            WrapParagraph(text, paragraphStart, end, atlas, maxWidth, into);
            paragraphStart = end + 1;
        }
    }

    static void WrapParagraph(string text, int start, int end, FontAtlas atlas, float maxWidth, List<Line> into)
    {
        int lineStart = start;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        int i = start;
        while (i < end)
        {
            int len = char.IsSurrogatePair(text, i) && i + 1 < end ? 2 : 1;
            int cp = len == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (cp == '\r') { i += len; continue; }
            float adv = atlas.Get(cp).Advance;
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    into.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = atlas.Measure(text.AsSpan(lineStart, i - lineStart));
                }
                else
                {
                    into.Add(new Line(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
            i += len;
        }
        // Trailing spaces do not push a centred line off centre.
        int stop = end;
        while (stop > lineStart && text[stop - 1] is ' ' or '\r') stop--;
        into.Add(new Line(lineStart, stop - lineStart, atlas.Measure(text.AsSpan(lineStart, stop - lineStart))));
    }
}
