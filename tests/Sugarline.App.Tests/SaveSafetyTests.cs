/*
 * Runs the real program as a child process on a temporary data folder, then judges it by what it
 * leaves behind: exit code, error output, log files and the save as KeyValueStore reads it back.
 * One test kills the child part-way through play; the others plant damaged files or blocking
 * directories before the start. The store is opened here only after the child has ended, so the
 * two never work on the folder at once.
 */
using System.Diagnostics;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Storage;

namespace Sugarline.App.Tests;

/// <summary>The save survives a game that is killed at any moment, and damaged files never stop a start.</summary>
public sealed class SaveSafetyTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Starts the program without waiting for it; the caller disposes the process. Both outputs are
    /// drained in the background, since a child blocks once a redirected pipe fills up. The start
    /// info must redirect both, or the Begin calls throw.
    /// </summary>
    static Process Start(params string[] args)
    {
        var info = AppProcess.StartInfo(args);
        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Levels the analytics log says were completed: each is written the moment the level is won.</summary>
    static int Completions(string data)
    {
        var file = Path.Combine(data, "analytics.jsonl");
        // A kill can come before the log exists, which counts as no wins.
        if (!File.Exists(file)) return 0;
        int n = 0;
        foreach (var line in File.ReadAllLines(file))
        {
            if (line.Length == 0) continue;
            try
            {
                using var e = JsonDocument.Parse(line);
                // Only JsonException is caught below, so a whole line without "kind" fails the
                // test. The && means "status" is needed on progression lines alone.
                if (e.RootElement.GetProperty("kind").GetString() == "progression" && e.RootElement.GetProperty("status").GetString() == "Complete") n++;
            }
            catch (JsonException)
            {
                // The kill may cut the very last line short; it is not a completion on record.
            }
        }
        return n;
    }

    [Fact]
    public void Killed_hard_at_random_moments_the_save_always_loads_with_every_level_won_before()
    {
        using var temp = new TempFolder();
        // All six rounds share this folder, so the logged wins and the saved count both add up
        // from round to round.
        var data = temp.File("data");
        // The fixed seed repeats the same delays on each run, though where in the game a kill
        // lands still depends on the machine's speed.
        var random = new Random(20261223);
        for (int round = 0; round < 6; round++)
        {
            using (var p = Start("--headless", "--autoplay", "--seed", (11 + round).ToString(), "--data-dir", data))
            {
                Thread.Sleep(random.Next(600, 2500));
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                // Kill only asks for the end; waiting makes sure the child no longer writes when
                // the store is opened.
                p.WaitForExit();
            }

            // The sink is static, so it is swapped just for the call to Open and put back even if
            // that throws.
            var log = new MemoryLogSink();
            var previous = Log.Sink;
            Log.Sink = log;
            KeyValueStore store;
            try { store = KeyValueStore.Open(data); }
            finally { Log.Sink = previous; }
            // Any line above or below Info means Open had something to report about the files the
            // kill left.
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            int won = Completions(data);
            // VisibleLevelId counts every win; LevelNo is a random pick once the twenty levels are all done,
            // which a fast build reaches within one round.
            int saved = store.GetInt("VisibleLevelId", 0);
            // The win is logged during its frame and saved at that frame's end: a kill can fall between.
            Assert.True(saved >= won - 1 && saved <= won, $"round {round}: {won} levels won, the save holds {saved}");
        }
    }

    [Theory]
    [InlineData("prefs.json", "{\"LevelNo\": 4, \"Coi", "could not be read")]
    [InlineData("remote-config.json", "{ not json", "Remote configuration")]
    public void A_damaged_file_in_the_data_folder_starts_the_game_with_a_clear_log_line(string file, string content, string line)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, file), content);
        var r = AppProcess.Run(Timeout, "--headless", "--quit-after", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(data, "sugarline.log"));
        Assert.Contains(line, log);
    }

    /// <summary>
    /// A C# \x escape takes up to four hex digits, so the character after \xe9 must not be one:
    /// "\xe9a" would be a single other character.
    /// </summary>
    public static TheoryData<string, string?, string> DamagedText => new()
    {
        // file, backup, the log line; Latin-1 bytes, as an editor set to Latin-1 saves "é"
        { "{\"Coins\": 5, \"LevelNo\": 0, \"LvlDif\": \"caf\xe9\"}", null, "could not be read" },
        { "{\"Coins\": 5, \"LevelNo\": 0, \"Le\xe9vel\": 2}", null, "not valid UTF-8" },
        { "{\"Coins\": 5, \"LevelNo\": 0", "{\"Coins\": 5, \"LvlDif\": \"\xe9\"}", "without entries that could not be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedText))]
    public void A_save_with_bytes_that_are_not_text_starts_and_keeps_what_it_can(string prefs, string? backup, string line)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Latin-1 writes é as the lone byte E9, which is invalid UTF-8 when an ASCII character
        // follows it. Writing the text as UTF-8 would make it valid and defeat the case.
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), System.Text.Encoding.Latin1.GetBytes(prefs));
        if (backup != null) File.WriteAllBytes(Path.Combine(data, "prefs.json.bak"), System.Text.Encoding.Latin1.GetBytes(backup));

        var r = AppProcess.Run(Timeout, "--headless", "--autoplay", "--levels", "1", "--data-dir", data);

        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains(line, File.ReadAllText(Path.Combine(data, "sugarline.log")));
        var saved = KeyValueStore.Open(data);
        // At least 5, not exactly, leaves room for coins earned in the level played. In the third
        // case prefs.json is cut short and the 5 has to come from the backup.
        Assert.True(saved.GetInt("Coins") >= 5, "the coins of the damaged save were lost");
        Assert.Equal(1, saved.GetInt("VisibleLevelId"));
    }

    /// <summary>
    /// A directory in place of the .tmp file must cost the save and give exit code 1; one in place
    /// of the .bak must not stop the save.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp", 1)]
    [InlineData("prefs.json.bak", 0)]
    public void A_directory_where_a_save_file_belongs_is_reported_at_exit_when_it_cost_the_session(string blocked, int exitCode)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(Path.Combine(data, blocked));
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Coins\": 5}");

        var r = AppProcess.Run(Timeout, "--headless", "--autoplay", "--levels", "1", "--data-dir", data);

        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}: {r.Errors}");
        var saved = KeyValueStore.Open(data).GetInt("VisibleLevelId");
        if (exitCode == 0)
        {
            Assert.Equal(1, saved);
            Assert.DoesNotContain("NOT saved", r.Errors);
        }
        else
        {
            // The planted prefs.json holds only Coins, so 0 shows that the level just won never
            // reached it.
            Assert.Equal(0, saved);
            Assert.Contains("progress of this session was NOT saved", r.Errors);
            Assert.Contains(blocked, r.Errors);
        }
    }
}
