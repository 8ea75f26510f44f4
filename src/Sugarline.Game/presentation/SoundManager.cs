using System.Collections;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// Plays the named sound cues: one-shots and the looping background track, scaled by the player's
/// sound switch. The first manager lives for the whole run of the game; one in a later scene removes
/// itself.
/// </summary>
public class SoundManager : SceneComponent
{
    public static SoundManager? Instance;

    public SoundClass[] soundData = Array.Empty<SoundClass>();
    public AudioSource? OneShotSound;
    public AudioSource? BgSound;

    protected override void Awake() => getInstance();

    /// <summary>Registers this manager, or removes it when one already lives.</summary>
    public void getInstance()
    {
        if (Alive.Is(Instance) && Instance != this && Instance!.Runtime == Runtime)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Scene.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>
    /// Plays a one-shot of the cue at <paramref name="vol"/> times the sound switch. Each row sounds at
    /// most once every 0.1 s; a second request falls through to the next row of the cue, if any.
    /// </summary>
    public void PlayOnShot(SoundType type, float vol)
    {
        foreach (var row in soundData)
        {
            if (row.Type != type || !row.canSound) continue;
            if (row.clip.Count == 0) return;
            var clip = row.clip[Runtime.Random.Range(0, row.clip.Count)];
            OneShotSound?.PlayOneShot(clip, GameData.SoundVolume * vol);
            row.canSound = false;
            StartSequence(Delay(() => row.canSound = true, 0.1f));
            return;
        }
    }

    /// <summary>Starts the cue's background track from its beginning, looping.</summary>
    public void PlayBG(SoundType type, float vol)
    {
        if (BgSound == null) return;
        foreach (var row in soundData)
        {
            if (row.Type != type) continue;
            if (row.clip.Count == 0) return;
            var clip = row.clip[Runtime.Random.Range(0, row.clip.Count)];
            if (BgSound.Clip != clip) BgSound.Clip = clip;
            BgSound.Volume = GameData.SoundVolume * vol;
            BgSound.Play();
            BgSound.Loop = true;
            return;
        }
    }

    public void StopBG()
    {
        if (BgSound != null && BgSound.IsPlaying) BgSound.Stop();
    }

    public IEnumerator Delay(Action Callback, float t)
    {
        yield return Wait.Seconds(t);
        Callback();
    }
}
