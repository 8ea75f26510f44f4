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
/// (temporary file, flushed to disk, previous file kept as <c>prefs.json.bak</c>, rename over), so a
/// crash at any moment leaves a file that loads. A damaged file is moved aside, never overwritten,
/// and the game starts from the backup or from defaults. Nothing here throws into the game: write
/// failures are logged once and retried while the values stay in memory.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string BackupSuffix = ".bak";

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly string? directory;
    readonly string? path;
    readonly string? tempPath;
    readonly string? backupPath;

    // Scratch space reused by every save, so a save allocates little and a clean frame nothing.
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    Utf8JsonWriter? writer;
    readonly List<string> sortedKeys = new();

    bool dirty;
    // The last save failed and its warning is logged; the next warning waits for a success.
    bool failing;
    long retryAtMilliseconds;
    // A damaged file could not be moved aside: saving would overwrite the only copy, so we don't.
    bool savingDisabled;

    /// <summary>How long <see cref="FlushIfDirty"/> waits after a failed save before trying again.</summary>
    internal int RetryDelayMilliseconds { get; set; } = 2000;
    internal Func<long> Milliseconds { get; set; } = static () => Environment.TickCount64;

    KeyValueStore(string? dataDirectory)
    {
        if (dataDirectory == null) return;
        directory = dataDirectory;
        path = System.IO.Path.Combine(dataDirectory, FileName);
        tempPath = path + TempSuffix;
        backupPath = path + BackupSuffix;
    }

    /// <summary>A store that lives only as long as the process (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="dataDirectory"/>, creating the folder when missing.
    /// Never throws for a missing, damaged or unreadable file: see the class remarks.
    /// </summary>
    public static KeyValueStore Open(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        var store = new KeyValueStore(System.IO.Path.GetFullPath(dataDirectory));
        store.Load();
        return store;
    }

    /// <summary>The save file, or null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>True while some change has not reached the disk yet.</summary>
    public bool IsDirty => dirty;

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
    /// Saves when something changed since the last save. The runtime calls it at the end of every
    /// frame: when nothing changed it does nothing and allocates nothing. After a failed save it waits
    /// a little before trying again, so a full disk is not hammered every frame.
    /// </summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        if (failing && Milliseconds() < retryAtMilliseconds) return;
        Save();
    }

    /// <summary>Saves now if anything changed (the host calls it at exit).</summary>
    public void Flush()
    {
        if (!dirty) return;
        Save();
    }

    void Save()
    {
        if (path == null)
        {
            dirty = false;
            return;
        }
        if (savingDisabled) return;
        try
        {
            PrefsFormat.Write(values, sortedKeys, buffer, writer ??= PrefsFormat.CreateWriter(buffer));
            // Made again if something removed it, but only then: creating it hands back a new directory object each time.
            if (!Directory.Exists(directory)) Directory.CreateDirectory(directory!);
            using (var stream = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup (hard link) and renames the new one over it:
            // at every instant prefs.json is either the old or the new complete file.
            if (File.Exists(path)) File.Replace(tempPath!, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tempPath!, path, overwrite: true);
            dirty = false;
            if (failing)
            {
                failing = false;
                Log.Info($"Saved progress to {path} again.");
            }
        }
        catch (Exception ex)
        {
            TryDelete(tempPath!);
            retryAtMilliseconds = Milliseconds() + RetryDelayMilliseconds;
            if (!failing)
            {
                failing = true;
                Log.Warning($"Could not save progress to {path} ({ex.GetType().Name}: {ex.Message}); keeping it in memory and trying again.");
            }
        }
    }

    enum LoadResult { Loaded, Missing, Damaged }

    void Load()
    {
        try
        {
            Directory.CreateDirectory(directory!);
        }
        catch (Exception ex)
        {
            failing = true;
            Log.Warning($"Could not create the data folder {directory} ({ex.GetType().Name}: {ex.Message}); progress is kept in memory until it can be saved.");
            return;
        }

        // A temporary file is only ever a save that did not finish: the file it was meant to
        // replace is still complete, so the temporary one is dropped.
        if (File.Exists(tempPath)) TryDelete(tempPath!);

        switch (TryLoad(path!, out string reason))
        {
            case LoadResult.Loaded:
                return;

            case LoadResult.Missing:
                // No file and no backup is a fresh install. A backup alone means the last session
                // moved a damaged file aside and ended before saving: the backup is the latest progress.
                if (File.Exists(backupPath)) LoadBackup(afterDamage: false);
                return;

            case LoadResult.Damaged:
                string? aside = MoveAside(path!, "prefs.corrupt-");
                if (aside != null)
                {
                    Log.Warning($"Saved progress {path} could not be read ({reason}); moved it aside as {System.IO.Path.GetFileName(aside)} and starting from the backup or defaults.");
                }
                else
                {
                    savingDisabled = true;
                    Log.Warning($"Saved progress {path} could not be read ({reason}) nor moved aside; progress will not be saved this session so that the file is not overwritten.");
                }
                LoadBackup(afterDamage: true);
                return;
        }
    }

    void LoadBackup(bool afterDamage)
    {
        switch (TryLoad(backupPath!, out string reason))
        {
            case LoadResult.Loaded:
                // Write a fresh prefs.json from it at the end of the first frame.
                dirty = true;
                Log.Info($"Loaded saved progress from the backup {backupPath}.");
                return;
            case LoadResult.Missing:
                if (afterDamage) Log.Info("There is no backup of the saved progress; starting from defaults.");
                return;
            case LoadResult.Damaged:
                // Moved aside too: the next save would otherwise replace it with a link to the new file.
                string? aside = MoveAside(backupPath!, "prefs.bak.corrupt-");
                Log.Warning($"The backup {backupPath} could not be read either ({reason}); " +
                    (aside != null ? $"moved it aside as {System.IO.Path.GetFileName(aside)}; " : "") + "starting from defaults.");
                return;
        }
    }

    LoadResult TryLoad(string file, out string reason)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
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
        return PrefsFormat.TryRead(bytes, values, out reason) ? LoadResult.Loaded : LoadResult.Damaged;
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

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception)
        {
            // Best effort: a leftover temporary file is ignored at the next start.
        }
    }
}
