using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The bot's knowledge of the track objects that are not gates: hazards to keep away from and
/// pickups worth running through, told apart by the components they carry.
/// </summary>
public static class TrackThreats
{
    public static float Value(SceneObject o)
    {
        return 0f;
    }
}
