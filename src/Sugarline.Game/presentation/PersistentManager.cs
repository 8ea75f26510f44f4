using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>
/// The rule the cue managers share: the first live manager of a kind keeps the job for the whole run
/// and survives scene loads; a copy placed by a later scene destroys its own object and does nothing.
/// </summary>
internal static class PersistentManager
{
    /// <summary>Makes <paramref name="self"/> the instance unless a live one exists; true when it did.</summary>
    public static bool Claim<T>(T self, WorldLocal<T?> instance) where T : SceneComponent
    {
        var current = instance.Value;
        // An instance left over from another game world (tests build many) does not count.
        if (current != null && current != self && current.IsAlive && current.Runtime == self.Runtime)
        {
            self.Scene.Destroy(self.SceneObject);
            return false;
        }
        instance.Value = self;
        self.Scene.DontDestroyOnLoad(self.SceneObject);
        return true;
    }
}
