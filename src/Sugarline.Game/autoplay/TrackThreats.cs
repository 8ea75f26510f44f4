using Sugarline.Engine.Core;
using Sugarline.Game.Track;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// The bot's knowledge of the track objects that are not gates: hazards to keep away from and
/// pickups worth running through, told apart by the components they carry. (Hammers, bars and walls
/// are hurdle gates and are judged as gates.)
/// </summary>
public static class TrackThreats
{
    public static float Value(SceneObject o)
    {
        if (o.GetComponentInParent<Flames>() is { } jet) return jet.Enabled ? -6f : 0f;
        if (o.GetComponent<Key>() != null) return 2f;
        if (o.GetComponent<CashPick>() != null) return 1.2f;
        // The magnet costs an advert: worth a detour only when nothing else is near.
        if (o.GetComponent<Magnet_Pickable>() != null) return 0.3f;
        return 0f;
    }
}
