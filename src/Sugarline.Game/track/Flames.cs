// PLACEHOLDER: fields and signatures are settled; the jet is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A flame jet: harmless for its first second, then it burns and knocks off the cakes it touches.</summary>
public class Flames : SceneComponent
{
    public ParticleSystem? flameParticle;
    public Collider? boxCollider;

    public void Play() { }
    public void Stop() { }
    public void DealAfterCollision(CakeProperties cake) { }
}
