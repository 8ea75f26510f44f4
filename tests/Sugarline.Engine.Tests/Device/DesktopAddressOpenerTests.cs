/*
 * Checks which addresses the desktop opener passes on to the system and in what form. The opener
 * gets a list of shipped pages and a launcher; here the launcher only records its arguments, so
 * nothing is really opened. An address must be an http or https one, or the full path of a listed
 * page, and otherwise it is refused with a warning. xUnit builds a new instance for each case, so
 * the folder, log and recorded launches start fresh.
 */
using Sugarline.Engine.Device;
using Sugarline.Engine.Tests.Storage;

namespace Sugarline.Engine.Tests.Device;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps their log messages out of
/// this capture.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class DesktopAddressOpenerTests : IDisposable
{
    sealed class FakeLauncher : IOpenerLauncher
    {
        public List<string> Launched { get; } = new();
        public bool Succeeds { get; set; } = true;
        public bool Launch(string argument)
        {
            // The argument is recorded even when the launch is set to fail, so a failed attempt
            // can be told from a refusal.
            Launched.Add(argument);
            return Succeeds;
        }
    }

    readonly TempFolder temp = new();
    readonly LogCapture log = new();
    readonly FakeLauncher launcher = new();
    readonly DesktopAddressOpener opener;
    readonly string game;

    public DesktopAddressOpenerTests()
    {
        game = temp.File("game");
        Directory.CreateDirectory(Path.Combine(game, "docs"));
        File.WriteAllText(Path.Combine(game, "docs", "privacy policy.html"), "<p>policy</p>");
        // Files of the game that are no page of it: the opener would run or show them.
        File.WriteAllText(Path.Combine(game, "Sugarline"), "#!/bin/sh\n");
        // It lies beside the listed page and has the same extension, so neither folder nor file
        // type is enough to be accepted.
        File.WriteAllText(Path.Combine(game, "docs", "notes.html"), "<p>not shipped as a page</p>");
        // This page really exists, so a path that climbs out of the game folder is not refused
        // merely for pointing at nothing.
        File.WriteAllText(temp.File("outside.html"), "<p>not ours</p>");
        // The name begins with the game folder's own name, so comparing paths as plain text
        // prefixes would take it for a part of the game.
        Directory.CreateDirectory(temp.File("game-other"));
        File.WriteAllText(temp.File("game-other/page.html"), "<p>neighbour</p>");
        opener = new DesktopAddressOpener([Path.Combine(game, "docs", "privacy policy.html")], launcher);
    }

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/ page")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://")]
    [InlineData("http:/example.com")]
    [InlineData("example.com")]
    [InlineData("privacy.html")]
    [InlineData("docs/privacy policy.html")]
    [InlineData("../outside.html")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("{game}/../outside.html")]
    [InlineData("{game}/docs/../../outside.html")]
    [InlineData("{game}-other/page.html")]
    [InlineData("{game}/docs/missing.html")]
    [InlineData("{game}/docs")]
    [InlineData("{game}")]
    [InlineData("/etc/passwd")]
    [InlineData("{game}/Sugarline")]
    [InlineData("{game}/docs/notes.html")]
    [InlineData("{game}/docs/../Sugarline")]
    public void Refuses_anything_but_web_addresses_and_the_games_own_pages(string address)
    {
        // Attribute arguments must be constants, so {game} stands for the temporary folder, known
        // only at run time.
        Assert.False(opener.Open(address.Replace("{game}", game)));
        Assert.Empty(launcher.Launched);
        // Each refusal logs exactly one warning, so a caller's mistake leaves a trace without
        // repeats.
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=en&v=2#top", "https://example.com/privacy?lang=en&v=2#top")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/Policy", "https://example.com/Policy")]
    [InlineData("{game}/docs/privacy policy.html", "{game}/docs/privacy policy.html")]
    [InlineData("{game}/docs/../docs/./privacy policy.html", "{game}/docs/privacy policy.html")]
    public void Hands_an_accepted_address_to_the_opener_as_one_argument(string address, string argument)
    {
        // The launcher gets the normalized form: scheme and host in lower case, a slash for an
        // empty path, and dot segments resolved. The case of the web path and the space in the
        // file name are kept.
        Assert.True(opener.Open(address.Replace("{game}", game)));
        Assert.Equal(argument.Replace("{game}", game), Assert.Single(launcher.Launched));
    }

    [Fact]
    public void A_failed_launch_reports_false()
    {
        launcher.Succeeds = false;
        Assert.False(opener.Open("https://example.com/"));
        Assert.Single(launcher.Launched);
    }

    [Fact]
    public void Without_shipped_pages_only_web_addresses_open()
    {
        // The page exists on disk, but with an empty list no local path is accepted.
        var webOnly = new DesktopAddressOpener([], launcher);
        Assert.False(webOnly.Open(Path.Combine(game, "docs", "privacy policy.html")));
        Assert.True(webOnly.Open("https://example.com/"));
    }

    [Fact]
    public void A_launcher_whose_program_is_missing_reports_false()
    {
        // A program that cannot be started must come back as false, not as an exception to the
        // caller.
        var missing = new XdgOpenLauncher(temp.File("no-such-opener"));
        Assert.False(missing.Launch("https://example.com/"));
    }
}
