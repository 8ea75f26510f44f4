using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a main texture with offset and scale, and named shader values (floats,
/// vectors, colours, textures) that effects read. Renderers share a material; changing it changes every
/// renderer that uses it (the road, the sky), while <see cref="Renderer.Material"/> gives one renderer its
/// own copy and a <see cref="MaterialPropertyBlock"/> overrides single values without any copy.
/// The main colour, texture and emission answer to their shader names too ("_Color", "_MainTex",
/// "_EmissionColor"), so data written against either form meets the same value.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    static int nextId;

    readonly PropertyTable<float> floats = new();
    readonly PropertyTable<Vector4> vectors = new();
    readonly PropertyTable<Color> colors = new();
    readonly PropertyTable<Texture2D?> textures = new();
    readonly PropertyTable<Vector2> offsets = new();
    readonly PropertyTable<Vector2> scales = new();
    Color color = Color.White;
    Color emission = Color.Black;
    Texture2D? mainTexture;
    Vector2 textureOffset;
    Vector2 textureScale = Vector2.One;
    bool transparent, unlit;

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(string name, Color color) : this(name) => this.color = color;

    public string Name { get; set; }
    public int Id { get; }

    /// <summary>Bumped by every change, so a backend can cache what it derives from the material.</summary>
    public int Version { get; private set; }

    public Color Color { get => color; set => Change(ref color, value); }
    public Texture2D? MainTexture { get => mainTexture; set => Change(ref mainTexture, value); }
    /// <summary>Offset of the main texture in texture units (scrolling rainbows, road stripes).</summary>
    public Vector2 TextureOffset { get => textureOffset; set => Change(ref textureOffset, value); }
    public Vector2 TextureScale { get => textureScale; set => Change(ref textureScale, value); }
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get => emission; set => Change(ref emission, value); }
    /// <summary>Blended by alpha and drawn after the opaque surfaces.</summary>
    public bool Transparent { get => transparent; set => Change(ref transparent, value); }
    /// <summary>Ignores the light: the sky, effects, icons.</summary>
    public bool Unlit { get => unlit; set => Change(ref unlit, value); }

    void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    void Changed(bool changed)
    {
        if (changed) Version++;
    }

    // ---- named values ----

    public void SetFloat(string name, float value) => Changed(floats.Set(name, value));
    /// <summary>The named float, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => floats.TryGet(name, out var v) ? v : 0f;
    public bool TryGetFloat(string name, out float value) => floats.TryGet(name, out value);

    public void SetVector(string name, Vector4 value) => Changed(vectors.Set(name, value));
    public Vector4 GetVector(string name) => vectors.TryGet(name, out var v) ? v : Vector4.Zero;
    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGet(name, out value);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else if (name == EmissionProperty) Emission = value;
        else Changed(colors.Set(name, value));
    }

    /// <summary>The named colour, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty) return color;
        if (name == EmissionProperty) return emission;
        return colors.TryGet(name, out var v) ? v : Color.Clear;
    }

    public void SetTexture(string name, Texture2D? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else Changed(textures.Set(name, value));
    }

    public Texture2D? GetTexture(string name)
    {
        if (name == MainTextureProperty) return mainTexture;
        return textures.TryGet(name, out var v) ? v : null;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureProperty) TextureOffset = offset;
        else Changed(offsets.Set(name, offset));
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (name == MainTextureProperty) return textureOffset;
        return offsets.TryGet(name, out var v) ? v : Vector2.Zero;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureProperty) TextureScale = scale;
        else Changed(scales.Set(name, scale));
    }

    public Vector2 GetTextureScale(string name)
    {
        if (name == MainTextureProperty) return textureScale;
        return scales.TryGet(name, out var v) ? v : Vector2.One;
    }

    /// <summary>True for the built-in colour, texture and emission, and for every name that was set.</summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or EmissionProperty ||
        floats.Contains(name) || vectors.Contains(name) || colors.Contains(name) || textures.Contains(name) ||
        offsets.Contains(name) || scales.Contains(name);

    /// <summary>A copy with every value (textures are shared, not copied).</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name);
        copy.CopyPropertiesFrom(this);
        return copy;
    }

    public void CopyPropertiesFrom(Material other)
    {
        color = other.color;
        emission = other.emission;
        mainTexture = other.mainTexture;
        textureOffset = other.textureOffset;
        textureScale = other.textureScale;
        transparent = other.transparent;
        unlit = other.unlit;
        floats.CopyFrom(other.floats);
        vectors.CopyFrom(other.vectors);
        colors.CopyFrom(other.colors);
        textures.CopyFrom(other.textures);
        offsets.CopyFrom(other.offsets);
        scales.CopyFrom(other.scales);
        Version++;
    }

    public override string ToString() => $"Material({Name})";
}

