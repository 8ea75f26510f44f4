using System.Runtime.CompilerServices;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Vector;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// The app the menu promotes, from the "crossPromo" section of <c>settings.json</c> in the data folder:
/// <code>{"crossPromo": {"name": "Meringue Meadow", "icons": ["star", "heart"], "url": "https://..."}}</code>
/// Icons are names of the game's own icons (<see cref="GameIcons.Named"/>). Every value is optional; a
/// missing file uses the defaults and a malformed one, or one naming an unknown icon, logs one line and
/// uses them too.
/// </summary>
public sealed record CrossPromSettings
{
    public string Name { get; init; } = "Meringue Meadow";
    // Treats, not a gift or a star: the menu's gift box and surprise gift buttons wear those.
    public IReadOnlyList<VectorPicture> Icons { get; init; } = [GameIcons.Heart, GameIcons.Cupcake, GameIcons.Donut];
    /// <summary>
    /// The promoted app's page: the page about it that ships in the game's folder, unless configured
    /// with a web address.
    /// </summary>
    public string Url { get; init; } = Path.Combine(StoredResources.ContentDirectory, ShippedPage);

    /// <summary>The file name of the promotion page that ships with the game.</summary>
    public const string ShippedPage = "meringue-meadow.html";

    public static CrossPromSettings Defaults { get; } = new();

    // Read once for a game world's services, as the advert settings are: every menu asks again, and a
    // malformed file would otherwise log its line at every scene load.
    static readonly ConditionalWeakTable<GameServices, CrossPromSettings> read = new();

    /// <summary>The settings of the data folder of <paramref name="services"/>, read the first time they are asked for.</summary>
    public static CrossPromSettings Of(GameServices services) =>
        read.GetValue(services, static s => Load(s.DataDirectory == null ? null : Path.Combine(s.DataDirectory, AdvertSettings.FileName)));

    public static CrossPromSettings Load(string? filePath)
    {
        if (filePath == null || !File.Exists(filePath)) return Defaults;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(filePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            if (!doc.RootElement.TryGetProperty("crossPromo", out var c)) return Defaults;
            if (c.ValueKind != JsonValueKind.Object) throw new JsonException("\"crossPromo\" is not an object");
            var d = Defaults;
            var icons = d.Icons;
            if (c.TryGetProperty("icons", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new JsonException("\"icons\" is not a list");
                icons = list.EnumerateArray().Select(e => Icon(e.GetString() ?? throw new JsonException("an icon is not a name"))).ToList();
            }
            return new CrossPromSettings
            {
                Name = c.TryGetProperty("name", out var n) ? n.GetString() ?? d.Name : d.Name,
                Icons = icons,
                Url = c.TryGetProperty("url", out var u) ? u.GetString() ?? d.Url : d.Url,
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Settings {filePath} are unreadable ({ex.Message}); the cross-promotion defaults are used.");
            return Defaults;
        }
    }

    static VectorPicture Icon(string name) =>
        GameIcons.TryNamed(name, out var icon) ? icon : throw new JsonException($"no icon is named '{name}'");
}
