namespace Sugarline.Game.Services;

/// <summary>
/// The services of this run of the game: where its data folder is, the advertising service and the
/// analytics log. Set once by the game's entry from the launch options; tests point it at a
/// temporary folder and put it back with <see cref="Reset"/>.
/// </summary>
public static class GameServices
{
    static AdsManager? ads;

    /// <summary>The data folder, or null when the game keeps no files (plain unit tests).</summary>
    public static string? DataDirectory { get; private set; }

    public static GameLaunchOptions Options { get; private set; } = new();

    public static AnalyticsLog Analytics { get; private set; } = AnalyticsLog.None;

    public static RemoteConfig RemoteConfig { get; private set; } = RemoteConfig.None;

    public static AdvertSettings AdvertSettings { get; private set; } = AdvertSettings.Defaults;

    /// <summary>The advertising service; house adverts with default settings until configured.</summary>
    public static AdsManager Ads => ads ??= CreateAds(AdvertSettings, 1);

    /// <summary>The game's own folder: content files and the privacy page ship here.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static string PrivacyPolicyPath => Path.Combine(ContentDirectory, "privacy.html");

    /// <summary>Points every service at the data folder of <paramref name="options"/>.</summary>
    public static void Configure(GameLaunchOptions options)
    {
        Options = options;
        var dir = string.IsNullOrWhiteSpace(options.DataDirectory) ? null : Path.GetFullPath(options.DataDirectory);
        if (dir != null) Directory.CreateDirectory(dir);
        DataDirectory = dir;
        Analytics = dir == null ? AnalyticsLog.None : new AnalyticsLog(Path.Combine(dir, AnalyticsLog.FileName));
        RemoteConfig = dir == null ? RemoteConfig.None : new RemoteConfig(Path.Combine(dir, RemoteConfig.FileName));
        AdvertSettings = AdvertSettings.Load(dir == null ? null : Path.Combine(dir, AdvertSettings.FileName));
        ads = CreateAds(AdvertSettings, options.Seed ?? Environment.TickCount);
        StartLevelApplied = false;
    }

    /// <summary>Back to the unconfigured state: no files, default adverts.</summary>
    public static void Reset()
    {
        Options = new GameLaunchOptions();
        DataDirectory = null;
        Analytics = AnalyticsLog.None;
        RemoteConfig = RemoteConfig.None;
        AdvertSettings = AdvertSettings.Defaults;
        ads = null;
        StartLevelApplied = false;
    }

    /// <summary>Puts another advertising service in place: tests hand in an advert network they control.</summary>
    internal static void UseAds(AdsManager replacement) => ads = replacement;

    /// <summary>The start level of the launch options is used on the first game scene only.</summary>
    internal static bool StartLevelApplied { get; set; }

    static AdsManager CreateAds(AdvertSettings settings, int seed) =>
        new(new HouseAdvertProvider(settings, seed), PrivacyPolicyPath);
}
