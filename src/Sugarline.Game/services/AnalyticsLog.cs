using System.Globalization;
using System.Text.Json;
using System.Text;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// The desktop analytics back end: every event becomes one JSON object on its own line, appended to
/// <c>analytics.jsonl</c> in the data folder. Without a data folder events are dropped. A file that
/// cannot be written logs one line and loses its events, as an unreachable service would.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    readonly object gate = new();
    readonly Func<DateTime> utcNow;
    bool reportedFailure;

    public AnalyticsLog(string? filePath, Func<DateTime>? utcNow = null)
    {
        FilePath = filePath;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    /// <summary>An analytics log that keeps nothing.</summary>
    public static AnalyticsLog None { get; } = new(null);

    public string? FilePath { get; }

    public void Custom(AnalyticsType type, IReadOnlyList<string> fields) => Write("custom", w =>
    {
        w.WriteString("type", type.ToString());
        w.WriteStartArray("fields");
        foreach (var f in fields) w.WriteStringValue(f ?? "");
        w.WriteEndArray();
    });

    public void Progression(ProgressionStatus status, string progression)
    {
        Write("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression", progression ?? "");
        });
        Progressed?.Invoke(status, progression ?? "");
    }

    /// <summary>Heard after every progression event (a run's checks follow the level's start and end with it).</summary>
    public event Action<ProgressionStatus, string>? Progressed;

    public void Monetization(string message) => Write("monetization", w => w.WriteString("message", message ?? ""));

    void Write(string kind, Action<Utf8JsonWriter> body)
    {
        if (FilePath == null) return;
        var at = utcNow();
        if (at.Kind == DateTimeKind.Local) at = at.ToUniversalTime();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("at", at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            body(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (gate)
        {
            try
            {
                File.AppendAllText(FilePath, line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (reportedFailure) return;
                reportedFailure = true;
                Log.Warning($"Analytics: cannot write {FilePath} ({ex.Message}); events are dropped.");
            }
        }
    }
}
