using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>One row of the sound table: the cue it answers and the clips it picks from.</summary>
public sealed class SoundClass
{
    public SoundType Type;
    public List<AudioClip> clip = new();
    /// <summary>False while the row rests for 0.1 s after playing.</summary>
    public bool canSound = true;
}
