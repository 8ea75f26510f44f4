/*
 * Runs the real game against data folders and report paths that cause trouble, and checks its exit
 * code, its error output and what is left on disk. Tests that only need a finished run use
 * AppProcess.Run; those that must act on a game while it plays start it themselves and poll its
 * files to learn how far it has got. The tests rely on Unix features: symbolic links, /dev/full
 * and signals. Every test works in its own TempFolder, so no two of them compete for the same data
 * folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Sugarline.App.Tests;

/// <summary>The game on a data folder that fights back: a full disk, another game using it, odd report paths.</summary>
public sealed class DataFolderFaultTests
{
    /// <summary>
    /// Applies to each wait on its own, not to a whole test: one test may use it for reaching a
    /// level and again for the exit.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_full_disk_under_the_log_never_crashes_the_game_at_exit()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Made before the game starts, so that the log link and the broken configuration are
        // already in place when it opens the folder.
        Directory.CreateDirectory(data);
        // /dev/full takes no byte: every write fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(data, "sugarline.log"), "/dev/full");
        // Something to log: a remote configuration that does not parse.
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{ not json");
        var r = AppProcess.Run(Timeout, "--headless", "--quit-after", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        // The failure has to be told on the error stream, as the log itself cannot hold it, and
        // the exit code stays 0 because losing the log does not spoil the run.
        Assert.Contains("cannot be written", r.Errors);
        Assert.DoesNotContain("Unhandled exception", r.Errors);
    }

    static AppProcess.Result RunWithReport(TempFolder temp, string report) =>
        AppProcess.Run(Timeout, "--headless", "--quit-after", "0.5", "--data-dir", temp.File("data"), "--report", report);

    /// <summary>
    /// A light check for the start of an object and one known key, enough to tell a report from the
    /// old text or an empty file.
    /// </summary>
    static bool IsJsonReport(string path) => File.ReadAllText(path).TrimStart().StartsWith('{') && File.ReadAllText(path).Contains("\"frames\"");

    [Fact]
    public void A_report_through_a_symbolic_link_keeps_the_link_and_fills_its_target()
    {
        using var temp = new TempFolder();
        // A link to a file that exists, and one to a file not made yet.
        File.WriteAllText(temp.File("old.json"), "old");
        File.CreateSymbolicLink(temp.File("to-old.json"), temp.File("old.json"));
        // This link dangles until the game writes through it, and the game has to create the
        // target.
        File.CreateSymbolicLink(temp.File("to-new.json"), temp.File("new.json"));
        foreach (var (link, target) in new[] { ("to-old.json", "old.json"), ("to-new.json", "new.json") })
        {
            var r = RunWithReport(temp, temp.File(link));
            Assert.True(r.ExitCode == 0, $"{link}: exit {r.ExitCode}\n{r.Errors}");
            // LinkTarget is null for an ordinary file, so a report moved into place over the link
            // itself would fail here.
            Assert.Equal(temp.File(target), new FileInfo(temp.File(link)).LinkTarget);
            Assert.True(IsJsonReport(temp.File(target)), $"{target} holds no report");
        }
        // No half-written temporary file may stay beside the links.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_and_replaces_nothing()
    {
        using var temp = new TempFolder();
        File.CreateSymbolicLink(temp.File("full.json"), "/dev/full");
        File.WriteAllText(temp.File("a-file"), "not a folder");
        Directory.CreateDirectory(temp.File("a-folder"));
        // Three different failures: a device that opens but refuses the bytes, a parent that is a
        // file, and a target that is a folder.
        foreach (var report in new[] { temp.File("full.json"), temp.File("a-file/report.json"), temp.File("a-folder") })
        {
            var r = RunWithReport(temp, report);
            Assert.True(r.ExitCode != 0, $"{report}: exit 0 though nothing was written");
            Assert.Contains("Cannot write the report", r.Errors);
        }
        // Each obstacle must still be what it was, so a failed report has neither replaced the
        // link nor overwritten the file or folder.
        Assert.Equal("/dev/full", new FileInfo(temp.File("full.json")).LinkTarget);
        Assert.Equal("not a folder", File.ReadAllText(temp.File("a-file")));
        Assert.True(Directory.Exists(temp.File("a-folder")));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
    }

    /// <summary>Whether this process ignores SIGHUP (run under nohup): a game it starts then ignores it too.</summary>
    static bool HangUpIgnoredHere()
    {
        // Without /proc the answer is false and the hang-up is expected to end the game. On Linux
        // the mask is hexadecimal with signal n at bit n - 1: a value ending in 1 means that
        // SIGHUP is ignored, while 1000 is bit 12, signal 13, and does not count.
        if (!File.Exists("/proc/self/status")) return false;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1UL) != 0; // SIGHUP is signal 1
        return false;
    }

    static void SendSignal(int pid, string signal)
    {
        // Goes through the kill program because Process.Kill ends a process by force, with no
        // chance to save. A non-zero exit means that the signal was not delivered.
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    public void Asked_to_end_by_a_signal_the_game_saves_reports_and_exits_as_if_its_window_closed(string signal)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var report = temp.File("report.json");
        // There is no --quit-after, so only the signal ends this game.
        using var p = Process.Start(AppProcess.StartInfo(["--headless", "--autoplay", "--seed", "3", "--data-dir", data, "--report", report]))!;
        var stderr = new System.Text.StringBuilder();
        // The handler runs on another thread while the test may be building a message from the
        // same text, so both sides take the lock. Standard output is read as well, though unused,
        // because a full pipe would block the game.
        p.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // Until the bot has finished a level: there is progress to lose.
        var analytics = Path.Combine(data, "analytics.jsonl");
        var deadline = DateTime.UtcNow + Timeout;
        // Stops on a finished level, the deadline or an early exit. The assertion after it catches
        // only the early exit; the level count in the report shows later whether a level was
        // completed.
        while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"Complete\"")) && DateTime.UtcNow < deadline && !p.HasExited)
            Thread.Sleep(50);
        Assert.False(p.HasExited, $"the game ended early\n{stderr}");
        SendSignal(p.Id, signal);
        if (signal == "HUP" && HangUpIgnoredHere())
        {
            // Started under nohup, the game inherits a hang-up that is ignored, and by that convention
            // plays on; it is then asked to end as a task manager would.
            Assert.False(p.WaitForExit(2000), $"the game ended on a hang-up it was started to ignore\n{stderr}");
            SendSignal(p.Id, "TERM");
        }
        // A game that does not end is killed before the assertion fails, so it does not go on
        // running after the test.
        bool ended = p.WaitForExit(Timeout);
        if (!ended)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        lock (stderr) Assert.True(ended, $"signal {signal}: the game did not end within {Timeout.TotalSeconds:0} s\n{stderr}");
        Assert.True(p.ExitCode == 0, $"signal {signal}: exit {p.ExitCode}\n{stderr}");
        Assert.True(File.Exists(report), "no report at exit");
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        // The report and the save are both read after the exit: the report must list the finished
        // level, and the save must parse as whole JSON.
        Assert.True(summary.RootElement.GetProperty("levels").GetArrayLength() >= 1);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.True(save.RootElement.GetProperty("VisibleLevelId").GetInt32() >= 1);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_refuses_in_one_line_and_a_killed_one_leaves_no_lock_behind()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        using (var first = Process.Start(AppProcess.StartInfo(["--headless", "--autoplay", "--seed", "5", "--data-dir", data]))!)
        {
            first.BeginErrorReadLine();
            first.BeginOutputReadLine();
            // The appearance of prefs.json shows that the first game is using the folder. Starting
            // the second one earlier could let it win the race for the lock.
            var deadline = DateTime.UtcNow + Timeout;
            while (!File.Exists(Path.Combine(data, "prefs.json")) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
            Assert.False(first.HasExited);

            // Should the second game wrongly start, --quit-after ends it, and the exit code check
            // then fails instead of the run timing out.
            var second = AppProcess.Run(Timeout, "--headless", "--autoplay", "--quit-after", "5", "--data-dir", data);
            Assert.Equal(1, second.ExitCode);
            // Single demands exactly one non-empty line, so a stack trace or a second message
            // fails the test.
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already playing from", line);
            // The second game touched nothing: the first one's log is still its own.
            Assert.DoesNotContain("already playing", File.ReadAllText(Path.Combine(data, "sugarline.log")));

            first.Kill(entireProcessTree: true); // as kill -9: no chance to unlock anything
            first.WaitForExit();
        }
        // The lock file outlives the killed game, so its mere presence must not count as a lock:
        // the next run has to start with the file still there.
        Assert.True(File.Exists(Path.Combine(data, InstanceLock.FileName)));
        var after = AppProcess.Run(Timeout, "--headless", "--quit-after", "0.5", "--data-dir", data);
        Assert.True(after.ExitCode == 0, $"the killed game's lock is stuck: exit {after.ExitCode}\n{after.Errors}");
    }
}
