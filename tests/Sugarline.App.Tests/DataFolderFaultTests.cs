namespace Sugarline.App.Tests;

/// <summary>The game on a data folder that fights back: a full disk, another game using it, odd report paths.</summary>
public sealed class DataFolderFaultTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_full_disk_under_the_log_never_crashes_the_game_at_exit()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // /dev/full takes no byte: every write fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(data, "sugarline.log"), "/dev/full");
        // Something to log: a remote configuration that does not parse.
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{ not json");
        var r = AppProcess.Run(Timeout, "--headless", "--quit-after", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        Assert.Contains("cannot be written", r.Errors);
        Assert.DoesNotContain("Unhandled exception", r.Errors);
    }
}
