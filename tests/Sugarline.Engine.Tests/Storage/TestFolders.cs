using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sugarline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Tests that swap the process-wide log sink run alone, so no other test's lines reach it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Storage and device log capture";
}

/// <summary>Captures the platform log for the life of a test.</summary>
sealed class LogCapture : IDisposable
{
    readonly ILogSink previous = Log.Sink;
    readonly MemoryLogSink sink = new();

    public LogCapture() => Log.Sink = sink;

    public IReadOnlyList<string> Warnings => sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    public void Dispose() => Log.Sink = previous;
}
