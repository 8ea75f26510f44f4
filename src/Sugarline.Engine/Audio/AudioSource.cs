using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Audio;

/// <summary>
/// A place sounds come from: a clip it plays (looping or not) and one-shots it fires over it, through the
/// runtime's <see cref="Runtime.Audio"/> backend. Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    float volume = 1f, pitch = 1f;
    bool loop, mute, paused;
    /// <summary>The main voice was started and not stopped since: only then do setting changes go to the backend.</summary>
    bool voiceStarted;

    public AudioClip? Clip;

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
            if (v == volume) return;
            volume = v;
            if (voiceStarted && Attached) Backend.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast. Clamped to -3..3.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : MathX.Clamp(value, -3f, 3f);
            if (p == pitch) return;
            pitch = p;
            if (voiceStarted && Attached) Backend.SetPitch(this, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (voiceStarted && Attached) Backend.SetLoop(this, loop);
        }
    }

    /// <summary>Silences the source while it keeps playing (its volume is kept for when it is unmuted).</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            if (voiceStarted && Attached) Backend.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>The volume sent to the backend: 0 while muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    bool Attached => SceneObject != null && IsAlive;
    IAudioBackend Backend => Runtime.Audio;

    /// <summary>True while the clip or a one-shot of this source is sounding.</summary>
    public bool IsPlaying => Attached && !paused && Backend.IsPlaying(this);

    public bool IsPaused => paused;

    /// <summary>Position in the clip in seconds; setting it jumps there.</summary>
    public float Time
    {
        get => Attached ? Backend.GetTime(this) : 0f;
        set
        {
            if (Attached) Backend.Seek(this, MathF.Max(0f, value));
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the beginning (restarting it if it was playing); nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null || !Attached || !IsActiveAndEnabled) return;
        paused = false;
        voiceStarted = true;
        Backend.Play(this, Clip, EffectiveVolume, pitch, loop);
    }

    /// <summary>Plays a clip once on top of whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !Attached || !IsActiveAndEnabled) return;
        Backend.PlayOneShot(this, clip, EffectiveVolume * MathF.Max(0f, volumeScale), pitch);
    }

    public void Stop()
    {
        paused = false;
        voiceStarted = false;
        if (Attached) Backend.Stop(this);
    }

    public void Pause()
    {
        if (paused || !Attached) return;
        paused = true;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!paused || !Attached) return;
        paused = false;
        Backend.Resume(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        bool sounding = voiceStarted || paused || Runtime.Audio.IsPlaying(this);
        paused = false;
        voiceStarted = false;
        if (sounding) Runtime.Audio.Stop(this);
    }

    protected internal override void OnDestroy() => Runtime.Audio.Release(this);
}
