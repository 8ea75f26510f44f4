using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Track;

/// <summary>
/// The shine and the crack of a hammer blow: the hammer's animation calls <see cref="ShineAndCrack"/>
/// as the head lands and <see cref="ResetCrack"/> as it lifts again.
/// </summary>
public class Hammer : SceneComponent
{
    /// <summary>How long the flash of the blow lasts.</summary>
    public const float ShineSeconds = 0.05f;

    public SceneObject? shine;
    public SceneObject? crack;

    /// <summary>A flash and a crack on the road; the flash goes at once, the crack stays.</summary>
    public void ShineAndCrack()
    {
        Show(shine, true);
        Show(crack, true);
        StartSequence(DelayedCall.After(ShineSeconds, hideShine));
    }

    public void ResetCrack()
    {
        Show(shine, false);
        Show(crack, false);
    }

    // The shine goes after its time through a pooled delayed call and one call made with the hammer:
    // a routine of its own was a new object at every slam.
    public Hammer() => hideShine = HideShine;

    readonly Action hideShine;

    void HideShine() => Show(shine, false);

    static void Show(SceneObject? o, bool on)
    {
        if (Alive.Is(o)) o.SetActive(on);
    }
}
