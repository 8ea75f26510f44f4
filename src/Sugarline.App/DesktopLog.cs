using Sugarline.Engine.Diagnostics;

namespace Sugarline.App;

/// <summary>Log lines go to stderr and to sugarline.log in the data folder (the last run's lines).</summary>
sealed class DesktopLog : ILogSink, IDisposable
{
    readonly object gate = new();
    StreamWriter? file;

    DesktopLog(StreamWriter? file) => this.file = file;

    public static DesktopLog Open(string dataDirectory)
    {
        StreamWriter? file = null;
        try
        {
            file = new StreamWriter(Path.Combine(dataDirectory, "sugarline.log"), append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file in {dataDirectory}: {ex.Message}");
        }
        return new DesktopLog(file);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var line = $"[{level}] {message}";
            Console.Error.WriteLine(line);
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null; // later lines still reach stderr
        }
    }
}
