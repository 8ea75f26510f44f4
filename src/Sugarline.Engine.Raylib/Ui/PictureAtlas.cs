using System.Runtime.CompilerServices;
using Sugarline.Engine.Imaging;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// Vector pictures (the icons) rasterised once at the sizes and tints they are drawn in, kept side by
/// side in one texture, so an icon is one textured quad instead of dozens of overlapping triangles: a
/// software renderer sets up and fills far less. A picture is rasterised off the game thread the first
/// time it is asked for at a size; until it is in the sheet, the caller draws it as vectors. Sizes go
/// up in steps of <see cref="SizeStep"/> pixels (a picture is at most that much smaller on screen than
/// in the sheet); when the sheet is full it is emptied and fills again with what is drawn.
/// </summary>
sealed class PictureAtlas
{
    /// <summary>Pictures drawn larger than this (pixels) stay vectors: a few of them would fill the sheet.</summary>
    public const int LargestSize = 256;

    public const int SizeStep = 4;

    // Transparent pixels round each picture, coloured like its edge, so filtering never reads a neighbour.
    const int Padding = 2;
    const int MaxPending = 8;

    readonly struct Key(VectorPicture picture, int size, uint rgb) : IEquatable<Key>
    {
        readonly VectorPicture picture = picture;
        readonly int size = size;
        readonly uint rgb = rgb;

        public bool Equals(Key other) => ReferenceEquals(picture, other.picture) && size == other.size && rgb == other.rgb;
        public override bool Equals(object? obj) => obj is Key other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(picture), size, rgb);
    }

    /// <summary>
    /// A picture at one size and tint: its place once it is in the sheet, and meanwhile its own work item
    /// for the thread pool, so asking for a new one makes no task, closure or context of its own.
    /// </summary>
    sealed class Entry : IThreadPoolWorkItem
    {
        public Rect Uv;
        public bool Ready;
        /// <summary>Being rasterised or waiting to be placed; false once placed or given up.</summary>
        public bool Pending;
        VectorPicture? picture;
        int size;
        Color tint;
        RgbaImage? image;
        // 0 working, 1 done, 2 failed: written last by the worker, so a reader that sees 1 sees the image.
        volatile int state;

        public void Begin(VectorPicture what, int pixels, Color opaque, Action<IThreadPoolWorkItem>? queue)
        {
            picture = what;
            size = pixels;
            tint = opaque;
            image = null;
            Ready = false;
            Pending = true;
            state = 0;
            if (queue != null) queue(this);
            else Execute();
        }

        public void Execute()
        {
            try
            {
                image = Rasterise(picture!, size, tint);
                state = 1;
            }
            catch (Exception)
            {
                // A picture that cannot be rasterised stays vectors.
                state = 2;
            }
            finally
            {
                picture = null;
            }
        }

        public bool Finished => state != 0;

        /// <summary>The rasterised picture, once <see cref="Finished"/>; null when it failed.</summary>
        public RgbaImage? Image => state == 1 ? image : null;

        public void Forget()
        {
            image = null;
            Ready = false;
            Pending = false;
            Uv = default;
        }
    }

    readonly int side;
    readonly Action<int, int, RgbaImage> upload;
    readonly bool background;
    // Room for every icon, size and tint a session draws, so a first one does not grow the table mid-run.
    readonly Dictionary<Key, Entry> entries = new(512);
    readonly List<Key> stale = new(512);
    // Entries for pictures asked for in the middle of play, made with the sheet (and taken back when it is emptied).
    readonly Stack<Entry> spareEntries = new(512);
    readonly record struct Shelf(int Y, int Height, int X);
    readonly List<Shelf> shelves = new();
    int nextShelfY, pending;

    /// <param name="side">Width and height of the sheet in pixels.</param>
    /// <param name="upload">Writes an image into the sheet with its top-left pixel at (x, y), rows from the top.</param>
    /// <param name="rasteriseInBackground">False rasterises at once, on the caller's thread.</param>
    public PictureAtlas(int side, Action<int, int, RgbaImage> upload, bool rasteriseInBackground = true)
        : this(side, upload, rasteriseInBackground ? static work => ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false) : null)
    {
    }

    /// <param name="queue">Runs a picture's rasterising off the caller's thread (tests hand in their own); null rasterises at once.</param>
    internal PictureAtlas(int side, Action<int, int, RgbaImage> upload, Action<IThreadPoolWorkItem>? queue)
    {
        this.side = side;
        this.upload = upload;
        this.queue = queue;
        background = queue != null;
        for (int i = 0; i < 128; i++) spareEntries.Push(new Entry());
    }

    readonly Action<IThreadPoolWorkItem>? queue;

    /// <summary>Times the sheet was full and emptied.</summary>
    public int Resets { get; private set; }

    /// <summary>The sheet's size for a picture drawn <paramref name="pixels"/> across, or 0 when it stays vectors.</summary>
    public static int SizeFor(float pixels)
    {
        if (!(pixels >= 1f) || pixels > LargestSize) return 0;
        return (int)MathF.Ceiling(pixels / SizeStep - 1e-3f) * SizeStep;
    }

    /// <summary>
    /// Where <paramref name="picture"/>, <paramref name="pixels"/> across in <paramref name="tint"/> (its alpha left
    /// to the caller), lies in the sheet: texture coordinates with v down the sheet. False while it is not there yet.
    /// </summary>
    public bool TryGet(VectorPicture picture, float pixels, Color tint, out Rect uv) => TryGet(picture, pixels, tint, out uv, out _);

    /// <summary>
    /// As <see cref="TryGet(VectorPicture, float, Color, out Rect)"/>; when it is not there yet, <paramref name="coming"/>
    /// says whether it will be (it is being rasterised, or waits its turn) rather than staying vectors.
    /// </summary>
    public bool TryGet(VectorPicture picture, float pixels, Color tint, out Rect uv, out bool coming)
    {
        uv = default;
        coming = false;
        int size = SizeFor(pixels);
        if (size == 0) return false;
        coming = true;
        var key = new Key(picture, size, Rgb(tint));
        if (!entries.TryGetValue(key, out var entry))
        {
            if (pending >= MaxPending) return false;
            entry = spareEntries.Count > 0 ? spareEntries.Pop() : new Entry();
            if (background) pending++;
            entries[key] = entry;
            entry.Begin(picture, size, tint.WithAlpha(1f), queue);
        }
        if (entry.Ready)
        {
            uv = entry.Uv;
            return true;
        }
        if (!entry.Pending)
        {
            // Tried before and failed: it stays vectors.
            coming = false;
            return false;
        }
        if (!entry.Finished) return false;
        if (background) pending--;
        entry.Pending = false;
        if (entry.Image is not { } image)
        {
            // A picture that cannot be rasterised stays vectors; its entry keeps it from being tried again.
            coming = false;
            return false;
        }
        if (!Place(image, out int x, out int y))
        {
            Reset();
            return false;
        }
        upload(x, y, image);
        float inner = image.Width - 2 * Padding;
        entry.Uv = new Rect((x + Padding) / (float)side, (y + Padding) / (float)side, inner / side, inner / side);
        entry.Ready = true;
        uv = entry.Uv;
        return true;
    }

    static uint Rgb(Color c) =>
        (uint)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255) << 16 |
        (uint)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255) << 8 |
        (uint)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255);

    /// <summary>The picture at <paramref name="size"/> pixels with its padding, edge colours spread into the clear pixels.</summary>
    internal static RgbaImage Rasterise(VectorPicture picture, int size, Color tint)
    {
        var inner = VectorRasterizer.Render(picture, size, tint);
        var image = new RgbaImage(size + 2 * Padding, size + 2 * Padding);
        int w = image.Width;
        for (int y = 0; y < size; y++)
            Array.Copy(inner.Pixels, y * size * 4, image.Pixels, ((y + Padding) * w + Padding) * 4, size * 4);
        SpreadEdgeColours(image);
        return image;
    }

    /// <summary>
    /// Gives every fully clear pixel the colour of a painted neighbour (alpha stays 0), a few pixels out from the
    /// edges, so a filtered edge fades to clear in the picture's own colour instead of darkening.
    /// </summary>
    internal static void SpreadEdgeColours(RgbaImage image)
    {
        int w = image.Width, h = image.Height;
        var px = image.Pixels;
        var filled = new bool[w * h];
        for (int i = 0; i < w * h; i++) filled[i] = px[i * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < Padding + 1; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (filled[i]) continue;
                    int from = x > 0 && filled[i - 1] ? i - 1
                        : x < w - 1 && filled[i + 1] ? i + 1
                        : y > 0 && filled[i - w] ? i - w
                        : y < h - 1 && filled[i + w] ? i + w : -1;
                    if (from < 0) continue;
                    px[i * 4] = px[from * 4];
                    px[i * 4 + 1] = px[from * 4 + 1];
                    px[i * 4 + 2] = px[from * 4 + 2];
                    next.Add(i);
                }
            foreach (int i in next) filled[i] = true;
        }
    }

    // Shelves: pictures go left to right in rows; a picture takes the first row tall enough and not much
    // taller, or opens a row of its own height under the others.
    bool Place(RgbaImage image, out int x, out int y)
    {
        int w = image.Width, h = image.Height;
        x = y = 0;
        if (w > side || h > side) return false;
        for (int i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height < h || shelf.Height > h + 2 * SizeStep || shelf.X + w > side) continue;
            x = shelf.X;
            y = shelf.Y;
            shelves[i] = shelf with { X = shelf.X + w };
            return true;
        }
        if (nextShelfY + h > side) return false;
        shelves.Add(new Shelf(nextShelfY, h, w));
        y = nextShelfY;
        nextShelfY += h;
        return true;
    }

    void Reset()
    {
        Resets++;
        shelves.Clear();
        nextShelfY = 0;
        // Pictures still being rasterised finish unused; the rest are drawn again as they are asked for.
        foreach (var (key, entry) in entries)
            if (!entry.Pending || entry.Finished) stale.Add(key);
        foreach (var key in stale)
            if (entries.Remove(key, out var gone))
            {
                // One that finished unplaced no longer counts as waiting.
                if (gone.Pending && background) pending--;
                gone.Forget();
                spareEntries.Push(gone);
            }
        stale.Clear();
    }
}
