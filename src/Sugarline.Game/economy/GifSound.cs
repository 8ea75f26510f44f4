using System.Collections;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>The chest room's gift-opening sound, played a moment after the lid flies open.</summary>
public class GifSound : SceneComponent
{
    /// <summary>Seconds between the click and the sound.</summary>
    public const float DelaySeconds = 0.7f;

    public AudioSource? GifOpen;

    /// <summary>Starts the delayed sound and returns at once; hiding this object cancels it.</summary>
    public void GifSoundPlay() => StartSequence(PlayLater());

    IEnumerator PlayLater()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (GifOpen == null) yield break;
        // The sound switch of the settings silences this source like every other cue.
        GifOpen.Mute = GameData.SoundVolume == 0;
        GifOpen.Play();
    }
}
