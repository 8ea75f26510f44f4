using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Common;

/// <summary>
/// A track being loaded in the background. Poll <see cref="IsDone"/> from the main thread (a
/// sequence waits on it); once done, <see cref="Asset"/> is the track's template, or null when
/// nothing usable is stored under the path (logged once).
/// </summary>
public sealed class ResourceRequest
{
    readonly Task<(TrackFile? Track, string? Error)>? task;
    string? failure;
    bool resolved;
    ObjectTemplate? asset;

    internal ResourceRequest(string path, Task<(TrackFile? Track, string? Error)> task)
    {
        Path = path;
        this.task = task;
    }

    ResourceRequest(string path, string failure)
    {
        Path = path;
        this.failure = failure;
    }

    internal static ResourceRequest Failed(string path, string reason) => new(path, reason);

    public string Path { get; }

    public bool IsDone
    {
        get
        {
            if (resolved) return true;
            if (task != null && !task.IsCompleted) return false;
            Resolve();
            return true;
        }
    }

    /// <summary>
    /// Blocks until the read is over. A run without a window waits here, so the track is laid on the same
    /// frame every time and a seeded run plays the same frame for frame however fast the disk is.
    /// </summary>
    public void Wait()
    {
        if (task == null || task.IsCompleted) return;
        try { task.Wait(); }
        catch (AggregateException) { } // a failed read resolves as a failure below, as it would when polled
    }

    public ObjectTemplate? Asset => IsDone ? asset : null;

    /// <summary>The parsed track, once done; null when the load failed.</summary>
    public TrackFile? Track { get; private set; }

    void Resolve()
    {
        resolved = true;
        if (task != null)
        {
            if (task.IsFaulted) failure = task.Exception?.GetBaseException().Message;
            else (Track, failure) = task.Result;
        }
        if (Track == null)
        {
            Log.Warning($"Track \"{Path}\" could not be loaded ({failure}); the level plays without it.");
            return;
        }
        var track0 = Track;
        var name = System.IO.Path.GetFileName(Path);
        asset = new ObjectTemplate(Path, scene =>
        {
            var root = scene.Create(name);
            foreach (var e in track0.Elements) PrefabRegistry.Instantiate(scene, e, root.Transform);
            return root;
        });
    }
}
