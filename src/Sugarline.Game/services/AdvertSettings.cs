using System.Globalization;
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

    // What a player would still sit through: longer adverts could never be closed or paid in a
    // session, and a longer wait for one is an advert that never comes.
    public const double MaxAdvertSeconds = 60.0;
    public const double MaxLoadDelaySeconds = 60.0;
    public const double MaxInterstitialCapSeconds = 3600.0;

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
            var outOfRange = new List<string>();
            var settings = new AdvertSettings
            {
                Enabled = Bool(a, "enabled", d.Enabled),
                Fill = InRange(a, "fill", d.Fill, 0.0, 1.0, outOfRange),
                LoadDelaySeconds = InRange(a, "loadDelaySeconds", d.LoadDelaySeconds, 0.0, MaxLoadDelaySeconds, outOfRange),
                InterstitialCapSeconds = InRange(a, "interstitialCapSeconds", d.InterstitialCapSeconds, 0.0, MaxInterstitialCapSeconds, outOfRange),
                RewardedSeconds = InRange(a, "rewardedSeconds", d.RewardedSeconds, 0.0, MaxAdvertSeconds, outOfRange),
                InterstitialSeconds = InRange(a, "interstitialSeconds", d.InterstitialSeconds, 0.0, MaxAdvertSeconds, outOfRange),
            };
            if (outOfRange.Count > 0)
                Log.Warning($"Settings {filePath}: {string.Join(", ", outOfRange)}; the nearest allowed values are used.");
            return settings;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Settings {filePath} are unreadable ({ex.Message}); advert defaults are used.");
            return Defaults;
        }
    }

    static bool Bool(JsonElement o, string name, bool fallback) =>
        o.TryGetProperty(name, out var v) ? v.GetBoolean() : fallback;

    static double InRange(JsonElement o, string name, double fallback, double min, double max, List<string> outOfRange)
    {
        double x = Number(o, name, fallback);
        if (x >= min && x <= max) return x;
        double kept = Math.Clamp(x, min, max);
        outOfRange.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {x} is outside {min} to {max} (kept at {kept})"));
        return kept;
    }

    static double Number(JsonElement o, string name, double fallback)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        double x = v.GetDouble();
        if (double.IsNaN(x) || double.IsInfinity(x)) throw new FormatException($"\"{name}\" is not a finite number");
        return x;
    }
}
