// PLACEHOLDER: fields and signatures are settled; the alternation is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>Three flame jets taking turns: the two side jets, then the middle one.</summary>
public class FlameThrower : SceneComponent
{
    public float TimeBtwFlames;
    public Flames? leftFlame;
    public Flames? middleFlame;
    public Flames? rightFlame;

    public void StartFlaming() { }
}
