using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Storage;

namespace Sugarline.Engine.Tests.Storage;

/// <summary>
/// Saves through a file system that fails at each step of a save in turn, either with an error the
/// store sees (a full disk, a read-only folder) or by the process dying right there. Whatever is left
/// on disk must load, quietly, with every level whose save had finished; after an error, the next try
/// saves the level that was pending.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SaveFaultTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    string Dir => temp.File("data");
    string Prefs => Path.Combine(Dir, "prefs.json");

    public enum Step { CreateTemporary, Write, FlushToDisk, MoveToBackup, Rename }

    /// <summary>The real file system, except that one chosen step fails once: by throwing, or by "dying" there.</summary>
    sealed class FaultyFiles : SaveFiles
    {
        public Step? FailAt;
        public bool Dies;
        // After the process "died" nothing more reaches the disk: not the store's clean-up either.
        public bool Dead;
        public int Saves;

        void Hit(Step step)
        {
            if (Dead) throw new IOException("the process is gone");
            if (FailAt != step) return;
            FailAt = null;
            if (Dies) Dead = true;
            throw new IOException($"injected failure at {step}");
        }

        public override Stream CreateTemporary(string path, UnixFileMode? mode)
        {
            Hit(Step.CreateTemporary);
            return base.CreateTemporary(path, mode);
        }

        public override void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            if (FailAt == Step.Write)
            {
                // A disk that fills up half way: part of the content is there.
                base.Write(stream, bytes[..(bytes.Length / 2)]);
                stream.Flush();
            }
            Hit(Step.Write);
            base.Write(stream, bytes);
        }

        public override void FlushToDisk(Stream stream)
        {
            Hit(Step.FlushToDisk);
            base.FlushToDisk(stream);
        }

        public override void MoveToBackup(string file, string backup)
        {
            Hit(Step.MoveToBackup);
            base.MoveToBackup(file, backup);
        }

        public override void Rename(string from, string to)
        {
            Hit(Step.Rename);
            base.Rename(from, to);
            Saves++;
        }

        public override void Delete(string path)
        {
            if (Dead) return;
            base.Delete(path);
        }
    }

    /// <summary>Opens what is on disk as the next start would, and says whether it did so without a warning.</summary>
    (KeyValueStore Store, bool Quiet) NextStart()
    {
        var sink = new MemoryLogSink();
        var previous = Log.Sink;
        Log.Sink = sink;
        try
        {
            var store = KeyValueStore.Open(Dir);
            return (store, sink.Lines.All(l => l.Level == LogLevel.Info));
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    static void WinLevel(KeyValueStore store, int level)
    {
        store.SetInt("LevelNo", level);
        store.SetInt("VisibleLevelId", level);
        store.SetInt("Coins", 100 * level);
        store.SaveAtEndOfFrame();
        store.FlushIfDirty();
    }

    public static TheoryData<Step, bool> EveryStep()
    {
        var data = new TheoryData<Step, bool>();
        foreach (var step in Enum.GetValues<Step>())
        {
            data.Add(step, false);
            data.Add(step, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_save_failing_at_any_step_leaves_a_save_that_loads_with_every_level_won(Step step, bool dies)
    {
        var files = new FaultyFiles();
        var store = KeyValueStore.Open(Dir, files);
        store.RetryDelayMilliseconds = 0;
        for (int level = 1; level <= 3; level++) WinLevel(store, level);
        Assert.Equal(3, files.Saves);

        files.FailAt = step;
        files.Dies = dies;
        WinLevel(store, 4);

        // Whatever the step, the disk holds a save that loads quietly with the three levels saved before.
        var (after, quiet) = NextStart();
        Assert.True(quiet, $"{step}: the next start warned");
        Assert.InRange(after.GetInt("LevelNo"), 3, 4);
        Assert.Equal(100 * after.GetInt("LevelNo"), after.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(Dir, "*corrupt*"));

        if (dies)
        {
            // The next start wins level 4 again and saves it.
            WinLevel(after, 4);
            Assert.Equal(4, NextStart().Store.GetInt("LevelNo"));
            return;
        }
        // The store saw the error (a step without which the save cannot go on) or went on without the backup.
        if (step != Step.MoveToBackup)
        {
            Assert.True(store.IsDirty);
            Assert.NotNull(store.SaveProblem);
        }
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(4, NextStart().Store.GetInt("LevelNo"));
        WinLevel(store, 5);
        Assert.Equal(5, NextStart().Store.GetInt("LevelNo"));
    }

    [Fact]
    public void A_save_that_died_between_its_two_renames_is_finished_at_the_next_start()
    {
        var files = new FaultyFiles();
        var store = KeyValueStore.Open(Dir, files);
        WinLevel(store, 1);
        files.FailAt = Step.Rename;
        files.Dies = true;
        WinLevel(store, 2);
        // The old save is the backup now and the complete new one is still the temporary file.
        Assert.False(File.Exists(Prefs));
        Assert.True(File.Exists(Prefs + ".tmp"));

        var (after, quiet) = NextStart();
        Assert.True(quiet);
        Assert.Equal(2, after.GetInt("LevelNo"));
        Assert.True(File.Exists(Prefs));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void A_directory_in_place_of_the_backup_or_temporary_file(string suffix)
    {
        var store = KeyValueStore.Open(Dir);
        store.SetInt("Coins", 1);
        store.Flush();
        Directory.CreateDirectory(Prefs + suffix);
        store.SetInt("Coins", 2);
        store.Flush();
        if (suffix == ".bak")
        {
            // The session is still saved, without a fresh backup, and says so once.
            Assert.False(store.IsDirty);
            Assert.Null(store.SaveProblem);
            Assert.Equal(2, NextStart().Store.GetInt("Coins"));
            Assert.True(store.FlushAtExit());
        }
        else
        {
            // Nothing can be saved: the store says so while it lasts, and once more at exit.
            Assert.True(store.IsDirty);
            Assert.Contains("prefs.json.tmp", store.SaveProblem);
            Assert.False(store.FlushAtExit());
            Assert.Equal(1, NextStart().Store.GetInt("Coins"));
        }
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_read_only_folder_is_reported_at_exit()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root writes anywhere
        var store = KeyValueStore.Open(Dir);
        store.SetInt("Coins", 1);
        store.Flush();
        File.SetUnixFileMode(Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            store.SetInt("Coins", 2);
            store.FlushIfDirty();
            Assert.NotNull(store.SaveProblem);
            Assert.False(store.FlushAtExit());
        }
        finally
        {
            File.SetUnixFileMode(Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Saving_keeps_a_symlinked_save_and_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Dir);
        var elsewhere = temp.File("synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "my-save.json");
        File.WriteAllText(target, "{\"Coins\": 7}");
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(target, ownerOnly);
        File.CreateSymbolicLink(Prefs, target);

        var store = KeyValueStore.Open(Dir);
        Assert.Equal(7, store.GetInt("Coins"));
        for (int coins = 8; coins <= 10; coins++)
        {
            store.SetInt("Coins", coins);
            store.Flush();
        }

        Assert.Equal(target, new FileInfo(Prefs).LinkTarget);
        Assert.Contains("\"Coins\": 10", File.ReadAllText(target));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(target));
        Assert.Equal(10, KeyValueStore.Open(Dir).GetInt("Coins"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_symlink_to_a_save_not_made_yet_gets_its_save_at_the_target()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Dir);
        var target = temp.File("my-save.json");
        File.CreateSymbolicLink(Prefs, target);

        var store = KeyValueStore.Open(Dir);
        store.SetInt("Coins", 3);
        store.Flush();

        Assert.Equal(target, new FileInfo(Prefs).LinkTarget);
        Assert.Contains("\"Coins\": 3", File.ReadAllText(target));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Saving_keeps_the_mode_of_a_plain_save()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = KeyValueStore.Open(Dir);
        store.SetInt("Coins", 1);
        store.Flush();
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(Prefs, ownerOnly);
        store.SetInt("Coins", 2);
        store.Flush();
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Prefs));
    }
}
