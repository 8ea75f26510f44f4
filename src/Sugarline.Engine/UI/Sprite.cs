using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.UI;

/// <summary>
/// A named picture for an <see cref="Image"/>: either a region of a texture, or a procedural icon
/// the backend draws by name (see <see cref="Icons"/>).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture, Rect rect, string? icon = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Icon = icon;
    }

    public string Name { get; }

    /// <summary>The texture the picture comes from, or null for an icon.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The picture's region of the texture, in texture pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The name of a procedural icon the backend draws, or null for a texture picture.</summary>
    public string? Icon { get; }

    /// <summary>Borders in texture pixels (left, bottom, right, top) kept unstretched by a sliced image.</summary>
    public (float Left, float Bottom, float Right, float Top) Border { get; init; }

    /// <summary>Width over height; icons are drawn square.</summary>
    public float Aspect => Rect.Width > 0 && Rect.Height > 0 ? Rect.Width / Rect.Height : 1f;

    public static Sprite FromIcon(string icon) => new(icon, null, new Rect(0, 0, 1, 1), icon);

    public static Sprite FromTexture(string name, Texture2D texture, Rect rect) => new(name, texture, rect);

    /// <summary>The whole texture as one picture.</summary>
    public static Sprite FromTexture(Texture2D texture) => new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height));

    public override string ToString() => Icon != null ? $"Sprite({Name}, icon {Icon})" : $"Sprite({Name})";
}

/// <summary>The procedural icons every backend knows how to draw.</summary>
public static partial class Icons
{
    public const string Coin = "coin";
    public const string Key = "key";
    public const string Heart = "heart";
    public const string Star = "star";
    public const string Lock = "lock";
    public const string Gift = "gift";
    public const string Settings = "settings";
    public const string Play = "play";
    public const string Close = "close";
    public const string Sound = "sound";
    public const string Vibration = "vibration";
    public const string Cart = "cart";
    public const string Ad = "ad";
    public const string Check = "check";
    public const string Calendar = "calendar";
    public const string SoundOff = "sound-off";
    public const string VibrationOff = "vibration-off";

    public static readonly IReadOnlyList<string> All =
        [Coin, Key, Heart, Star, Lock, Gift, Settings, Play, Close, Sound, Vibration, Cart, Ad, Check, Calendar, SoundOff, VibrationOff, .. ShopIcons];
}
