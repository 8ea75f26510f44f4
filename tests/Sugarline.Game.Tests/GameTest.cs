using System.Globalization;
using System.Text.Json;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Storage;
using Sugarline.Game.Common;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests;

/// <summary>
/// The common ground of game tests: a fresh data folder, a captured log, and a headless world with a
/// seeded random and a manual test device. The game's class-wide values live in the world, so a new
/// world starts them fresh and tests run beside each other.
/// </summary>
public abstract class GameTest : IDisposable
{
    readonly ILogSink previousSink;
    readonly CultureInfo previousCulture;

    protected GameTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "sugarline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        previousSink = Log.Sink;
        Log.Sink = LogLines;
        previousCulture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        StoredResources.Root = Path.Combine(DataDir, "content");
        Device = new TestDevice(now: new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
    }

    protected string DataDir { get; }
    protected MemoryLogSink LogLines { get; } = new();
    protected TestDevice Device { get; set; }
    protected HeadlessHost? Host { get; private set; }
    protected Runtime Runtime => Host!.Runtime;
    protected KeyValueStore Store => Host!.Runtime.Store;

    /// <summary>
    /// Starts a headless world with the game's services on the data folder (or, without
    /// <paramref name="configure"/>, unconfigured ones, until the test calls <see cref="Configure"/>).
    /// </summary>
    protected HeadlessHost StartWorld(bool development = false, int seed = 1, bool fileStore = false, bool configure = true)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            Store = fileStore ? KeyValueStore.Open(DataDir) : KeyValueStore.InMemory(),
            Random = new SeededRandom(seed),
            Device = Device.Services,
            IsDevelopmentBuild = development,
            RethrowComponentErrors = true,
            Services = configure ? GameEntry.CreateServices(Launch(seed, development)) : null,
        });
        return Host;
    }

    /// <summary>The launch options of a test game: its data folder and seed.</summary>
    protected GameLaunchOptions Launch(int seed = 1, bool development = false) =>
        new() { DataDirectory = DataDir, Seed = seed, IsDevelopmentBuild = development };

    /// <summary>Gives the world the game's services for <paramref name="options"/> in place of the ones it had.</summary>
    protected GameServices Configure(GameLaunchOptions options)
    {
        var services = GameEntry.CreateGameServices(options);
        Runtime.Services.Set(services);
        return services;
    }

    /// <summary>The world's game services.</summary>
    protected GameServices Services => Runtime.GameServices();

    /// <summary>Puts an advert network the test controls in place of the house adverts.</summary>
    protected void UseAds(IAdvertProvider adverts) => Services.UseAds(new AdsManager(adverts, "privacy.html"));

    /// <summary>Stores a track under the test's own resource folder, e.g. "tracks/test01".</summary>
    protected void WriteTrack(string resourcePath, string json)
    {
        var file = Path.Combine(StoredResources.Root, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    protected const string FinishOnlyTrack = """{"elements": [{"prefab": "FinishLine", "position": [0, 0, 80]}]}""";

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, giving background loads real time between
    /// frames (a headless frame takes no time, a file read does). False after ten seconds.
    /// </summary>
    protected static bool RunUntilLoaded(HeadlessHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
            host.Frame();
        }
        return true;
    }

    protected void WriteDataFile(string name, string text) => File.WriteAllText(Path.Combine(DataDir, name), text);

    /// <summary>The analytics lines written so far, parsed.</summary>
    protected List<JsonElement> AnalyticsLines()
    {
        var file = Path.Combine(DataDir, AnalyticsLog.FileName);
        if (!File.Exists(file)) return new();
        return File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>Each analytics line in a short form: "custom GameData LVL_1,Start", "progression Start LVL_1".</summary>
    protected List<string> AnalyticsSummary() => AnalyticsLines().Select(e => e.GetProperty("kind").GetString() switch
    {
        "custom" => $"custom {e.GetProperty("type").GetString()} {string.Join(",", e.GetProperty("fields").EnumerateArray().Select(f => f.GetString()))}",
        "progression" => $"progression {e.GetProperty("status").GetString()} {e.GetProperty("progression").GetString()}",
        var k => $"{k} {e}",
    }).ToList();

    protected int Warnings(string containing) =>
        LogLines.Lines.Count(l => l.Level != LogLevel.Info && l.Message.Contains(containing, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Host?.Runtime.Shutdown();
        StoredResources.Root = StoredResources.ContentDirectory;
        Engine.Core.Runtime.Current = null;
        Log.Sink = previousSink;
        CultureInfo.CurrentCulture = previousCulture;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
