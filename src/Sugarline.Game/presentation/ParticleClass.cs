using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>One row of the particle table: the effect of a cue and its one pooled instance.</summary>
public sealed class ParticleClass
{
    public ParticleType Type;
    public ObjectTemplate? Particle;
    public SceneObject? particleHolder;
}
