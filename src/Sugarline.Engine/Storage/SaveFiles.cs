namespace Sugarline.Engine.Storage;

/// <summary>
/// The few file operations a save is made of, one method per step, so that tests can make any one
/// of them fail (a full disk, a read-only folder, a directory where a file should be) and check that
/// what is left on disk still loads. The real implementation is a thin layer over <see cref="File"/>.
/// </summary>
internal class SaveFiles
{
    public static readonly SaveFiles Real = new();

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>
    /// Step 1: creates (or truncates) the temporary file, with <paramref name="mode"/> when given so that
    /// the saved file keeps the permissions its owner chose.
    /// </summary>
    public virtual Stream CreateTemporary(string path, UnixFileMode? mode)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            // Set on the open file rather than at creation: the creation mode would be cut by the umask.
            if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file system without Unix permissions (a memory card, some network shares): the save
            // matters more than its mode.
        }
        return stream;
    }

    /// <summary>Step 2: the whole new content.</summary>
    public virtual void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    /// <summary>Step 3: the content reaches the disk before any rename makes it the save.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Step 4: the previous save becomes the backup, by rename (replacing an older backup).</summary>
    public virtual void MoveToBackup(string file, string backup) => File.Move(file, backup, overwrite: true);

    /// <summary>Step 5: the temporary file becomes the save, by rename.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>The file's permissions, or null where the system has none to keep or it cannot be read.</summary>
    public virtual UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            return File.Exists(path) ? File.GetUnixFileMode(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
