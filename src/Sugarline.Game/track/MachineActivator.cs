// PLACEHOLDER: fields and signatures are settled; the variant choice is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>Shows the good or the bad version of a machine by the level's difficulty.</summary>
public class MachineActivator : SceneComponent
{
    public SceneObject? GoodVariant;
    public SceneObject? BadVariant;
    public bool LessChance;
    public bool midChance;
    public int difficultyFactor;

    public void Probability() { }
    public void Reset() { }
    public void SetOnProbabilty() { }
}
