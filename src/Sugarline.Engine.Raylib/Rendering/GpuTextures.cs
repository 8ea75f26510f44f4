using Raylib_cs;
using Texture2D = Sugarline.Engine.Rendering.Texture2D;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// The engine's textures on the graphics card, uploaded on first use and again whenever their version
/// changes. Rows go up as the engine stores them (row 0 at the bottom), which is how the card reads them,
/// so texture coordinate (0, 0) is the first pixel on both sides.
/// </summary>
sealed class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public uint Id;
        public int Version = int.MinValue;
        public int Width, Height;
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    // Room and entries for the textures a session uploads, the first ones of a run included.
    readonly Dictionary<Texture2D, Entry> entries = new(128, ReferenceEqualityComparer.Instance);
    readonly Stack<Entry> spare = new(32);
    readonly FrameTrace? trace;

    /// <param name="trace">Where uploads are counted, frame by frame.</param>
    public GpuTextures(FrameTrace? trace = null)
    {
        this.trace = trace;
        for (int i = 0; i < 32; i++) spare.Push(new Entry());
    }

    /// <summary>The card's id for <paramref name="texture"/>, uploading it when new or changed.</summary>
    public unsafe uint Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            entries[texture] = e;
        }
        if (e.Version == texture.Version && e.Id != 0) return e.Id;
        trace?.Add("texture upload");
        fixed (byte* data = texture.Pixels)
        {
            if (e.Id != 0 && e.Width == texture.Width && e.Height == texture.Height)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
                e.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Width = texture.Width;
                e.Height = texture.Height;
                e.Filter = (FilterMode)(-1);
            }
        }
        if (e.Filter != texture.FilterMode || e.Wrap != texture.WrapMode)
        {
            int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            int wrap = texture.WrapMode == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, wrap);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, wrap);
            e.Filter = texture.FilterMode;
            e.Wrap = texture.WrapMode;
        }
        e.Version = texture.Version;
        return e.Id;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        entries.Clear();
    }
}
