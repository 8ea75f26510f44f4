using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Track;

/// <summary>
/// Three flame jets taking turns for ever: the two side jets for <see cref="TimeBtwFlames"/> seconds,
/// then the middle one as long. A jet arms a second after it starts, so a turn shorter than that is
/// only for show.
/// </summary>
public class FlameThrower : SceneComponent
{
    public float TimeBtwFlames;
    public Flames? leftFlame;
    public Flames? middleFlame;
    public Flames? rightFlame;

    protected override void Start() => StartFlaming();

    /// <summary>Starts an alternation; each call starts another one beside those already running.</summary>
    public void StartFlaming() => StartSequence(Alternate());

    IEnumerator Alternate()
    {
        while (true)
        {
            middleFlame?.Stop();
            leftFlame?.Play();
            rightFlame?.Play();
            yield return Wait.Seconds(TimeBtwFlames);
            middleFlame?.Play();
            leftFlame?.Stop();
            rightFlame?.Stop();
            yield return Wait.Seconds(TimeBtwFlames);
        }
    }
}
