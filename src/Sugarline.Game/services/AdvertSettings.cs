using System.Text.Json;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// How the house adverts behave, from the "adverts" section of <c>settings.json</c> in the data folder:
/// <code>{"adverts": {"enabled": true, "fill": 1.0, "loadDelaySeconds": 3, "interstitialCapSeconds": 60,
///   "rewardedSeconds": 5, "interstitialSeconds": 3}}</code>
/// Every value is optional. A missing file uses the defaults; a malformed one logs one line and uses
/// the defaults too.
/// </summary>
public sealed record AdvertSettings
{
    public const string FileName = "settings.json";

    /// <summary>False turns every advert off: nothing is ever ready and no banner shows.</summary>
    public bool Enabled { get; init; } = true;
    /// <summary>Share of loads that bring an advert, 0 to 1.</summary>
    public double Fill { get; init; } = 1.0;
    /// <summary>Seconds from asking for an advert until it is ready (or the load comes back empty).</summary>
    public double LoadDelaySeconds { get; init; } = 3.0;
    /// <summary>Least seconds between two interstitials.</summary>
    public double InterstitialCapSeconds { get; init; } = 60.0;
    /// <summary>Length of a rewarded advert; it pays only when watched this long.</summary>
    public double RewardedSeconds { get; init; } = 5.0;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 3.0;

    public static AdvertSettings Defaults { get; } = new();

    public static AdvertSettings Load(string? filePath)
    {
        if (filePath == null || !File.Exists(filePath)) return Defaults;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(filePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            if (!doc.RootElement.TryGetProperty("adverts", out var a)) return Defaults;
            if (a.ValueKind != JsonValueKind.Object) throw new JsonException("\"adverts\" is not an object");
            var d = Defaults;
            return new AdvertSettings
            {
                Enabled = Bool(a, "enabled", d.Enabled),
                Fill = Math.Clamp(Number(a, "fill", d.Fill), 0.0, 1.0),
                LoadDelaySeconds = Math.Max(0, Number(a, "loadDelaySeconds", d.LoadDelaySeconds)),
                InterstitialCapSeconds = Math.Max(0, Number(a, "interstitialCapSeconds", d.InterstitialCapSeconds)),
                RewardedSeconds = Math.Max(0, Number(a, "rewardedSeconds", d.RewardedSeconds)),
                InterstitialSeconds = Math.Max(0, Number(a, "interstitialSeconds", d.InterstitialSeconds)),
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Settings {filePath} are unreadable ({ex.Message}); advert defaults are used.");
            return Defaults;
        }
    }

    static bool Bool(JsonElement o, string name, bool fallback) =>
        o.TryGetProperty(name, out var v) ? v.GetBoolean() : fallback;

    static double Number(JsonElement o, string name, double fallback)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        double x = v.GetDouble();
        if (double.IsNaN(x) || double.IsInfinity(x)) throw new FormatException($"\"{name}\" is not a finite number");
        return x;
    }
}
