/*
 * Checks how arguments and environment variables become the game's settings, by calling the parser
 * directly, without starting the game. Environment lookups go through functions passed in, so the
 * expected folders do not depend on the machine running the tests. Tests of valid input go through
 * Ok, which fails with the parser's own message if the arguments are refused; tests of bad input
 * call CommandLine.Parse themselves and look at the error. The remaining checks cover rules
 * applied to parsed arguments, such as dropping the start level in a release build and deciding
 * whether the splash is shown.
 */
namespace Sugarline.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Only HOME is set, so XDG_DATA_HOME reads as missing unless a test adds it.
    /// </summary>
    static readonly Func<string, string?> Env = name => name switch
    {
        "HOME" => "/home/pat",
        _ => null,
    };

    /// <summary>
    /// Passes the parser's error as the assertion message, so a failing test shows why the
    /// arguments were refused.
    /// </summary>
    static LaunchArguments Ok(params string[] args)
    {
        var r = CommandLine.Parse(args, Env);
        Assert.True(r.Ok, r.Error);
        return r.Arguments!;
    }

    [Fact]
    public void No_arguments_open_the_default_window_with_data_in_the_home_folder()
    {
        var a = Ok();
        Assert.Equal((540, 960), (a.Width, a.Height));
        Assert.Equal("/home/pat/.local/share/sugarline", a.DataDirectory);
        Assert.False(a.Headless);
        Assert.Null(a.ScreenshotPath);
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/sugarline")]
    [InlineData("relative/xdg", "/home/pat/.local/share/sugarline")] // a relative XDG_DATA_HOME is invalid
    [InlineData("", "/home/pat/.local/share/sugarline")]
    public void The_data_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string xdg, string expected)
    {
        // Lays one variable over Env, leaving HOME as the fallback. An empty value must act like a
        // missing one, or the data would land in a path relative to the current folder.
        string? WithXdg(string n) => n == "XDG_DATA_HOME" ? xdg : Env(n);
        Assert.Equal(expected, CommandLine.DefaultDataDirectory(WithXdg));
    }

    // Each system's own place for an application's data, from the environment that system's desktop sets.
    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data/xdg", "/data/xdg/sugarline")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/pat", "/home/pat/.local/share/sugarline")]
    [InlineData(DesktopSystem.Linux, "", "/fallback/.local/share/sugarline")]
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=C:\Users\pat\AppData\Local", @"C:\Users\pat\AppData\Local\Sugarline")]
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=D:\Local\;USERPROFILE=C:\Users\pat", @"D:\Local\Sugarline")]
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=Local;USERPROFILE=C:\Users\pat", @"C:\Users\pat\AppData\Local\Sugarline")] // not absolute
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=\\server\home\pat", @"\\server\home\pat\Sugarline")]
    [InlineData(DesktopSystem.Windows, "XDG_DATA_HOME=/data/xdg;HOME=/home/pat", @"/fallback\AppData\Local\Sugarline")] // Unix variables mean nothing there
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/pat", "/Users/pat/Library/Application Support/Sugarline")]
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/pat;XDG_DATA_HOME=/data/xdg", "/Users/pat/Library/Application Support/Sugarline")]
    [InlineData(DesktopSystem.MacOS, "", "/fallback/Library/Application Support/Sugarline")]
    public void The_data_folder_follows_each_systems_convention(DesktopSystem system, string environment, string expected)
    {
        // Turns "A=x;B=y" into a lookup. Splitting at the first equals sign only keeps any later
        // one in the value, and an empty string gives no variables, which leads to the fallback
        // folder.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        string? Lookup(string name) => variables.GetValueOrDefault(name);
        // The system is an argument, so the rules of all three can be checked on any one of them.
        // That is why the Windows rows expect backslashes even after "/fallback", and a single one
        // after "D:\Local\".
        Assert.Equal(expected, DataFolder.Default(system, Lookup, () => "/fallback"));
    }

    [Fact]
    public void Version_prints_without_touching_anything_else()
    {
        Assert.True(Ok("--version").Version);
        Assert.Contains("--version", CommandLine.Usage);
        // The pattern is open at the end, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", Sugarline.Game.GameInfo.Version);
    }

    [Fact]
    public void A_release_build_says_in_one_line_that_it_ignores_the_start_level()
    {
        // The call changes the arguments it is given: StartLevel is cleared on this same object.
        // The development case therefore parses afresh.
        var release = Ok("--level", "7");
        var line = CommandLine.DropDevelopmentOptions(release, developmentBuild: false);
        Assert.NotNull(line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("--level is ignored", line);
        Assert.Null(release.StartLevel);
        Assert.True(release.ShowsIntro); // a plain start, then: the player's own game from the splash

        var development = Ok("--level", "7");
        Assert.Null(CommandLine.DropDevelopmentOptions(development, developmentBuild: true));
        Assert.Equal(7, development.StartLevel);
        // With no start level there is nothing to ignore, so even a release build stays silent.
        Assert.Null(CommandLine.DropDevelopmentOptions(Ok(), developmentBuild: false));
    }

    [Fact]
    public void Every_option_reaches_the_arguments()
    {
        // The seed of -7 shows that a value may start with a minus sign, although a following
        // option such as --headless is not taken as a value.
        var a = Ok("--data-dir", "/tmp/d", "--size", "720x1280", "--autoplay", "--monkey", "--levels", "3", "--seed", "-7",
            "--report", "r.json", "--screenshot", "s.png", "--screenshot-at", "1.5", "--gallery", "shapes",
            "--level", "12", "--quit-after", "9");
        Assert.Equal("/tmp/d", a.DataDirectory);
        Assert.Equal((720, 1280), (a.Width, a.Height));
        Assert.True(a.Autoplay);
        Assert.True(a.Monkey);
        Assert.Equal(3, a.LevelsToPlay);
        Assert.Equal(-7, a.Seed);
        Assert.Equal("r.json", a.ReportPath);
        Assert.Equal("s.png", a.ScreenshotPath);
        Assert.Equal(1.5f, a.ScreenshotAt);
        Assert.Equal("shapes", a.Gallery);
        Assert.Equal(12, a.StartLevel);
        Assert.Equal(9f, a.QuitAfter);
    }

    [Theory]
    [InlineData("auto", null)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    public void The_render_scale_adapts_unless_fixed(string value, float? expected)
    {
        // Null stands for an adapting scale, so "auto" gives the same result as leaving the option
        // out.
        Assert.Null(Ok().RenderScale);
        Assert.Equal(expected, Ok("--render-scale", value).RenderScale);
        Assert.Contains("--render-scale", CommandLine.Usage);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign_and_a_screenshot_alone_waits_the_default_time()
    {
        var a = Ok("--size=600x800", "--screenshot=out.png");
        Assert.Equal((600, 800), (a.Width, a.Height));
        // The default time is filled in only because --screenshot was given; --screenshot-at
        // without it is refused.
        Assert.Equal(CommandLine.DefaultScreenshotAt, a.ScreenshotAt);
    }

    /// <summary>
    /// Each row should hold just one mistake, so that it is refused for the reason meant: the bad
    /// times come with a valid --screenshot, for example. NaN needs its own row because it parses
    /// as a number and every ordering comparison with it is false, so a simple "less than zero"
    /// test lets it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--size")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x99999")]
    [InlineData("--size", "-540x960")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "two")]
    [InlineData("--level", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot-at", "2")]                       // without --screenshot
    [InlineData("--screenshot", "s.png", "--screenshot-at", "-1")]
    [InlineData("--screenshot", "s.png", "--screenshot-at", "NaN")]
    [InlineData("--screenshot", "s.png", "--headless")]        // no window to take it from
    [InlineData("--headless", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--report", "--headless")]                     // an option is not a value
    [InlineData("--data-dir=")]
    [InlineData("--bench-render", "--headless")]
    [InlineData("--render-scale", "0.3")]
    [InlineData("--render-scale", "2")]
    [InlineData("--render-scale", "sharp")]
    [InlineData("--monkey", "--headless")]                     // the monkey plays beside the bot
    [InlineData("--allocation-sites", "--headless")]           // listed in the report, which is missing
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        // A refusal must carry a reason, and the text shown to the user adds the usage to it.
        var r = CommandLine.Parse(args, Env);
        Assert.False(r.Ok);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        Assert.Contains("Usage:", CommandLine.ErrorText(r.Error));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        Assert.True(Ok("--help").Help);
        foreach (var option in new[] { "--data-dir", "--size", "--headless", "--autoplay", "--monkey", "--levels", "--seed", "--report", "--allocation-sites",
                     "--screenshot", "--screenshot-at", "--gallery", "--level", "--audio-out", "--version", "--write-icon", "--help" })
            Assert.Contains(option, CommandLine.Usage);
        Assert.DoesNotContain("later release", CommandLine.Usage);
    }

    /// <summary>
    /// A seed or a report leaves the start plain, while options that choose what runs, or when it
    /// ends, skip the splash. --intro brings it back for a screenshot, but a start level still wins
    /// over it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--seed", "3", "--report", "r.json")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--level", "4")]
    [InlineData(false, "--gallery", "shapes")]
    [InlineData(false, "--autoplay")]
    [InlineData(false, "--screenshot", "s.png")]
    [InlineData(false, "--quit-after", "3")]
    [InlineData(true, "--screenshot", "s.png", "--intro")]
    [InlineData(false, "--level", "2", "--intro")]
    public void Only_a_plain_start_or_an_asked_intro_opens_with_the_splash(bool intro, params string[] args) =>
        Assert.Equal(intro, Ok(args).ShowsIntro);

    /// <summary>
    /// The pair is refused outright, rather than one option quietly overriding the other.
    /// </summary>
    [Fact]
    public void The_intro_needs_a_window() =>
        Assert.False(CommandLine.Parse(["--intro", "--headless"], Env).Ok);
}
