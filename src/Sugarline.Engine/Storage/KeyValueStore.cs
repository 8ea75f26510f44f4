using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Storage;

/// <summary>
/// The player's saved progress and settings: integers and strings by key. A key holds one type at a
/// time; writing an integer over a string replaces it, and reading a key as the other type gives the
/// default.
/// <para>
/// The file-backed store keeps <c>prefs.json</c> in the data folder and writes it by atomic replace
/// (temporary file flushed to disk, previous file renamed to <c>prefs.json.bak</c>, temporary file
/// renamed over), so a crash at any moment leaves a file that loads: when the crash falls between the
/// two renames the complete temporary file is the save. A symlinked <c>prefs.json</c> is written
/// through to its target and the file keeps its permissions. A damaged file is moved aside, never
/// overwritten: the entries that can be read are kept, the backup fills in the rest, and only what
/// neither holds is lost. Nothing here throws into the game: write failures are logged once, shown
/// through <see cref="SaveProblem"/> and retried while the values stay in memory.
/// </para>
/// <para>
/// Saves are paced: a change is written at the end of its frame unless the last save was less than
/// <see cref="MinimumSaveIntervalMilliseconds"/> ago (or, for a large file, ten times as long as that
/// save took), so values changing every frame cost a few writes a second, not one per frame.
/// <see cref="SaveAtEndOfFrame"/> (a won level) and <see cref="Flush"/> (exit) write at once.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string BackupSuffix = ".bak";
    // A save this large is worth a line: the player, or whoever looks at the log, learns why it is paced.
    const int LargeSaveBytes = 4 * 1024 * 1024;
    // A save may take at most a tenth of the time between saves.
    const int SaveCostFactor = 10;

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly string? directory;
    readonly string? path;
    readonly string? tempPath;
    readonly string? backupPath;
    readonly SaveFiles files;

    // Scratch space reused by every save, so a save allocates little and a clean frame nothing.
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    Utf8JsonWriter? writer;
    readonly List<string> sortedKeys = new();
    readonly List<string> unreadable = new();

    bool dirty;
    // Set by SaveAtEndOfFrame: the next frame flush writes whatever the pacing says.
    bool urgent;
    // The last save failed and its warning is logged; the next warning waits for a success.
    bool failing;
    long retryAtMilliseconds;
    long nextSaveAtMilliseconds = long.MinValue;
    bool toldLarge;
    bool toldNoBackup;
    // A damaged file could not be moved aside: saving would overwrite the only copy, so we don't.
    bool savingDisabled;
    string? problem;

    /// <summary>How long <see cref="FlushIfDirty"/> waits after a failed save before trying again.</summary>
    internal int RetryDelayMilliseconds { get; set; } = 2000;
    internal Func<long> Milliseconds { get; set; } = static () => Environment.TickCount64;

    /// <summary>The shortest time between two saves made by <see cref="FlushIfDirty"/>.</summary>
    public int MinimumSaveIntervalMilliseconds { get; set; } = 250;

    KeyValueStore(string? dataDirectory, SaveFiles files)
    {
        this.files = files;
        if (dataDirectory == null) return;
        directory = dataDirectory;
        path = System.IO.Path.Combine(dataDirectory, FileName);
        tempPath = path + TempSuffix;
        backupPath = path + BackupSuffix;
    }

    /// <summary>A store that lives only as long as the process (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null, SaveFiles.Real);

    /// <summary>
    /// Opens the store kept in <paramref name="dataDirectory"/>, creating the folder when missing.
    /// Never throws for a missing, damaged or unreadable file: see the class remarks.
    /// </summary>
    public static KeyValueStore Open(string dataDirectory) => Open(dataDirectory, SaveFiles.Real);

    internal static KeyValueStore Open(string dataDirectory, SaveFiles files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        var store = new KeyValueStore(System.IO.Path.GetFullPath(dataDirectory), files);
        store.Load();
        return store;
    }

    /// <summary>The save file, or null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>True while some change has not reached the disk yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>
    /// Why progress is not reaching the disk now (the last save failed, or saving is off to protect a
    /// damaged file), or null while saves go through. The game shows a notice while it is set.
    /// </summary>
    public string? SaveProblem => problem;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, StoredValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>True when the key holds a string (and so reads as the default when asked for an integer).</summary>
    public bool IsString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.IsString;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    void Set(string key, StoredValue value)
    {
        // Counters are often written every frame with the value they already have: that is no change.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        dirty = true;
    }

    /// <summary>
    /// Asks for the pending changes to be written at the end of this frame whatever the pacing says:
    /// for moments whose loss would hurt, such as a won level.
    /// </summary>
    public void SaveAtEndOfFrame() => urgent = true;

    /// <summary>
    /// Saves when something changed, at most once per <see cref="MinimumSaveIntervalMilliseconds"/>
    /// unless <see cref="SaveAtEndOfFrame"/> asked for it. The runtime calls it at the end of every
    /// frame: when nothing changed it does nothing and allocates nothing. After a failed save it waits
    /// a little before trying again, so a full disk is not hammered every frame.
    /// </summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        long now = Milliseconds();
        if (failing && now < retryAtMilliseconds) return;
        if (!urgent && now < nextSaveAtMilliseconds) return;
        Save();
    }

    /// <summary>Saves now if anything changed.</summary>
    public void Flush()
    {
        if (!dirty) return;
        Save();
    }

    /// <summary>
    /// The last save, when the game ends. Returns false, after one error line that says what is lost
    /// and why, when changes of this session could not be written.
    /// </summary>
    public bool FlushAtExit()
    {
        Flush();
        if (!dirty || path == null) return true;
        Log.Error($"Progress of this session was NOT saved to {path}: {(problem ?? "the save failed").TrimEnd('.')}.");
        return false;
    }

    /// <summary>Where the save really lives: a symlinked prefs.json is written through to its target.</summary>
    (string File, string Temp, string Backup) Targets()
    {
        try
        {
            if (File.ResolveLinkTarget(path!, returnFinalTarget: true) is { } target)
                return (target.FullName, target.FullName + TempSuffix, target.FullName + BackupSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A link that cannot be followed (a loop, a folder we may not read) is left to fail, or
            // succeed, as a plain path.
        }
        return (path!, tempPath!, backupPath!);
    }

    void Save()
    {
        if (path == null)
        {
            dirty = false;
            urgent = false;
            return;
        }
        if (savingDisabled) return;
        long started = Milliseconds();
        var (file, temp, backup) = Targets();
        bool tempMade = false, oldMoved = false;
        try
        {
            PrefsFormat.Write(values, sortedKeys, buffer, writer ??= PrefsFormat.CreateWriter(buffer));
            // Made again if something removed it, but only then: creating it hands back a new directory object each time.
            if (!Directory.Exists(directory)) Directory.CreateDirectory(directory!);
            var mode = files.ModeOf(file);
            using (var stream = files.CreateTemporary(temp, mode))
            {
                tempMade = true;
                files.Write(stream, buffer.WrittenSpan);
                files.FlushToDisk(stream);
            }
            if (files.FileExists(file)) oldMoved = KeepBackup(file, backup);
            files.Rename(temp, file);
            tempMade = false;
            dirty = false;
            urgent = false;
            long cost = Milliseconds() - started;
            nextSaveAtMilliseconds = Milliseconds() + Math.Max(MinimumSaveIntervalMilliseconds, SaveCostFactor * cost);
            if (buffer.WrittenCount > LargeSaveBytes && !toldLarge)
            {
                toldLarge = true;
                Log.Info($"The saved progress is large ({buffer.WrittenCount / (1024 * 1024)} MB, {values.Count} keys, {cost} ms to write): " +
                    "it is written at most every " + (Math.Max(MinimumSaveIntervalMilliseconds, SaveCostFactor * cost) / 1000.0).ToString("0.#", CultureInfo.InvariantCulture) +
                    " s and at once when a level is won or the game ends.");
            }
            if (failing)
            {
                failing = false;
                problem = null;
                Log.Info($"Saved progress to {path} again.");
            }
        }
        catch (Exception ex)
        {
            // A temporary file we made is no save, unless the old file is already the backup: then the
            // complete, flushed temporary file is the newest save and the next start finishes the rename.
            // One we did not make (a directory in its place) is not ours to remove.
            if (tempMade && !oldMoved) TryDelete(temp);
            retryAtMilliseconds = Milliseconds() + RetryDelayMilliseconds;
            urgent = false;
            problem = $"{ex.GetType().Name}: {ex.Message}";
            if (!failing)
            {
                failing = true;
                Log.Warning($"Could not save progress to {path} ({problem}); keeping it in memory and trying again.");
            }
        }
    }

    /// <summary>
    /// The previous save becomes the backup. When that fails (a directory in the backup's place) the
    /// save still goes on: the rename over the old file is atomic on its own, and a session saved
    /// without a fresh backup is better than a session not saved at all.
    /// </summary>
    bool KeepBackup(string file, string backup)
    {
        try
        {
            files.MoveToBackup(file, backup);
            return true;
        }
        catch (Exception ex)
        {
            if (toldNoBackup) return false;
            toldNoBackup = true;
            Log.Warning($"Could not keep the previous save as the backup {backup} ({ex.GetType().Name}: {ex.Message}); saving without it.");
            return false;
        }
    }

    enum LoadResult { Loaded, Partly, Missing, Damaged }

    void Load()
    {
        try
        {
            Directory.CreateDirectory(directory!);
        }
        catch (Exception ex)
        {
            failing = true;
            problem = $"the data folder {directory} cannot be created ({ex.Message})";
            Log.Warning($"Could not create the data folder {directory} ({ex.GetType().Name}: {ex.Message}); progress is kept in memory until it can be saved.");
            return;
        }

        var (file, temp, backup) = Targets();
        if (!files.FileExists(file) && files.FileExists(temp) && TryLoad(temp, values, out _) == LoadResult.Loaded)
        {
            // The last save ended between its two renames: the temporary file is complete (it was
            // flushed before the first rename) and newer than the backup. Finish that save.
            try
            {
                files.Rename(temp, file);
            }
            catch (Exception)
            {
                dirty = true;
            }
            Log.Info($"Finished the save that was interrupted last time ({System.IO.Path.GetFileName(temp)}).");
            return;
        }
        // Otherwise a temporary file is only ever a save that did not finish: the file it was meant to
        // replace is still complete, so the temporary one is dropped.
        values.Clear();
        if (files.FileExists(temp)) TryDelete(temp);

        switch (TryLoad(file, values, out string reason))
        {
            case LoadResult.Loaded:
                return;

            case LoadResult.Missing:
                // No file and no backup is a fresh install. A backup alone means the last session
                // moved a damaged file aside and ended before saving: the backup is the latest progress.
                if (!files.FileExists(backup)) return;
                LoadBackup(backup, afterDamage: false);
                Recovered(movedAside: true);
                return;

            case LoadResult.Partly:
                {
                    string lost = Describe(unreadable);
                    string? aside = MoveAside(file, "prefs.corrupt-");
                    // What the file could not give, the backup (one save older) may still have.
                    var older = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
                    int fromBackup = 0;
                    if (TryLoad(backup, older, out _) is LoadResult.Loaded or LoadResult.Partly)
                    {
                        foreach (var (key, value) in older)
                        {
                            if (values.TryAdd(key, value)) fromBackup++;
                        }
                    }
                    dirty = true;
                    Log.Warning($"Saved progress {path} had entries that could not be read: {lost}. Kept the {values.Count - fromBackup} that could" +
                        (fromBackup > 0 ? $", took {fromBackup} more from the backup" : "") +
                        (aside != null ? $"; the file as it was is kept as {System.IO.Path.GetFileName(aside)}." : "; it could not be moved aside, so progress will not be saved this session."));
                    Recovered(aside != null);
                    return;
                }

            case LoadResult.Damaged:
                {
                    string? aside = MoveAside(file, "prefs.corrupt-");
                    if (aside != null)
                    {
                        Log.Warning($"Saved progress {path} could not be read ({reason}); moved it aside as {System.IO.Path.GetFileName(aside)} and starting from the backup or defaults.");
                    }
                    else
                    {
                        Log.Warning($"Saved progress {path} could not be read ({reason}) nor moved aside; progress will not be saved this session so that the file is not overwritten.");
                    }
                    LoadBackup(backup, afterDamage: true);
                    Recovered(aside != null);
                    return;
                }
        }
    }

    /// <summary>
    /// After a damaged file was dealt with: write what was recovered at once, so that the progress is
    /// on disk again before the first frame; or, when the damaged file is still in place, never write.
    /// </summary>
    void Recovered(bool movedAside)
    {
        if (!movedAside)
        {
            savingDisabled = true;
            problem = $"{path} is damaged and could not be moved aside, so it is not overwritten";
            return;
        }
        if (dirty) Save();
    }

    void LoadBackup(string backup, bool afterDamage)
    {
        switch (TryLoad(backup, values, out string reason))
        {
            case LoadResult.Loaded:
                // Write a fresh prefs.json from it at the end of the first frame.
                dirty = true;
                Log.Info($"Loaded saved progress from the backup {backup}.");
                return;
            case LoadResult.Partly:
                {
                    dirty = true;
                    string? aside = MoveAside(backup, "prefs.bak.corrupt-");
                    Log.Warning($"Loaded saved progress from the backup {backup}, without entries that could not be read: {Describe(unreadable)}" +
                        (aside != null ? $"; the backup as it was is kept as {System.IO.Path.GetFileName(aside)}." : "."));
                    return;
                }
            case LoadResult.Missing:
                if (afterDamage) Log.Info("There is no backup of the saved progress; starting from defaults.");
                return;
            case LoadResult.Damaged:
                {
                    // Moved aside too, so that nothing later mistakes it for progress.
                    string? aside = MoveAside(backup, "prefs.bak.corrupt-");
                    Log.Warning($"The backup {backup} could not be read either ({reason}); " +
                        (aside != null ? $"moved it aside as {System.IO.Path.GetFileName(aside)}; " : "") + "starting from defaults.");
                    return;
                }
        }
    }

    LoadResult TryLoad(string file, Dictionary<string, StoredValue> into, out string reason)
    {
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "";
            return LoadResult.Missing;
        }
        catch (Exception ex)
        {
            reason = $"{ex.GetType().Name}: {ex.Message}";
            return LoadResult.Damaged;
        }
        return PrefsFormat.Read(bytes, into, unreadable, out reason) switch
        {
            ReadStatus.Whole => LoadResult.Loaded,
            ReadStatus.Partly => LoadResult.Partly,
            _ => LoadResult.Damaged,
        };
    }

    /// <summary>The unreadable entries for a log line: the first few, and how many more.</summary>
    static string Describe(List<string> entries)
    {
        const int shown = 5;
        string list = string.Join(", ", entries.Take(shown));
        return entries.Count > shown ? $"{list} and {entries.Count - shown} more" : list;
    }

    /// <summary>Renames a damaged file to prefix + UTC timestamp; returns the new path, or null when it failed.</summary>
    static string? MoveAside(string file, string prefix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string folder = System.IO.Path.GetDirectoryName(file)!;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string name = attempt == 1 ? $"{prefix}{stamp}.json" : $"{prefix}{stamp}-{attempt}.json";
            string target = System.IO.Path.Combine(folder, name);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another file took the name in between; try the next one.
            }
            catch (Exception)
            {
                return null;
            }
        }
        return null;
    }

    void TryDelete(string file)
    {
        try
        {
            files.Delete(file);
        }
        catch (Exception)
        {
            // Best effort: a leftover temporary file is ignored at the next start.
        }
    }
}
