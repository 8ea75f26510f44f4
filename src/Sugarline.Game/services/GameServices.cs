using Sugarline.Engine.Core;

namespace Sugarline.Game.Services;

/// <summary>
/// The services of one game world: where its data folder is, how it was launched, the analytics log,
/// the remote values, the advert settings and the advertising service. Built by the host from the
/// launch options and registered with the runtime; components reach it through their runtime
/// (<see cref="GameServicesAccess.GameServices(Runtime)"/>). A world without one gets an unconfigured
/// one: no files, default adverts.
/// </summary>
public sealed class GameServices : IRuntimeService
{
    readonly HouseAdvertViews? views;
    readonly int advertSeed;
    AdsManager? ads;
    Runtime? runtime;

    /// <param name="options">The launch; null for an unconfigured world.</param>
    /// <param name="views">Builders of the house adverts' card and banner; without them no house advert shows.</param>
    public GameServices(GameLaunchOptions? options = null, HouseAdvertViews? views = null)
    {
        this.views = views;
        if (options == null)
        {
            advertSeed = 1;
            return;
        }
        Options = options;
        var dir = string.IsNullOrWhiteSpace(options.DataDirectory) ? null : Path.GetFullPath(options.DataDirectory);
        if (dir != null) Directory.CreateDirectory(dir);
        DataDirectory = dir;
        Analytics = dir == null ? AnalyticsLog.None : new AnalyticsLog(Path.Combine(dir, AnalyticsLog.FileName), UtcNow);
        RemoteConfig = dir == null ? RemoteConfig.None : new RemoteConfig(Path.Combine(dir, RemoteConfig.FileName));
        AdvertSettings = AdvertSettings.Load(dir == null ? null : Path.Combine(dir, AdvertSettings.FileName));
        advertSeed = options.Seed ?? Environment.TickCount;
    }

    /// <summary>The data folder, or null when the game keeps no files (plain unit tests).</summary>
    public string? DataDirectory { get; }

    public GameLaunchOptions Options { get; } = new();

    public AnalyticsLog Analytics { get; } = AnalyticsLog.None;

    public RemoteConfig RemoteConfig { get; } = RemoteConfig.None;

    public AdvertSettings AdvertSettings { get; } = AdvertSettings.Defaults;

    /// <summary>The advertising service; house adverts with this world's settings unless another was put in place.</summary>
    public AdsManager Ads
    {
        get
        {
            if (ads == null)
            {
                ads = new AdsManager(new HouseAdvertProvider(AdvertSettings, advertSeed, views), PrivacyPolicyPath);
                if (runtime != null) ads.Attach(runtime);
            }
            return ads;
        }
    }

    /// <summary>The game's own folder: content files and the privacy page ship here.</summary>
    public string ContentDirectory => Common.StoredResources.ContentDirectory;

    public string PrivacyPolicyPath => Path.Combine(ContentDirectory, PrivacyPolicyFileName);

    public const string PrivacyPolicyFileName = "privacy.html";

    /// <summary>The pages the game ships, by absolute path: the only files the address opener may open.</summary>
    public static IReadOnlyList<string> ShippedPages { get; } =
    [
        Path.Combine(Common.StoredResources.ContentDirectory, PrivacyPolicyFileName),
        Path.Combine(Common.StoredResources.ContentDirectory, Shell.CrossPromSettings.ShippedPage),
    ];

    /// <summary>The world these services serve, once registered with one.</summary>
    public Runtime? Runtime => runtime;

    /// <summary>The start level of the launch options is used on the first game scene only.</summary>
    internal bool StartLevelApplied { get; set; }

    /// <summary>Puts another advertising service in place: tests hand in an advert network they control.</summary>
    public void UseAds(AdsManager replacement)
    {
        ads = replacement;
        if (runtime != null) ads.Attach(runtime);
    }

    void IRuntimeService.Attach(Runtime world)
    {
        runtime = world;
        ads?.Attach(world);
    }

    // Analytics lines carry the device clock's time, so tests with a fixed clock get fixed times.
    DateTime UtcNow() => runtime?.Device.Clock.UtcNow ?? DateTime.UtcNow;
}
