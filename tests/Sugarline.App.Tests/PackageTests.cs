/*
 * Tests an unpacked release package by running its real scripts and programs as child processes.
 * PackageFactAttribute decides from environment variables whether a test runs or is skipped with a
 * reason. The tests first inspect the package's files, then install it under a temporary prefix
 * through Install and start the installed launcher through Start, which captures exit code and
 * output. The package folder is only read from; what the install creates lands in a TempFolder
 * that is disposed with the test.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Sugarline.Game;
using Sugarline.Game.Look;

namespace Sugarline.App.Tests;

/// <summary>A test of the unpacked linux-x64 release package: runs only when SUGARLINE_PACKAGE names its folder (CI sets it).</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public const string Variable = "SUGARLINE_PACKAGE";

    /// <summary>
    /// A test runs only if Skip stays null. An empty variable counts as unset, and the package is
    /// checked before the display, so a machine lacking both is told about the package first.
    /// </summary>
    public PackageFactAttribute(bool needsDisplay = false)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 })
            Skip = $"needs an unpacked release package: set {Variable} to its folder (CI builds one with scripts/release)";
        else if (needsDisplay && Environment.GetEnvironmentVariable(WindowFactAttribute.Variable) != "1")
            Skip = $"needs a display: set {WindowFactAttribute.Variable}=1 (CI runs it under Xvfb)";
    }
}

/// <summary>
/// The linux-x64 package as a player gets it: unpacked into an empty folder, installed per user with
/// its install.sh, started from its launcher with no .NET on the machine's path.
/// </summary>
public sealed class PackageTests
{
    const string AppId = "io.sugarline.Sugarline";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Read this only from tests marked PackageFact: without the variable GetFullPath would get
    /// null and throw. The full path keeps a relative setting valid when it is used as a program to
    /// start.
    /// </summary>
    static string Package => Path.GetFullPath(Environment.GetEnvironmentVariable(PackageFactAttribute.Variable)!);

    /// <summary>
    /// Runs a program to its end and returns its exit code with both outputs; a non-zero code is
    /// left for the caller to judge. Taking longer than Timeout throws, with the error output in
    /// the message.
    /// </summary>
    static AppProcess.Result Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Changes only the environment the child will get, not that of the test process, so other
        // tests keep theirs.
        AppProcess.WithoutDotnet(info.Environment);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. Waiting for exit first could hang, because a
        // child that fills a pipe nobody empties stops and never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // The launcher may have started further processes that hold the same pipes open.
            // Killing the whole tree closes them, so that stderr.Result below can finish.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish.\n{stderr.Result}");
        }
        p.WaitForExit();
        return new AppProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Installs into a subfolder that does not exist yet and returns it as the prefix. A failed
    /// install stops the test here with the script's own errors.
    /// </summary>
    static string Install(TempFolder temp)
    {
        var prefix = temp.File("installed");
        var r = Start(Path.Combine(Package, "install.sh"), "--prefix", prefix);
        Assert.True(r.ExitCode == 0, $"install.sh: exit {r.ExitCode}\n{r.Errors}");
        return prefix;
    }

    [PackageFact]
    public void The_package_holds_the_game_a_launcher_a_menu_entry_every_icon_size_and_its_metadata()
    {
        Assert.True(File.Exists(Path.Combine(Package, "game", "Sugarline")), "no game executable");
        Assert.True(File.Exists(Path.Combine(Package, "game", "content", "privacy.html")), "the privacy page is missing");
        // Unix file modes cannot be read on Windows, so the platform check comes first; there the
        // assertion fails with its message instead of throwing.
        foreach (var script in new[] { "sugarline", "install.sh", Path.Combine("game", "Sugarline") })
            Assert.True(!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path.Combine(Package, script)) & UnixFileMode.UserExecute) != 0, $"{script} is not executable");

        var entry = File.ReadAllLines(Path.Combine(Package, "share", "applications", AppId + ".desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains($"Icon={AppId}", entry);
        Assert.Contains(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // Categories is a list whose entries each end in a semicolon, so the search text includes
        // it: "Game;" is found in "Categories=Game;".
        Assert.Contains(entry, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;"));

        foreach (int size in IconFiles.Sizes)
        {
            var png = Png.Read(Path.Combine(Package, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        // The elements are looked up without a namespace, and a missing one ends the test with a
        // null reference.
        var meta = XDocument.Load(Path.Combine(Package, "share", "metainfo", AppId + ".metainfo.xml")).Root!;
        Assert.Equal(AppId, meta.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", meta.Element("launchable")!.Value);
        // Element takes the first release in the list, so the current version has to stand at the
        // top.
        Assert.Equal(GameInfo.Version, meta.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        // The folder's own name must end in the version and platform, so the variable has to name
        // it without a trailing slash.
        Assert.EndsWith("-" + GameInfo.Version + "-linux-x64", Package);
    }

    [PackageFact]
    public void It_installs_per_user_into_an_empty_folder_and_the_installed_launcher_runs_without_dotnet()
    {
        using var temp = new TempFolder();
        var prefix = Install(temp);
        Assert.True(File.Exists(Path.Combine(prefix, "lib", "sugarline", "Sugarline")));
        foreach (int size in IconFiles.Sizes)
            Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png")), $"{size} px icon");
        Assert.True(File.Exists(Path.Combine(prefix, "share", "metainfo", AppId + ".metainfo.xml")));
        // The installed menu entry starts the installed launcher by its full path.
        var entry = File.ReadAllLines(Path.Combine(prefix, "share", "applications", AppId + ".desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(prefix, "bin", "sugarline")}\"", entry);

        var version = Start(Path.Combine(prefix, "bin", "sugarline"), "--version");
        Assert.True(version.ExitCode == 0, version.Errors);
        Assert.Equal($"{GameInfo.Title} {GameInfo.Version}", version.Output.Trim());

        // Uninstalling takes away what the install put there, and nothing else.
        File.WriteAllText(Path.Combine(prefix, "share", "keep.txt"), "mine");
        // Uninstalling is done by the package's script, with the same prefix as the install so
        // that it finds the same files.
        var gone = Start(Path.Combine(Package, "install.sh"), "--prefix", prefix, "--uninstall");
        Assert.True(gone.ExitCode == 0, gone.Errors);
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "sugarline")));
        Assert.False(File.Exists(Path.Combine(prefix, "bin", "sugarline")));
        Assert.False(File.Exists(Path.Combine(prefix, "share", "applications", AppId + ".desktop")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "keep.txt")));
    }

    [PackageFact(needsDisplay: true)]
    public void The_installed_game_opens_its_window_and_draws_the_menu()
    {
        using var temp = new TempFolder();
        var prefix = Install(temp);
        var shot = temp.File("menu.png");
        // The size is fixed because the colour checks below use pixel positions in a 540 x 960
        // picture. The data folder is a temporary one, which keeps earlier settings out and is
        // where the log is looked for.
        var r = Start(Path.Combine(prefix, "bin", "sugarline"), "--data-dir", temp.File("data"), "--size", "540x960",
            "--screenshot", shot, "--screenshot-at", "3");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A blank or single-coloured window would also give a picture of the right size, so the
        // number of colours is checked before the details.
        Assert.True(WindowPictures.DistinctColours(png) > 40, "the window looks flat or blank");
        // The menu's big mint shop button at the bottom (beside its cart and its word) and the pink level pill at the top.
        Assert.True(WindowPictures.Share(png, 225, 760, 265, 810, Palette.Brand.Mint.ToHex(), 24) > 0.7, "no shop button");
        // Both areas need more than 70 % of the brand colour, which leaves room for text and
        // edges. Moving the button or the pill in the menu means moving these rectangles too.
        Assert.True(WindowPictures.Share(png, 150, 64, 390, 76, Palette.Brand.Pink.ToHex(), 24) > 0.7, "no level pill");
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "sugarline.log")), "no log in the data folder");
    }
}
