/*
 * Selects the effect ParticleManager shows: the first row with an equal Type.
 */
namespace Sugarline.Game.Presentation;

/// <summary>The named particle cues.</summary>
public enum ParticleType
{
    /// <summary>
    /// Rows with no Type set get this.
    /// </summary>
    CakeHit = 0,
    ItemPick = 1,
    Angry = 2,
    Happy = 3,
    PickDollar = 4,
    PickMachine = 5,
    heartPoof = 6,
    AngryBurst = 7,
}
