using System.Text;

namespace Sugarline.Game;

/// <summary>
/// Writes a report where the command line asked, without putting anything else in the place of what
/// stands there. A new report is written beside its place and renamed into it, so it appears whole or
/// not at all. Whatever already stands at the path (a file, a symbolic link, a device or pipe such as
/// /dev/stdout) is written into, not replaced: a link stays a link, a file keeps its mode and links,
/// a device stays a device. A folder, or a place that cannot be written, throws.
/// </summary>
public static class ReportFile
{
    public static void Write(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var bytes = Encoding.UTF8.GetBytes(text);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
        var info = new FileInfo(full);
        if (info.LinkTarget == null && !info.Exists)
        {
            Create(full, bytes);
            return;
        }
        // A link to nothing yet: the report goes where the link points, and the link stays.
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: false } target)
        {
            Create(target.FullName, bytes);
            return;
        }
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        if (stream.CanSeek) stream.SetLength(0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: stream.CanSeek);
    }

    static void Create(string full, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A name of this process alone, created new: nothing already there is written through.
        var temp = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Nothing stood at the path a moment ago; if something has come since, it is not replaced.
            File.Move(temp, full, overwrite: false);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }
}
