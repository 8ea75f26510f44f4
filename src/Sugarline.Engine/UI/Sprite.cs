using Sugarline.Engine.Rendering;
using Sugarline.Engine.Vector;

namespace Sugarline.Engine.UI;

/// <summary>
/// A named picture for an <see cref="Image"/>: either a region of a texture, or a vector picture the
/// backend draws in the image's colour.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture, Rect rect, VectorPicture? picture = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Picture = picture;
    }

    public string Name { get; }

    /// <summary>The texture the picture comes from, or null for a vector picture.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The picture's region of the texture, in texture pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The vector picture the backend draws, or null for a texture picture.</summary>
    public VectorPicture? Picture { get; }

    /// <summary>Borders in texture pixels (left, bottom, right, top) kept unstretched by a sliced image.</summary>
    public (float Left, float Bottom, float Right, float Top) Border { get; init; }

    /// <summary>Width over height; vector pictures are drawn square.</summary>
    public float Aspect => Rect.Width > 0 && Rect.Height > 0 ? Rect.Width / Rect.Height : 1f;

    public static Sprite FromPicture(VectorPicture picture) => new(picture.Name, null, new Rect(0, 0, 1, 1), picture);

    public static Sprite FromTexture(string name, Texture2D texture, Rect rect) => new(name, texture, rect);

    /// <summary>The whole texture as one picture.</summary>
    public static Sprite FromTexture(Texture2D texture) => new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height));

    public override string ToString() => Picture != null ? $"Sprite({Name}, picture)" : $"Sprite({Name})";
}
