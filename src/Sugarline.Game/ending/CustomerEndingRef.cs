using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The director of the birthday-party ending. The flow controller switches its object on for the
/// levels that end at the party; the walk, the ramps and the reactions arrive with the ending.
/// </summary>
public class CustomerEndingRef : SceneComponent
{
    /// <summary>The ending's running move, if any; the last ramp stops it.</summary>
    public Tween _Tween;
}
