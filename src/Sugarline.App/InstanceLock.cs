namespace Sugarline.App;

/// <summary>
/// One game at a time on a data folder: two would each save over the other's progress. The lock is
/// the operating system's lock on an open file (sugarline.lock in the data folder), not the file
/// being there, so a game that is killed or crashes takes its lock with it and never leaves the
/// folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "sugarline.lock";

    readonly FileStream file;

    InstanceLock(FileStream file) => this.file = file;

    /// <summary>
    /// The lock on <paramref name="dataDirectory"/>; null with <paramref name="busy"/> when another game
    /// holds it, null without it when the folder takes no lock file at all (a read-only folder, where
    /// nothing can be saved over anything anyway).
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDirectory, out bool busy)
    {
        var path = Path.Combine(dataDirectory, FileName);
        busy = false;
        try
        {
            // No sharing: on Linux and macOS the runtime takes an exclusive advisory lock on the open
            // file, on Windows the file itself stays closed to others, until this game ends.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(path))
        {
            busy = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
