/*
 * Tests the key-value store against real files in a temporary folder. Most tests change values,
 * flush, then open a second store on the same folder, because only that shows what reached the
 * disk. Tests of damage or recovery put prefs.json, its backup or its temporary file in place
 * before opening, since loading and setting aside happen in Open. Captured warnings are counted to
 * show that trouble is reported once and normal starts are quiet. Tests that depend on save timing
 * replace the store's clock with a local number, so they need no real waiting.
 */
using System.Text;
using Sugarline.Engine.Storage;

namespace Sugarline.Engine.Tests.Storage;

/// <summary>
/// xUnit runs the classes of one collection one after another, so their log captures do not
/// overlap. It also builds a new instance for each test, which gives each its own folder and its
/// own warnings.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class KeyValueStoreTests : IDisposable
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
    string Backup => Prefs + ".bak";
    string Temp => Prefs + ".tmp";

    /// <summary>
    /// Returns bare file names, so callers must combine them with Dir to read the content. The
    /// default prefix does not match copies of the backup, whose names start with
    /// prefs.bak.corrupt-. The folder must exist, or GetFiles throws.
    /// </summary>
    string[] CorruptCopies(string prefix = "prefs.corrupt-") =>
        Directory.GetFiles(Dir, prefix + "*.json").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Values_round_trip_through_the_file_in_a_new_data_folder()
    {
        var store = KeyValueStore.Open(Dir);
        Assert.True(Directory.Exists(Dir));
        store.SetInt("LevelNo", 12);
        store.SetInt("Coins", -3);
        store.SetInt("Big", int.MaxValue);
        store.SetString("LevelDificulty", "35x9");
        store.SetString("gâteau ☃ 🎂", "crème \"brûlée\"\n🍰");
        store.SetString("Empty", "");
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.FlushIfDirty();
        Assert.False(store.IsDirty);

        var again = KeyValueStore.Open(Dir);
        Assert.Equal(12, again.GetInt("LevelNo"));
        Assert.Equal(-3, again.GetInt("Coins"));
        Assert.Equal(int.MaxValue, again.GetInt("Big"));
        Assert.Equal("35x9", again.GetString("LevelDificulty"));
        Assert.Equal("crème \"brûlée\"\n🍰", again.GetString("gâteau ☃ 🎂"));
        Assert.True(again.HasKey("Empty"));
        // A stored empty string counts as a value, so the default passed here must not come back.
        Assert.Equal("", again.GetString("Empty", "default"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(7, again.GetInt("Gone", 7));
        Assert.Equal("none", again.GetString("Missing", "none"));
        Assert.Empty(log.Warnings);

        // Readable and stable: one key per line, in ordinal order.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Prefs));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(6, keys.Count);
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        // Six keys on a line each plus the two brace lines make 8 lines. The deleted key leaves no
        // line behind.
        Assert.Equal(keys.Count + 2, File.ReadAllLines(Prefs).Length);
        Assert.Contains("\"LevelNo\": 12", File.ReadAllText(Prefs));
    }

    [Fact]
    public void A_key_holds_one_type_and_the_other_type_reads_as_the_default()
    {
        var store = KeyValueStore.Open(Dir);
        store.SetString("K", "text");
        Assert.Equal(5, store.GetInt("K", 5));
        // Setting the other type replaces the value instead of keeping one of each, so the text is
        // gone and GetString falls back to its default.
        store.SetInt("K", 9);
        Assert.Equal("dflt", store.GetString("K", "dflt"));
        Assert.Equal(9, store.GetInt("K"));
        store.Flush();

        var again = KeyValueStore.Open(Dir);
        Assert.Equal(9, again.GetInt("K"));
        Assert.Equal("", again.GetString("K"));
        Assert.Contains("\"K\": 9", File.ReadAllText(Prefs));
    }

    [Fact]
    public void Saves_only_what_changed_and_keeps_the_previous_file_as_backup()
    {
        long now = 0;
        var store = KeyValueStore.Open(Dir);
        store.Milliseconds = () => now;
        store.SetInt("Coins", 10);
        store.FlushIfDirty();
        store.SetInt("Coins", 10); // the same value is no change
        Assert.False(store.IsDirty);
        store.SetInt("Coins", 20);
        // FlushIfDirty holds back a save that comes too soon after the last one. Without this step
        // the clock would still read 0 and the 20 would stay unsaved.
        now += store.MinimumSaveIntervalMilliseconds;
        store.FlushIfDirty();

        Assert.Equal(20, KeyValueStore.Open(Dir).GetInt("Coins"));
        Assert.Contains("\"Coins\": 10", File.ReadAllText(Backup));
        Assert.False(File.Exists(Temp));

        store.DeleteAll();
        // Flush does not wait for the interval, which matters here because the clock has not moved
        // since the last save.
        store.Flush();
        Assert.Equal(0, KeyValueStore.Open(Dir).Count);
    }

    [Fact]
    public void A_clean_frame_allocates_nothing()
    {
        var store = KeyValueStore.Open(Dir);
        store.SetInt("Coins", 1);
        store.FlushIfDirty();
        // This second call runs the clean path once before measuring, so one-time costs of its
        // first run stay out of the count. The counter covers the current thread only, so work on
        // other threads cannot disturb it.
        store.FlushIfDirty();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) store.FlushIfDirty();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The first four cases are not a JSON object at all. The others parse, but Coins holds
    /// something that is not a 32-bit integer; 99999999999, for one, is above the limit of
    /// 2147483647. None leaves a usable value, so both keys must come from the backup.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": 5")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"Coins\": true}")]
    [InlineData("{\"Coins\": 1.5}")]
    [InlineData("{\"Coins\": 99999999999}")]
    [InlineData("{\"Coins\": null}")]
    [InlineData("{\"Coins\": {\"nested\": 1}}")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_backup_is_used(string damaged)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, damaged);
        File.WriteAllText(Backup, "{\"Coins\": 42, \"Name\": \"Ann\"}");

        var store = KeyValueStore.Open(Dir);

        Assert.Equal(42, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Name"));
        Assert.Single(log.Warnings);
        var aside = Assert.Single(CorruptCopies());
        Assert.Matches(@"^prefs\.corrupt-\d{8}T\d{6}Z\.json$", aside);
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(Dir, aside)));

        // The first frame's save restores a good prefs.json and leaves the backup alone.
        store.FlushIfDirty();
        Assert.Equal(42, KeyValueStore.Open(Dir).GetInt("Coins"));
        // The text is compared exactly, on its single line. A backup rewritten by the store would
        // have one key per line and fail here.
        Assert.Equal("{\"Coins\": 42, \"Name\": \"Ann\"}", File.ReadAllText(Backup));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_from_defaults_and_is_never_overwritten()
    {
        Directory.CreateDirectory(Dir);
        byte[] damaged = Encoding.UTF8.GetBytes("{\"Coins\": 12, oops");
        File.WriteAllBytes(Prefs, damaged);

        var store = KeyValueStore.Open(Dir);
        Assert.Equal(0, store.Count);
        store.SetInt("Coins", 1);
        store.Flush();
        // A second save matters because it replaces a prefs.json that now exists, and the copy set
        // aside must survive that as well.
        store.SetInt("Coins", 2);
        store.Flush();

        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(Dir, Assert.Single(CorruptCopies()))));
        Assert.Equal(2, KeyValueStore.Open(Dir).GetInt("Coins"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_damaged_backup_is_moved_aside_too()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, "nonsense");
        File.WriteAllText(Backup, "more nonsense");

        var store = KeyValueStore.Open(Dir);
        Assert.Equal(0, store.Count);
        // Each damaged file gets its own copy under its own prefix, so exactly one is found here
        // although two files were moved.
        Assert.Single(CorruptCopies());
        Assert.Equal("more nonsense", File.ReadAllText(Path.Combine(Dir, Assert.Single(CorruptCopies("prefs.bak.corrupt-")))));
        Assert.False(File.Exists(Backup));
    }

    [Fact]
    public void A_save_interrupted_after_the_temporary_file_still_loads_the_last_good_state()
    {
        var store = KeyValueStore.Open(Dir);
        store.SetInt("LevelNo", 4);
        store.Flush();
        // A crash mid-write leaves a partial temporary file beside the complete previous one.
        File.WriteAllText(Temp, "{\"LevelNo\": 5, \"Coi");

        // With prefs.json present, the partial temporary file is dropped without a warning and its
        // level 5 is ignored.
        var again = KeyValueStore.Open(Dir);
        Assert.Equal(4, again.GetInt("LevelNo"));
        Assert.False(File.Exists(Temp));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup()
    {
        // The session that moved a damaged file aside ended before its first save.
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Backup, "{\"LevelNo\": 8}");
        var store = KeyValueStore.Open(Dir);
        Assert.Equal(8, store.GetInt("LevelNo"));
        // After the first frame's flush prefs.json must exist again, so that the backup is no
        // longer the only copy.
        store.FlushIfDirty();
        Assert.True(File.Exists(Prefs));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_keeps_values_in_memory()
    {
        // A plain file in the middle of the path makes creating the folder below it fail. Two
        // flushes then give one warning in total, and the store stays dirty because nothing was
        // saved.
        File.WriteAllText(temp.File("blocker"), "a file where a folder should be");
        var store = KeyValueStore.Open(Path.Combine(temp.File("blocker"), "data"));
        store.SetInt("Coins", 3);
        store.Flush();
        store.Flush();
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.True(store.IsDirty);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Failed_saves_never_throw_warn_once_and_are_retried()
    {
        var store = KeyValueStore.Open(Dir);
        // With no delay, each FlushIfDirty below tries again at once, so the three failed attempts
        // need no clock.
        store.RetryDelayMilliseconds = 0;
        // A folder in the temporary file's place makes every write fail, even for root.
        Directory.CreateDirectory(Temp);
        store.SetInt("Coins", 3);
        store.FlushIfDirty();
        store.SetInt("Coins", 4);
        store.FlushIfDirty();
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("Coins"));
        Assert.Single(log.Warnings);
        Assert.False(File.Exists(Prefs));

        Directory.Delete(Temp);
        // No value is set after the obstacle is gone: the pending 4 is saved only because the
        // store stayed dirty.
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(4, KeyValueStore.Open(Dir).GetInt("Coins"));
    }

    [Fact]
    public void After_a_failure_the_frame_flush_waits_before_retrying()
    {
        long now = 0;
        var store = KeyValueStore.Open(Dir);
        store.Milliseconds = () => now;
        Directory.CreateDirectory(Temp);
        store.SetInt("Coins", 3);
        store.FlushIfDirty();
        // The obstacle goes before the clock moves, so from here on only the retry delay can keep
        // the store dirty.
        Directory.Delete(Temp);

        // One millisecond short of the delay there is no retry; exactly at the delay there is one,
        // so the limit itself counts as waited.
        now += store.RetryDelayMilliseconds - 1;
        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        now += 1;
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_in_memory_store_has_the_same_semantics()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("A", 1);
        store.SetString("A", "x");
        Assert.Equal(0, store.GetInt("A"));
        Assert.True(store.HasKey("A"));
        // There is no file to write, yet the flush still clears the dirty flag, so callers can
        // treat both kinds of store alike.
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }
}
