using System.Collections;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Plays the game's sounds by cue: one-shots on <see cref="OneShotSound"/> and the looping tune on
/// <see cref="BgSound"/>. The first manager made lives for the whole run of the game (its tune keeps
/// playing through level reloads); the copies that later scenes bring remove themselves.
/// Every volume is scaled by the player's sound switch, so with sound off cues still play, silently,
/// and still lock their rows.
/// </summary>
public class SoundManager : SceneComponent
{
    /// <summary>Locked rows open again after this many seconds.</summary>
    public const float RowLockSeconds = 0.1f;

    static readonly WorldLocal<SoundManager?> instance = new();
    public static SoundManager? Instance { get => instance.Value; set => instance.Value = value; }

    /// <summary>The sound table; several rows may answer the same cue, tried in order.</summary>
    public SoundClass[] soundData = Array.Empty<SoundClass>();
    public AudioSource? OneShotSound;
    public AudioSource? BgSound;

    protected override void Awake() => getInstance();

    // Every clip the rows can play is readied for the output when the manager starts (before the first
    // run), instead of at its first play in the middle of a level.
    protected override void Start()
    {
        if (instance.Value != this) return;
        foreach (var row in soundData)
            foreach (var clip in row.clip)
                if (clip != null) Runtime.Audio.Prepare(clip);
    }

    // Locked rows open again here, a clock check per row instead of a timed routine per sound.
    protected override void Update()
    {
        double now = Clock.Time;
        foreach (var row in soundData)
            if (!row.canSound && now >= row.unlockAt) row.canSound = true;
    }

    /// <summary>Keeps the first live manager; a later copy destroys its own object and does nothing else.</summary>
    public void getInstance() => PersistentManager.Claim(this, instance);

    /// <summary>
    /// Plays one clip of the first open row of <paramref name="type"/> at <paramref name="vol"/> times the
    /// sound setting, then locks that row for a tenth of a second. A cue with no open row is dropped.
    /// </summary>
    public void PlayOnShot(SoundType type, float vol)
    {
        foreach (var row in soundData)
        {
            if (row.Type != type || !row.canSound) continue;
            if (row.clip.Count == 0) return; // the content test keeps every row filled
            var chosen = row.clip[Runtime.Random.Range(0, row.clip.Count)];
            OneShotSound?.PlayOneShot(chosen, GameData.SoundVolume * vol);
            CueCounter.Sound(type);
            row.canSound = false;
            row.unlockAt = Clock.TimeAfter(RowLockSeconds);
            return;
        }
    }

    /// <summary>Starts the cue's tune from its beginning, looping, at <paramref name="vol"/> times the sound setting.</summary>
    public void PlayBG(SoundType type, float vol)
    {
        if (BgSound == null) return;
        foreach (var row in soundData)
        {
            if (row.Type != type) continue;
            if (row.clip.Count == 0) return;
            var chosen = row.clip[Runtime.Random.Range(0, row.clip.Count)];
            if (BgSound.Clip != chosen) BgSound.Clip = chosen;
            BgSound.Volume = GameData.SoundVolume * vol;
            BgSound.Play();
            BgSound.Loop = true;
            CueCounter.Sound(type);
            return;
        }
    }

    public void StopBG()
    {
        if (BgSound != null && BgSound.IsPlaying) BgSound.Stop();
    }

    /// <summary>Waits <paramref name="t"/> seconds on this manager, then calls <paramref name="Callback"/> once.</summary>
    public TimedSequence Delay(Action Callback, float t) => StartSequence(DelayRoutine(Callback, t));

    static IEnumerator DelayRoutine(Action callback, float t)
    {
        yield return Wait.Seconds(t);
        callback();
    }
}
