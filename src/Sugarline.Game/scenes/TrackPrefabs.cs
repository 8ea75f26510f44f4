using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The prefabs that level tracks place, registered by name for <see cref="PrefabRegistry"/>.</summary>
public static class TrackPrefabs
{
    internal static void RegisterAll()
    {
        PrefabRegistry.Register("FinishLine", FinishLine);
    }

    /// <summary>The end of the run: a striped band across the road under a sweet arch.</summary>
    static SceneObject FinishLine(Scene scene, TrackElement e)
    {
        var root = scene.Create("FinishLine");
        return root;
    }
}
