namespace Sugarline.Game.Common;

/// <summary>
/// The stored level tracks. A resource path such as "tracks/level01" names the file
/// <c>content/tracks/level01.json</c> in the game's folder. The file is read and parsed on a
/// background task; the template that builds the track is made when the request is first seen done,
/// which is on the main thread, so the scene is never touched from another thread.
/// </summary>
public static class StoredResources
{
    /// <summary>The game's own folder: content files and the privacy page ship here.</summary>
    public static string ContentDirectory { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    static readonly AsyncLocal<string?> root = new();

    /// <summary>
    /// Where the stored resources live: the game's content folder unless this flow of work points it
    /// elsewhere (a test's own folder, kept for the test and the loads it starts, not its neighbours').
    /// </summary>
    public static string Root
    {
        get => root.Value ?? ContentDirectory;
        set => root.Value = value;
    }

    /// <summary>Starts loading the track stored under <paramref name="path"/>; poll <see cref="ResourceRequest.IsDone"/>.</summary>
    public static ResourceRequest LoadAsync(string path)
    {
        var file = FileFor(path);
        if (file == null) return ResourceRequest.Failed(path, "not a resource path");
        var task = Task.Run(() => ReadTrack(file));
        return new ResourceRequest(path, task);
    }

    /// <summary>
    /// The data file of a resource path, or null for a path that could lead out of the content folder
    /// (rooted, or with "." or ".." segments).
    /// </summary>
    public static string? FileFor(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        var segments = path.Split('/', '\\');
        foreach (var s in segments)
            if (s.Length == 0 || s == "." || s == "..") return null;
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, path + ".json"));
        var prefix = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    static (TrackFile? Track, string? Error) ReadTrack(string file)
    {
        try
        {
            if (!File.Exists(file)) return (null, "no such file");
            return (TrackFile.Parse(File.ReadAllText(file)), null);
        }
        catch (TrackFormatException ex)
        {
            return (null, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, ex.Message);
        }
    }
}
