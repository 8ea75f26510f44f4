using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Common;

/// <summary>
/// The prefabs a level track may place, by name. Each entry builds its object and reads its field
/// values from the track element; the registry then puts it in place under the track. The scene
/// builders fill it before they lay a track: the registry knows names and builders, nothing of what
/// they build.
/// </summary>
public static class PrefabRegistry
{
    static readonly Dictionary<string, Func<Scene, TrackElement, SceneObject>> builders = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => builders.Keys;

    public static bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Adds or replaces the builder of a prefab.</summary>
    public static void Register(string name, Func<Scene, TrackElement, SceneObject> build) => builders[name] = build;

    /// <summary>
    /// Builds one track element under <paramref name="parent"/>, placed at its position and rotation.
    /// An unknown prefab or an element that cannot be built logs one line and is left out, so one bad
    /// element does not cost the whole track.
    /// </summary>
    public static SceneObject? Instantiate(Scene scene, TrackElement element, Transform parent)
    {
        if (!builders.TryGetValue(element.Prefab, out var build))
        {
            Log.Warning($"Track: unknown prefab \"{element.Prefab}\" ({element}) is left out.");
            return null;
        }
        SceneObject o;
        try
        {
            o = build(scene, element);
        }
        catch (TrackFormatException ex)
        {
            Log.Warning($"Track: {element} is left out: {ex.Message}.");
            return null;
        }
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = element.Position;
        o.Transform.LocalRotation = Rotation.Euler(element.Rotation);
        return o;
    }
}
