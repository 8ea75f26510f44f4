namespace Sugarline.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where diagnostic lines go. The desktop writes them to stderr and a log file; tests capture them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The platform log. A few diagnostic lines, never in a per-frame path.</summary>
public static class Log
{
    sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
    }

    static readonly AsyncLocal<ILogSink?> flowSink = new();

    /// <summary>Where lines go when this flow of work set no sink of its own: the desktop's log file, or stderr.</summary>
    public static ILogSink DefaultSink { get; set; } = new ConsoleSink();

    /// <summary>
    /// Where this flow of work writes: a sink set here holds for the caller and the tasks it starts (a
    /// test captures its own lines while others run beside it); unset, the <see cref="DefaultSink"/>.
    /// </summary>
    public static ILogSink Sink
    {
        get => flowSink.Value ?? DefaultSink;
        set => flowSink.Value = value;
    }

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}

/// <summary>Keeps every line in memory; handy for tests that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly object gate = new();
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate) Lines.Add((level, message));
    }
}
