using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// The desktop analytics back end: every event becomes one JSON object on its own line, appended to
/// <c>analytics.jsonl</c> in the data folder. Without a data folder events are dropped. A file that
/// cannot be written logs one line and loses its events, as an unreachable service would. An event
/// is one whole line or nothing: a write the disk cut short is taken back, and a line left broken
/// by a killed game is ended before the next event, so every event stays readable on its own.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    readonly object gate = new();
    readonly Func<DateTime> utcNow;
    bool reportedFailure;

    // Null for the real file, which is written through a bare handle: a stream object for every event was garbage.
    readonly Func<string, Stream>? open;

    public AnalyticsLog(string? filePath, Func<DateTime>? utcNow = null)
        : this(filePath, utcNow, null)
    {
    }

    /// <param name="open">Opens the log for reading and writing, created when missing (tests hand in a disk that fills up).</param>
    internal AnalyticsLog(string? filePath, Func<DateTime>? utcNow, Func<string, Stream>? open)
    {
        FilePath = filePath;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        this.open = open;
        // The names' tables are made here, at start-up, not at the first event of a run.
        _ = Name(default(AnalyticsType));
        _ = Name(default(ProgressionStatus));
    }

    /// <summary>An analytics log that keeps nothing.</summary>
    public static AnalyticsLog None { get; } = new(null);

    public string? FilePath { get; }

    public void Custom(AnalyticsType type, ReadOnlySpan<string> fields)
    {
        lock (gate)
        {
            if (Begin("custom") is not { } w) return;
            w.WriteString("type", Name(type));
            w.WriteStartArray("fields");
            foreach (var f in fields) w.WriteStringValue(f ?? "");
            w.WriteEndArray();
            End();
        }
    }

    public void Progression(ProgressionStatus status, string progression)
    {
        lock (gate)
        {
            if (Begin("progression") is { } w)
            {
                w.WriteString("status", Name(status));
                w.WriteString("progression", progression ?? "");
                End();
            }
        }
        Progressed?.Invoke(status, progression ?? "");
    }

    /// <summary>Heard after every progression event (a run's checks follow the level's start and end with it).</summary>
    public event Action<ProgressionStatus, string>? Progressed;

    public void Monetization(string message)
    {
        lock (gate)
        {
            if (Begin("monetization") is not { } w) return;
            w.WriteString("message", message ?? "");
            End();
        }
    }

    // The enum's own name from a table made once; ToString would box the value for every event, and the
    // runtime's own name cache hangs on a weakly held type cache that every level's collection takes, so
    // it was built again at the first event of each level. A value with no name reads as its number.
    static string Name<T>(T value) where T : struct, Enum => EnumNames<T>.Table.TryGetValue(value, out var name) ? name : value.ToString();

    static class EnumNames<T> where T : struct, Enum
    {
        public static readonly Dictionary<T, string> Table = Build();

        static Dictionary<T, string> Build()
        {
            var table = new Dictionary<T, string>();
            foreach (var v in Enum.GetValues<T>())
                if (Enum.GetName(v) is { } name) table.TryAdd(v, name);
            return table;
        }
    }

    // One line is put together here at a time (under the gate), in a buffer and a writer made once.
    readonly ArrayBufferWriter<byte> line = new(256);
    Utf8JsonWriter? writer;

    /// <summary>Starts the line of an event of <paramref name="kind"/>, or null when events are not kept.</summary>
    Utf8JsonWriter? Begin(string kind)
    {
        if (FilePath == null) return null;
        var at = utcNow();
        if (at.Kind == DateTimeKind.Local) at = at.ToUniversalTime();
        line.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(line);
        w.Reset(line);
        w.WriteStartObject();
        Span<char> stamp = stackalloc char[32];
        at.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        w.WriteString("at", stamp[..length]);
        w.WriteString("kind", kind);
        return w;
    }

    /// <summary>Ends the line <see cref="Begin"/> started and appends it to the log.</summary>
    void End()
    {
        var w = writer!;
        w.WriteEndObject();
        w.Flush();
        line.Write("\n"u8);
        try
        {
            Append(line.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (reportedFailure) return;
            reportedFailure = true;
            Log.Warning($"Analytics: cannot write {FilePath} ({ex.Message}); events are dropped.");
        }
    }

    void Append(ReadOnlySpan<byte> bytes)
    {
        if (open == null) AppendToFile(bytes);
        else AppendToStream(open(FilePath!), bytes);
    }

    /// <summary>
    /// The same steps as <see cref="AppendToStream"/> on the file's handle, opened for each event as the
    /// stream was: the line goes to the disk in one write and nothing is buffered to fail later.
    /// </summary>
    void AppendToFile(ReadOnlySpan<byte> bytes)
    {
        using var handle = File.OpenHandle(FilePath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        long end = RandomAccess.GetLength(handle);
        bool endBroken = false;
        if (end > 0)
        {
            Span<byte> last = stackalloc byte[1];
            endBroken = RandomAccess.Read(handle, last, end - 1) == 1 && last[0] != '\n';
        }
        try
        {
            long at = end;
            if (endBroken) RandomAccess.Write(handle, "\n"u8, at++);
            RandomAccess.Write(handle, bytes, at);
        }
        catch (IOException)
        {
            try { RandomAccess.SetLength(handle, end); }
            catch (IOException) { }
            throw;
        }
    }

    static void AppendToStream(Stream opened, ReadOnlySpan<byte> bytes)
    {
        using var file = opened;
        long end = file.Seek(0, SeekOrigin.End);
        bool endBroken = false;
        if (end > 0)
        {
            // A game killed in the middle of a line leaves it without its end: end it first, so this
            // event is not glued to the broken one.
            file.Seek(end - 1, SeekOrigin.Begin);
            endBroken = file.ReadByte() != '\n';
            file.Seek(end, SeekOrigin.Begin);
        }
        try
        {
            if (endBroken) file.Write("\n"u8);
            file.Write(bytes);
            file.Flush();
        }
        catch (IOException)
        {
            // The disk took part of the line: take it back, so the file ends with the last whole event.
            try { file.SetLength(end); }
            catch (IOException) { }
            throw;
        }
    }
}
