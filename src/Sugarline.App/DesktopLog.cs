using System.Text;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.App;

/// <summary>Log lines go to stderr and to sugarline.log in the data folder (the last run's lines).</summary>
sealed class DesktopLog : ILogSink, IDisposable
{
    readonly object gate = new();
    readonly string? path;
    FileStream? file;

    DesktopLog(FileStream? file, string? path)
    {
        this.file = file;
        this.path = path;
    }

    public static DesktopLog Open(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "sugarline.log");
        FileStream? file = null;
        try
        {
            // Unbuffered: each line is written whole when it is logged, and nothing is held back that a
            // full disk could turn into a failure later, when the log is closed at exit.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file in {dataDirectory}: {ex.Message}");
        }
        return new DesktopLog(file, path);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var line = $"[{level}] {message}";
            Console.Error.WriteLine(line);
            if (file == null) return;
            try
            {
                file.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:HH:mm:ss.fff} {line}\n"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk (or a file taken away) ends the file's part of the log; stderr keeps it.
                Close();
                Console.Error.WriteLine($"[Warning] The log file {path} cannot be written ({ex.Message}); further lines go to stderr only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    void Close()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