/// <summary>
/// Per-renderer overrides of material values (colour, texture offset, floats, vectors, textures), applied
/// when that renderer draws, with no material copy: a hundred objects share one material and each
/// shows its own colour. <see cref="Renderer.SetPropertyBlock"/> copies the values in, so one block can
/// be filled and handed to many renderers in turn.
/// </summary>
public sealed class MaterialPropertyBlock
{
    // Every renderer has a block and most never override anything: a table is made with its first value.
    PropertyTable<Color>? colors;
    PropertyTable<float>? floats;
    PropertyTable<Vector4>? vectors;
    PropertyTable<Vector2>? offsets;
    PropertyTable<Texture2D?>? textures;

    /// <summary>Bumped by every change.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Empty(colors) && Empty(floats) && Empty(vectors) && Empty(offsets) && Empty(textures);

    static bool Empty<T>(PropertyTable<T>? table) => table == null || table.Count == 0;

    static bool TryGet<T>(PropertyTable<T>? table, string name, [MaybeNullWhen(false)] out T value)
    {
        if (table != null) return table.TryGet(name, out value);
        value = default;
        return false;
    }

    void Changed(bool changed)
    {
        if (changed) Version++;
    }

    public void SetColor(string name, Color value) => Changed((colors ??= new()).Set(name, value));
    public Color GetColor(string name) => TryGet(colors, name, out var v) ? v : Color.Clear;

    /// <summary>
    /// Makes room for <paramref name="count"/> colour overrides now, for a renderer that is tinted during
    /// play: the block stays empty, and its first tint then takes no new memory.
    /// </summary>
    public void ReserveColors(int count = 1) => (colors ??= new()).Reserve(count);
    public bool TryGetColor(string name, out Color value) => TryGet(colors, name, out value);

    public void SetFloat(string name, float value) => Changed((floats ??= new()).Set(name, value));
    public float GetFloat(string name) => TryGet(floats, name, out var v) ? v : 0f;
    public bool TryGetFloat(string name, out float value) => TryGet(floats, name, out value);

    public void SetVector(string name, Vector4 value) => Changed((vectors ??= new()).Set(name, value));
    public Vector4 GetVector(string name) => TryGet(vectors, name, out var v) ? v : Vector4.Zero;
    public bool TryGetVector(string name, out Vector4 value) => TryGet(vectors, name, out value);

    /// <summary>Overrides the offset of a texture (by its name, "_MainTex" for the main one).</summary>
    public void SetTextureOffset(string name, Vector2 value) => Changed((offsets ??= new()).Set(name, value));
    public Vector2 GetTextureOffset(string name) => TryGet(offsets, name, out var v) ? v : Vector2.Zero;
    public bool TryGetTextureOffset(string name, out Vector2 value) => TryGet(offsets, name, out value);

    public void SetTexture(string name, Texture2D? value) => Changed((textures ??= new()).Set(name, value));
    public Texture2D? GetTexture(string name) => TryGet(textures, name, out var v) ? v : null;
    public bool TryGetTexture(string name, out Texture2D? value) => TryGet(textures, name, out value);

    public bool HasProperty(string name) =>
        colors?.Contains(name) == true || floats?.Contains(name) == true || vectors?.Contains(name) == true
        || offsets?.Contains(name) == true || textures?.Contains(name) == true;

    public void Clear()
    {
        if (IsEmpty) return;
        colors?.Clear();
        floats?.Clear();
        vectors?.Clear();
        offsets?.Clear();
        textures?.Clear();
        Version++;
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Copy(ref colors, other.colors);
        Copy(ref floats, other.floats);
        Copy(ref vectors, other.vectors);
        Copy(ref offsets, other.offsets);
        Copy(ref textures, other.textures);
        Version++;
    }

    static void Copy<T>(ref PropertyTable<T>? mine, PropertyTable<T>? theirs)
    {
        if (Empty(theirs))
        {
            mine?.Clear();
            return;
        }
        (mine ??= new()).CopyFrom(theirs!);
    }
}
