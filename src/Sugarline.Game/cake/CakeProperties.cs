using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>One cake of the carried stack; its trigger volume is what gates and hazards touch.</summary>
public class CakeProperties : SceneComponent
{
    /// <summary>The cake's trigger volume; the stack switches it off and on.</summary>
    public Collider? colider;
}
