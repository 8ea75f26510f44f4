// PLACEHOLDER: fields and signatures are settled; the blow is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The shine and the crack of a hammer blow, driven by the hammer's animation.</summary>
public class Hammer : SceneComponent
{
    public SceneObject? shine;
    public SceneObject? crack;

    public void ShineAndCrack() { }
    public void ResetCrack() { }
}
