using System.Globalization;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;
using Sugarline.Game.Services;

namespace Sugarline.App;

/// <summary>
/// The player's picture choices, from the "graphics" section of <c>settings.json</c> in the data folder:
/// <code>{"graphics": {"renderScale": "auto"}}</code> or <c>{"graphics": {"renderScale": 0.75}}</c>.
/// "auto" (the default) lets the 3D view's resolution follow the frame budget; a number from 0.5 to 1
/// fixes it at that share of the window, for a player who prefers a steady picture to a sharper one.
/// The device tuning's render scale stays the ceiling either way. A missing file or section means
/// auto; a value out of range keeps the nearest allowed one and an unreadable one means auto, each
/// with one log line.
/// </summary>
public sealed record GraphicsSettings
{
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>The fixed scale of the 3D view, or null to adapt it.</summary>
    public float? RenderScale { get; init; }

    public static GraphicsSettings Auto { get; } = new();

    public static GraphicsSettings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, AdvertSettings.FileName);
        if (!File.Exists(path)) return Auto;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            if (!doc.RootElement.TryGetProperty("graphics", out var g)) return Auto;
            if (g.ValueKind != JsonValueKind.Object) throw new JsonException("\"graphics\" is not an object");
            if (!g.TryGetProperty("renderScale", out var v)) return Auto;
            if (v.ValueKind == JsonValueKind.String && v.GetString() == "auto") return Auto;
            if (v.ValueKind != JsonValueKind.Number) throw new JsonException("\"renderScale\" is neither \"auto\" nor a number");
            double scale = v.GetDouble();
            if (scale is >= MinRenderScale and <= MaxRenderScale) return new GraphicsSettings { RenderScale = (float)scale };
            float kept = Math.Clamp((float)scale, MinRenderScale, MaxRenderScale);
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Settings {path}: renderScale {scale} is outside {MinRenderScale} to {MaxRenderScale} (kept at {kept})."));
            return new GraphicsSettings { RenderScale = kept };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Settings {path}: the graphics section is unreadable ({ex.Message}); the 3D view's resolution adapts.");
            return Auto;
        }
    }

    /// <summary>The 3D view's fixed scale for this launch: the command line's choice when given, else the file's.</summary>
    public static float? Choose(LaunchArguments arguments, string dataDirectory) =>
        arguments.RenderScaleGiven ? arguments.RenderScale : Load(dataDirectory).RenderScale;
}
