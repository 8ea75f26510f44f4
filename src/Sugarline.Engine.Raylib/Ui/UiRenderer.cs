using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// Draws the canvas over the 3D view from the UI system's draw list: rounded panels, filled images
/// (horizontal, vertical, radial), sliced and plain sprites, vector pictures and text, each placed by
/// the four corners the list gives (so rotation, scale and mirroring come for free), with masks as
/// scissor rectangles.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly Runtime runtime;
    readonly Painter2D painter = new();
    readonly FontSet fonts;
    readonly TextPainter text;
    readonly Func<Texture2D, uint> textureId;
    readonly List<UiDrawItem> items = new(256);
    readonly List<Sugarline.Engine.Mathematics.Color?> veils = new(256);
    // Set when this frame's items were collected ahead of drawing with their whole-window shades folded.
    bool collectedAhead;
    readonly List<Vector2> outline = new(128);
    readonly List<Vector2> sector = new(160);
    readonly List<Vector2> uvs = new(160);
    bool scissorOn;
    Rect scissor;

    /// <param name="textureId">Uploads an engine texture and gives its id on the card.</param>
    public UiRenderer(Runtime runtime, FontSet fonts, Func<Texture2D, uint> textureId)
    {
        this.runtime = runtime;
        this.fonts = fonts;
        this.textureId = textureId;
        text = new TextPainter(fonts);
        // The tessellator's lists, for pictures drawn as vectors at a first size in the middle of play.
        Sugarline.Engine.Vector.VectorTessellator.PrepareThread();
        pictures = new PictureAtlas(PictureSheetSide, UploadPicture);
    }

    const int PictureSheetSide = 1024;
    readonly PictureAtlas pictures;
    Raylib_cs.Texture2D pictureSheet;

    void UploadPicture(int x, int y, Sugarline.Engine.Imaging.RgbaImage image)
    {
        if (pictureSheet.Id == 0)
        {
            var blank = Raylib_cs.Raylib.GenImageColor(PictureSheetSide, PictureSheetSide, Raylib_cs.Color.Blank);
            pictureSheet = Raylib_cs.Raylib.LoadTextureFromImage(blank);
            Raylib_cs.Raylib.UnloadImage(blank);
            Raylib_cs.Raylib.SetTextureFilter(pictureSheet, Raylib_cs.TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.UpdateTextureRec(pictureSheet, new Raylib_cs.Rectangle(x, y, image.Width, image.Height), image.Pixels);
        runtime.Trace.Add("icon rasterised");
    }

    /// <summary>Where the canvas's pixel (0, 0) is in the window, for its masks (the game's frame in a wider window).</summary>
    public Vector2 ScissorOrigin
    {
        get => painter.ScissorOrigin;
        set => painter.ScissorOrigin = value;
    }

    /// <summary>Items drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Quads (shape pieces and glyphs) the last frame's canvas sent.</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>Draws the last frame's canvas took.</summary>
    public int DrawsLastFrame { get; private set; }

    /// <summary>A scene load destroyed the labels: their cached layouts go (the draw list is empty between frames).</summary>
    public void ForgetScene() => text.ForgetLabels();

    /// <summary>
    /// Collects this frame's canvas ahead of drawing it and folds its shades over the whole canvas into
    /// the items under them (see <see cref="CanvasVeils"/>); gives the veil to lay over what the canvas is
    /// drawn on, and in <paramref name="covered"/> the largest rectangle an opaque panel will paint over
    /// (see <see cref="CanvasCover"/>). For a frame whose 3D view is copied to the window: the veil goes on
    /// with the copy, which can leave the covered rectangle out.
    /// </summary>
    public Sugarline.Engine.Mathematics.Color CollectAhead(float width, float height, out Rect? covered)
    {
        runtime.Ui.CollectDrawItems(items);
        collectedAhead = true;
        var veil = CanvasVeils.Fold(items, width, height, veils);
        covered = CanvasCover.LargestOpaque(items, veils);
        return veil;
    }

    public void Draw(float windowWidth, float windowHeight)
    {
        bool folded = collectedAhead;
        collectedAhead = false;
        if (!folded) runtime.Ui.CollectDrawItems(items);
        DrawnLastFrame = items.Count;
        text.NextFrame();
        QuadsLastFrame = 0;
        DrawsLastFrame = 0;
        if (items.Count == 0) return;
        painter.Begin(windowWidth, windowHeight);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (folded)
            {
                // A folded shade is not drawn; what lies under it carries it.
                if (veils[i] is not { } veil) continue;
                painter.Veil = veil.A > 0f ? ColorConvert.ToRaylib(veil) : default;
            }
            SetClip(item);
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else if (item.Kind == UiDrawKind.FocusRing) DrawFocusRing(item);
            else DrawImage(item);
        }
        SetClip(default);
        painter.End();
        QuadsLastFrame = painter.QuadsDrawn;
        DrawsLastFrame = painter.DrawsSinceBegin;
        items.Clear();
    }

    void SetClip(in UiDrawItem item)
    {
        bool want = item.Clipped;
        if (want == scissorOn && (!want || item.ClipRect == scissor)) return;
        scissorOn = want;
        scissor = item.ClipRect;
        painter.SetScissor(want ? item.ClipRect : null);
    }

    /// <summary>A frame whose origin is the item's centre and whose unit is one pixel of the unturned item.</summary>
    static Matrix3x2 FrameOf(in UiDrawItem item)
    {
        var q = item.Corners;
        var size = item.Size;
        var ux = size.X > 1e-5f ? (q.BottomRight - q.BottomLeft) / size.X : Vector2.UnitX;
        var uy = size.Y > 1e-5f ? (q.TopLeft - q.BottomLeft) / size.Y : Vector2.UnitY;
        var c = (q.BottomLeft + q.TopRight) * 0.5f;
        return new Matrix3x2(ux.X, ux.Y, uy.X, uy.Y, c.X, c.Y);
    }

    static float PixelScale(in Matrix3x2 m) => MathF.Max(0.01f, MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)));

    void DrawText(in UiDrawItem item)
    {
        if (item.Text is not { } label) return;
        var frame = FrameOf(item);
        painter.Transform = frame;
        painter.PixelsPerUnit = PixelScale(frame);
        var anchor = label.Alignment switch
        {
            TextAlignment.UpperLeft => new TextAnchor(-1, 1),
            TextAlignment.UpperCenter => new TextAnchor(0, 1),
            TextAlignment.UpperRight => new TextAnchor(1, 1),
            TextAlignment.MiddleLeft => new TextAnchor(-1, 0),
            TextAlignment.MiddleRight => new TextAnchor(1, 0),
            TextAlignment.LowerLeft => new TextAnchor(-1, -1),
            TextAlignment.LowerCenter => new TextAnchor(0, -1),
            TextAlignment.LowerRight => new TextAnchor(1, -1),
            _ => new TextAnchor(0, 0),
        };
        float outlinePixels = label.OutlineWidth * item.Scale.Y;
        text.Draw(painter, label, label.Content, item.FontSizePixels, item.Size, anchor, label.Bold, label.Wrap,
            label.LineSpacing, item.Color, item.OutlineColor, outlinePixels);
    }

    void DrawImage(in UiDrawItem item)
    {
        var image = item.Image;
        var frame = FrameOf(item);
        painter.Transform = frame;
        painter.PixelsPerUnit = PixelScale(frame);
        painter.SetColor(item.Color);
        float w = item.Size.X, h = item.Size.Y;
        var sprite = image?.Sprite;
        bool filled = image is { Type: ImageType.Filled } && item.FillAmount < 0.9999f;

        if (sprite?.Picture is { } picture)
        {
            // Vector pictures are square, centred in their rectangle. A horizontal or vertical fill cuts the
            // picture with a scissor round the filled part (its upright bounds, for a turned picture).
            bool cut = filled && image!.FillMethod != FillMethod.Radial360;
            if (cut) ClipToFill(item, image!, frame, w, h);
            float half = MathF.Min(w, h) * 0.5f;
            painter.Transform = Matrix3x2.CreateScale(half) * frame;
            painter.PixelsPerUnit = half * PixelScale(frame);
            if (pictures.TryGet(picture, 2f * painter.PixelsPerUnit, item.Color, out var uv, out bool coming))
            {
                // The sheet holds the picture in its tint's colours; the tint's alpha fades it here.
                painter.Color = ColorConvert.ToRaylib(new Sugarline.Engine.Mathematics.Color(1f, 1f, 1f, item.Color.A));
                painter.TexturedQuad(pictureSheet.Id, new(-1, -1), new(-1, 1), new(1, 1), new(1, -1),
                    new(uv.X, uv.YMax), new(uv.X, uv.Y), new(uv.XMax, uv.Y), new(uv.XMax, uv.YMax));
            }
            else
            {
                // Drawn as vectors only until the sheet has it: those frames' quads are not kept.
                painter.Picture(coming ? picture.MeshForNow(painter.PixelsPerUnit) : picture.MeshFor(painter.PixelsPerUnit), item.Color);
            }
            if (cut)
            {
                // Back to the item's own mask (or none) for what follows.
                scissorOn = !item.Clipped;
                SetClip(item);
            }
            return;
        }

        if (sprite?.Texture is Texture2D texture)
        {
            uint id = textureId(texture);
            var r = sprite.Rect;
            var uv0 = new Vector2(r.X / texture.Width, r.Y / texture.Height);
            var uv1 = new Vector2(r.XMax / texture.Width, r.YMax / texture.Height);
            if (filled) FilledTexture(image!, item.FillAmount, id, w, h, uv0, uv1);
            else if (image is { Type: ImageType.Sliced }) Sliced(sprite, id, w, h, uv0, uv1, texture, item.Scale);
            else Quad(id, -w / 2, -h / 2, w / 2, h / 2, uv0, uv1);
            return;
        }

        float radius = item.CornerRadiusPixels;
        if (!filled)
        {
            painter.RoundedRect(-w / 2, -h / 2, w, h, radius);
            return;
        }
        float fill = item.FillAmount;
        switch (image!.FillMethod)
        {
            case FillMethod.Horizontal:
                float fw = w * fill;
                painter.RoundedRect(image.FillOrigin == 1 ? w / 2 - fw : -w / 2, -h / 2, fw, h, radius);
                break;
            case FillMethod.Vertical:
                float fh = h * fill;
                painter.RoundedRect(-w / 2, image.FillOrigin == 1 ? h / 2 - fh : -h / 2, w, fh, radius);
                break;
            default:
                RoundedOutline(w, h, radius);
                RadialSector(image, fill);
                if (sector.Count >= 2) painter.Fan(Vector2.Zero, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sector), closed: false);
                break;
        }
    }

    void ClipToFill(in UiDrawItem item, Image image, in Matrix3x2 frame, float w, float h)
    {
        float fill = item.FillAmount;
        float x0 = -w / 2, x1 = w / 2, y0 = -h / 2, y1 = h / 2;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillOrigin == 1) x0 = x1 - w * fill;
            else x1 = x0 + w * fill;
        }
        else
        {
            if (image.FillOrigin == 1) y0 = y1 - h * fill;
            else y1 = y0 + h * fill;
        }
        var q = new UiQuad(Vector2.Transform(new(x0, y0), frame), Vector2.Transform(new(x0, y1), frame),
            Vector2.Transform(new(x1, y1), frame), Vector2.Transform(new(x1, y0), frame));
        var r = q.Bounds;
        if (item.Clipped) r = Rect.Intersect(r, item.ClipRect);
        painter.SetScissor(r);
        scissorOn = true;
        scissor = r;
    }

    void Quad(uint id, float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1) =>
        painter.TexturedQuad(id, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0),
            new(uv0.X, uv0.Y), new(uv0.X, uv1.Y), new(uv1.X, uv1.Y), new(uv1.X, uv0.Y));

    void FilledTexture(Image image, float fill, uint id, float w, float h, Vector2 uv0, Vector2 uv1)
    {
        float x0 = -w / 2, x1 = w / 2, y0 = -h / 2, y1 = h / 2;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) { x0 = x1 - w * fill; uv0.X = uv1.X - (uv1.X - uv0.X) * fill; }
                else { x1 = x0 + w * fill; uv1.X = uv0.X + (uv1.X - uv0.X) * fill; }
                Quad(id, x0, y0, x1, y1, uv0, uv1);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1) { y0 = y1 - h * fill; uv0.Y = uv1.Y - (uv1.Y - uv0.Y) * fill; }
                else { y1 = y0 + h * fill; uv1.Y = uv0.Y + (uv1.Y - uv0.Y) * fill; }
                Quad(id, x0, y0, x1, y1, uv0, uv1);
                break;
            default:
                RoundedOutline(w, h, 0f);
                RadialSector(image, fill);
                uvs.Clear();
                foreach (var p in sector)
                    uvs.Add(new Vector2(uv0.X + (p.X / w + 0.5f) * (uv1.X - uv0.X), uv0.Y + (p.Y / h + 0.5f) * (uv1.Y - uv0.Y)));
                if (sector.Count >= 2)
                    painter.TexturedFan(id, Vector2.Zero, (uv0 + uv1) * 0.5f,
                        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sector),
                        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
                break;
        }
    }

    /// <summary>Nine pieces: the sprite's borders keep their size (one texture pixel to one canvas unit), the middle stretches.</summary>
    void Sliced(Sprite sprite, uint id, float w, float h, Vector2 uv0, Vector2 uv1, Texture2D texture, Vector2 scale)
    {
        var (bl, bb, br, bt) = sprite.Border;
        float l = bl * scale.X, r = br * scale.X, b = bb * scale.Y, t = bt * scale.Y;
        // Borders wider than the image shrink together so the corners still meet.
        float kx = l + r > w && l + r > 0 ? w / (l + r) : 1f, ky = b + t > h && b + t > 0 ? h / (b + t) : 1f;
        l *= kx; r *= kx; b *= ky; t *= ky;
        Span<float> xs = [-w / 2, -w / 2 + l, w / 2 - r, w / 2];
        Span<float> ys = [-h / 2, -h / 2 + b, h / 2 - t, h / 2];
        Span<float> us = [uv0.X, uv0.X + bl / texture.Width, uv1.X - br / texture.Width, uv1.X];
        Span<float> vs = [uv0.Y, uv0.Y + bb / texture.Height, uv1.Y - bt / texture.Height, uv1.Y];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                Quad(id, xs[i], ys[j], xs[i + 1], ys[j + 1], new(us[i], vs[j]), new(us[i + 1], vs[j + 1]));
            }
    }

    /// <summary>The outline of a (rounded) rectangle centred on the origin, counter-clockwise from the right.</summary>
    /// <summary>
    /// The keyboard focus: a band round the control, a little off its edge, with a darker rim outside
    /// so it reads on light and dark screens alike.
    /// </summary>
    void DrawFocusRing(in UiDrawItem item)
    {
        var nav = runtime.Ui.Navigation;
        var frame = FrameOf(item);
        painter.Transform = frame;
        painter.PixelsPerUnit = PixelScale(frame);
        float unit = MathF.Max(0.01f, MathF.Min(item.Scale.X, item.Scale.Y));
        // The frame is in pixels of the item; ring sizes are canvas units.
        float gap = nav.RingGap * unit, width = nav.RingWidth * unit, rim = MathF.Max(2f, width * 0.35f);
        float w = item.Size.X, h = item.Size.Y, r = item.CornerRadiusPixels;
        painter.SetColor(item.OutlineColor);
        Ring(w, h, r, gap + width - 0.5f, gap + width + rim);
        painter.SetColor(item.Color);
        Ring(w, h, r, gap, gap + width);
    }

    /// <summary>A band between two rounded outlines grown <paramref name="inner"/> and <paramref name="outer"/> pixels out of a w x h rectangle.</summary>
    void Ring(float w, float h, float radius, float inner, float outer)
    {
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        float hx = w / 2 - radius, hy = h / 2 - radius;
        Span<Vector2> centres = [new(hx, hy), new(-hx, hy), new(-hx, -hy), new(hx, -hy)];
        const int steps = 10;
        for (int c = 0; c < 4; c++)
        {
            float a0 = c * MathF.PI / 2;
            for (int s = 0; s < steps; s++)
            {
                var d0 = Painter2D.Dir(a0 + s * (MathF.PI / 2) / steps);
                var d1 = Painter2D.Dir(a0 + (s + 1) * (MathF.PI / 2) / steps);
                painter.Quad(centres[c] + d0 * (radius + inner), centres[c] + d0 * (radius + outer),
                    centres[c] + d1 * (radius + outer), centres[c] + d1 * (radius + inner));
            }
            // The straight side from this corner's end to the next corner's start.
            var next = centres[(c + 1) % 4];
            var dir = Painter2D.Dir(a0 + MathF.PI / 2);
            painter.Quad(centres[c] + dir * (radius + inner), centres[c] + dir * (radius + outer),
                next + dir * (radius + outer), next + dir * (radius + inner));
        }
    }

    void RoundedOutline(float w, float h, float radius)
    {
        outline.Clear();
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        float hx = w / 2 - radius, hy = h / 2 - radius;
        Span<Vector2> centres = [new(hx, hy), new(-hx, hy), new(-hx, -hy), new(hx, -hy)];
        int steps = radius * painter.PixelsPerUnit > 1f ? Math.Clamp((int)(radius * painter.PixelsPerUnit / 3f), 2, 12) : 0;
        for (int c = 0; c < 4; c++)
        {
            float a0 = c * MathF.PI / 2;
            if (steps == 0) { outline.Add(centres[c]); continue; }
            for (int s = 0; s <= steps; s++)
                outline.Add(centres[c] + Painter2D.Dir(a0 + s * (MathF.PI / 2) / steps) * radius);
        }
    }

    /// <summary>
    /// The part of <see cref="outline"/> swept by a radial fill, as a fan outline into <see cref="sector"/>:
    /// the start point, every outline corner inside the sweep, the end point.
    /// </summary>
    void RadialSector(Image image, float fill)
    {
        sector.Clear();
        float start = image.FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = fill * MathF.Tau * (image.FillClockwise ? -1f : 1f);
        // Walk counter-clockwise from the lower angle.
        float from = sweep >= 0 ? start : start + sweep;
        float length = MathF.Abs(sweep);
        sector.Add(Hit(from));
        int n = outline.Count;
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float rel = Rel(outline[i], from);
            if (rel < best) { best = rel; first = i; }
        }
        for (int k = 0; k < n; k++)
        {
            var p = outline[(first + k) % n];
            float rel = Rel(p, from);
            if (rel <= 1e-5f || rel >= length) break;
            sector.Add(p);
        }
        sector.Add(Hit(from + length));
    }

    static float Rel(Vector2 p, float from)
    {
        float a = MathF.Atan2(p.Y, p.X) - from;
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the outline.</summary>
    Vector2 Hit(float angle)
    {
        var d = Painter2D.Dir(angle);
        float bestT = float.MaxValue;
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var e = outline[(i + 1) % n] - p;
            float denom = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) continue;
            float t = (p.X * e.Y - p.Y * e.X) / denom;
            float u = (p.X * d.Y - p.Y * d.X) / denom;
            if (t >= 0 && u >= -1e-5f && u <= 1 + 1e-5f && t < bestT) bestT = t;
        }
        return bestT == float.MaxValue ? Vector2.Zero : d * bestT;
    }

    public void Dispose()
    {
        fonts.Dispose();
        painter.Dispose();
        if (pictureSheet.Id != 0) Raylib_cs.Raylib.UnloadTexture(pictureSheet);
        pictureSheet = default;
    }
}
