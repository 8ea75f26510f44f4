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

    // PLACEHOLDER: the director's fields and steps the reaction panel and the popup call, until the
    // director lands.
    public SceneObject? Angry;
    public Ending? ending;
    public void OnEndingStart() { }
    public void OnTimerCompleted() { }
}
