using System.Globalization;
using System.Text;

namespace Sugarline.App;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed class LaunchArguments
{
    public string DataDirectory { get; set; } = "";
    public int Width { get; set; } = CommandLine.DefaultWidth;
    public int Height { get; set; } = CommandLine.DefaultHeight;
    /// <summary>--size was given: it wins over the window remembered from the last close.</summary>
    public bool SizeGiven { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public bool Monkey { get; set; }
    public int? LevelsToPlay { get; set; }
    public int? Seed { get; set; }
    public string? ReportPath { get; set; }
    /// <summary>A WAV file that receives everything the game plays, mixed.</summary>
    public string? AudioOutPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public float? ScreenshotAt { get; set; }
    /// <summary>A moment of the game to take the screenshot at instead of a time: "menu", "run" or "ending".</summary>
    public string? ScreenshotOn { get; set; }
    /// <summary>The game runs this many times faster than the clock (demos and window tests).</summary>
    public float Speed { get; set; } = 1f;
    public string? Gallery { get; set; }
    public int? StartLevel { get; set; }
    public float? QuitAfter { get; set; }
    public bool BenchRender { get; set; }
    /// <summary>The report lists where run frames allocate (every hook, routine, callback and drawing phase measured).</summary>
    public bool AllocationSites { get; set; }
    /// <summary>A fixed scale for the 3D view (0.5 to 1); null adapts it to the frame budget.</summary>
    public float? RenderScale { get; set; }
    /// <summary>--render-scale was given (auto included): it wins over the settings file's choice.</summary>
    public bool RenderScaleGiven { get; set; }
    /// <summary>Asked for the splash although the run is a tool's (screenshot, timed quit).</summary>
    public bool Intro { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>Write the game's icon files (PNGs and .icns) into this folder and quit: the release packages use it.</summary>
    public string? WriteIconDirectory { get; set; }

    /// <summary>
    /// Whether the run opens with the splash and the first-run prompts: a player's plain start does;
    /// runs that ask for a scene directly (a level, a gallery), headless and bot runs never do; tool
    /// runs (a screenshot, a timed quit) only with --intro.
    /// </summary>
    public bool ShowsIntro =>
        !Headless && !Autoplay && StartLevel == null && Gallery == null && !BenchRender
        && (Intro || (ScreenshotPath == null && QuitAfter == null));
}

/// <summary>The outcome of parsing: arguments, or an error message for the usage screen.</summary>
public sealed record CommandLineResult(LaunchArguments? Arguments, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>
/// Parses the command line without touching the window or the disk, so every rule is testable.
/// Options take their value as the next word or after '=' (<c>--size 540x960</c>, <c>--size=540x960</c>).
/// </summary>
public static class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>When only <c>--screenshot</c> is given, the picture is taken this many seconds in.</summary>
    public const float DefaultScreenshotAt = 2f;
    const int MinSide = 64, MaxSide = 8192;


    public static string Usage => $"""
        Usage: Sugarline [options]

          --data-dir DIR          save data, logs and remote settings (default: $XDG_DATA_HOME/sugarline
                                  on Linux, %LOCALAPPDATA%\Sugarline on Windows,
                                  ~/Library/Application Support/Sugarline on macOS)
          --size WxH              window size in pixels (default: as it was last closed, else
                                  {DefaultWidth}x{DefaultHeight} grown for a high-density monitor; F11 is full screen)
          --headless              no window and no sound: fixed 60 Hz steps as fast as the machine goes
          --autoplay              a bot plays the game (any press or key of yours takes over)
          --monkey                with --autoplay: random taps, drags, Back presses, advert choices and
                                  resizes between the bot's moves; the game's invariants are checked
                                  every frame and counted in the report
          --levels N              quit after N level endings
          --seed N                seed of the game's randomness
          --report FILE           write a JSON summary at exit (frames, frame times, allocations, levels)
          --allocation-sites      with --report: measure what every component, routine, tween callback and
                                  drawing phase allocates in run frames and list the largest (slower)
          --audio-out FILE.wav    mix everything the game plays into a WAV file (44.1 kHz mono), headless too
          --screenshot FILE       save a PNG of the window and quit (needs a window)
          --screenshot-at SECONDS when to take it, in game seconds since start (default {DefaultScreenshotAt})
          --screenshot-on MOMENT  take it when the game reaches MOMENT instead: menu, run or ending
          --speed N               run the game N times faster than the clock (0.25 to 8; window only)
          --quit-after SECONDS    quit after this many game seconds
          --gallery NAME          show one group of prefabs on a turntable
          --level N               start at level N (development builds); skips the splash
          --intro                 open with the splash even in a screenshot or timed run
          --render-scale SCALE    the 3D view's resolution: auto (default: as high as the frame budget
                                  allows) or a fixed share of the window from 0.5 to 1; wins over
                                  "renderScale" in the data folder's settings.json
          --bench-render          measure drawing speed (300 lit objects and a full canvas) and quit
          --version               print the game's version and quit
          --write-icon DIR        write the game's icon (PNGs from 16 to 512 px and a .icns) into DIR and quit
          --help                  show this text
        """;

    /// <summary>Where save data goes on this system when <c>--data-dir</c> is not given.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment) =>
        DataFolder.Default(DataFolder.Current, environment, static () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static CommandLineResult Parse(string[] args) => Parse(args, Environment.GetEnvironmentVariable);

    public static CommandLineResult Parse(string[] args, Func<string, string?> environment)
    {
        var result = new LaunchArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? dataDir = null;

        for (int i = 0; i < args.Length; i++)
        {
            string word = args[i];
            if (!word.StartsWith("--", StringComparison.Ordinal) || word.Length == 2)
                return Fail($"unexpected argument '{word}'");

            string name = word;
            string? inlineValue = null;
            int eq = word.IndexOf('=');
            if (eq > 0)
            {
                name = word[..eq];
                inlineValue = word[(eq + 1)..];
            }
            if (!seen.Add(name)) return Fail($"{name} is given twice");

            bool takesValue = name is "--data-dir" or "--size" or "--levels" or "--seed" or "--report" or "--audio-out"
                or "--screenshot" or "--screenshot-at" or "--screenshot-on" or "--speed" or "--gallery" or "--level" or "--quit-after" or "--write-icon"
                or "--render-scale";
            string value = "";
            if (takesValue)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return Fail($"{name} needs a value");
                if (value.Length == 0) return Fail($"{name} needs a value");
            }
            else if (inlineValue != null)
            {
                return Fail($"{name} takes no value");
            }

            switch (name)
            {
                case "--help": result.Help = true; break;
                case "--version": result.Version = true; break;
                case "--headless": result.Headless = true; break;
                case "--autoplay": result.Autoplay = true; break;
                case "--monkey": result.Monkey = true; break;
                case "--bench-render": result.BenchRender = true; break;
                case "--allocation-sites": result.AllocationSites = true; break;
                case "--intro": result.Intro = true; break;
                case "--data-dir": dataDir = value; break;
                case "--report": result.ReportPath = value; break;
                case "--audio-out": result.AudioOutPath = value; break;
                case "--screenshot": result.ScreenshotPath = value; break;
                case "--gallery": result.Gallery = value; break;
                case "--write-icon": result.WriteIconDirectory = value; break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size wants WIDTHxHEIGHT, each {MinSide}..{MaxSide} (got '{value}')");
                    result.Width = w;
                    result.Height = h;
                    result.SizeGiven = true;
                    break;
                case "--levels":
                    if (!TryParsePositive(value, out int levels)) return Fail($"--levels wants a whole number of 1 or more (got '{value}')");
                    result.LevelsToPlay = levels;
                    break;
                case "--level":
                    if (!TryParsePositive(value, out int level)) return Fail($"--level wants a level number of 1 or more (got '{value}')");
                    result.StartLevel = level;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed wants a whole number (got '{value}')");
                    result.Seed = seed;
                    break;
                case "--screenshot-at":
                    if (!TryParseSeconds(value, out float at)) return Fail($"--screenshot-at wants seconds, 0 or more (got '{value}')");
                    result.ScreenshotAt = at;
                    break;
                case "--screenshot-on":
                    if (value is not ("menu" or "run" or "ending")) return Fail($"--screenshot-on wants menu, run or ending (got '{value}')");
                    result.ScreenshotOn = value;
                    break;
                case "--speed":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed >= 0.25f && speed <= 8f))
                        return Fail($"--speed wants a number from 0.25 to 8 (got '{value}')");
                    result.Speed = speed;
                    break;
                case "--render-scale":
                    result.RenderScaleGiven = true;
                    if (value == "auto")
                    {
                        result.RenderScale = null;
                        break;
                    }
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float scale) || !(scale >= 0.5f && scale <= 1f))
                        return Fail($"--render-scale wants auto or a number from 0.5 to 1 (got '{value}')");
                    result.RenderScale = scale;
                    break;
                case "--quit-after":
                    if (!TryParseSeconds(value, out float quit)) return Fail($"--quit-after wants seconds, 0 or more (got '{value}')");
                    result.QuitAfter = quit;
                    break;
                default:
                    return Fail($"unknown option '{name}'");
            }
        }

        if (result.ScreenshotAt != null && result.ScreenshotPath == null) return Fail("--screenshot-at needs --screenshot FILE");
        if (result.ScreenshotOn != null && result.ScreenshotPath == null) return Fail("--screenshot-on needs --screenshot FILE");
        if (result.ScreenshotOn != null && result.ScreenshotAt != null) return Fail("--screenshot-on and --screenshot-at are two ways to say when; give one");
        if (result.Monkey && !result.Autoplay) return Fail("--monkey plays between the bot's moves; add --autoplay");
        if (result.AllocationSites && result.ReportPath == null) return Fail("--allocation-sites is written into the report; add --report FILE");
        if (result.Speed != 1f && result.Headless) return Fail("--speed is for a window; a headless run already goes as fast as it can");
        if (result.ScreenshotPath != null && result.Headless) return Fail("--screenshot needs a window; drop --headless");
        if (result.BenchRender && result.Headless) return Fail("--bench-render needs a window; drop --headless");
        if (result.Intro && result.Headless) return Fail("--intro needs a window; drop --headless");
        if (result.ScreenshotPath != null && result.ScreenshotOn == null) result.ScreenshotAt ??= DefaultScreenshotAt;

        result.DataDirectory = dataDir ?? DefaultDataDirectory(environment);
        return new CommandLineResult(result, null);
    }

    static CommandLineResult Fail(string message) => new(null, message);

    /// <summary>
    /// Options a release build does not honour, dropped from <paramref name="arguments"/> with the one
    /// line to say so; null when nothing was dropped. <c>--level</c> is a designer's shortcut: a player's
    /// levels are reached by playing, so a release build starts where the save left off.
    /// </summary>
    public static string? DropDevelopmentOptions(LaunchArguments arguments, bool developmentBuild)
    {
        if (developmentBuild || arguments.StartLevel == null) return null;
        arguments.StartLevel = null;
        return "Sugarline: --level is ignored: this is a release build, which starts where the save left off (--level works in development builds).";
    }

    static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide;
    }

    static bool TryParsePositive(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;

    static bool TryParseSeconds(string s, out float seconds) =>
        float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds) && seconds >= 0;

    /// <summary>The usage text with an error line first, for stderr.</summary>
    public static string ErrorText(string error)
    {
        var sb = new StringBuilder();
        sb.Append("Sugarline: ").AppendLine(error).AppendLine();
        sb.Append(Usage);
        return sb.ToString();
    }
}
