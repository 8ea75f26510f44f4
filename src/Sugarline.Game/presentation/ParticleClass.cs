using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>
/// One row of the particle table: the cue, the effect's template and the row's single instance,
/// made the first time the cue is shown and then only moved, re-parented and replayed.
/// </summary>
public sealed class ParticleClass
{
    public ParticleType Type;
    public ObjectTemplate? Particle;
    /// <summary>The row's instance; absent until first use, or after it died with a parent it was put under.</summary>
    public SceneObject? particleHolder;

    Action? hide;

    /// <summary>Hides the row's instance if it is still there; made once, for the timers of every request.</summary>
    internal Action HideHolder => hide ??= () =>
    {
        if (Alive.Is(particleHolder)) particleHolder.SetActive(false);
    };

    public ParticleClass() { }

    public ParticleClass(ParticleType type, ObjectTemplate particle)
    {
        Type = type;
        Particle = particle;
    }
}
