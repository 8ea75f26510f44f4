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

    public static ILogSink Sink { get; set; } = new ConsoleSink();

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
