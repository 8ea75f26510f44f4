using Sugarline.Engine.Audio;

namespace Sugarline.Game.Presentation;

/// <summary>
/// One row of the sound table: the cue it answers and the clips to pick from. A row that has just
/// played is locked (<see cref="canSound"/> false) for a tenth of a second, so a gate that many cakes
/// pass at once sounds once per row instead of a roar.
/// </summary>
public sealed class SoundClass
{
    public SoundType Type;
    /// <summary>One of these is picked at random each time the row plays; never empty in the table.</summary>
    public List<AudioClip> clip = new();
    public bool canSound = true;
    /// <summary>When a locked row opens again, in the scene's scaled time.</summary>
    internal double unlockAt;

    public SoundClass() { }

    public SoundClass(SoundType type, params AudioClip[] clips)
    {
        Type = type;
        clip = new List<AudioClip>(clips);
    }
}
