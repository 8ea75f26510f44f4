namespace Sugarline.Engine.Audio;

/// <summary>
/// Sound output, driven by <see cref="AudioSource"/>s and keyed by them. A source has one main voice (its
/// clip, which may loop) and any number of overlapping one-shots. The desktop backend plays through the
/// sound card; the headless default, <see cref="RecordingAudioBackend"/>, records the calls.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Readies what playing <paramref name="clip"/> needs (an output that converts clips for its device),
    /// so that its first play in the middle of a level makes nothing new. Outputs with nothing to ready
    /// ignore it.
    /// </summary>
    void Prepare(AudioClip clip) { }

    /// <summary>Starts the source's main voice from the beginning, replacing what it played before.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays a clip once over whatever the source is playing; its volume is fixed at the start.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Stops the main voice and the one-shots of the source.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);
    void Resume(AudioSource source);

    /// <summary>Volume of the main voice (0..1; a muted source sends 0).</summary>
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    void SetLoop(AudioSource source, bool loop);

    /// <summary>Moves the main voice to a time in seconds of its clip.</summary>
    void Seek(AudioSource source, float seconds);

    /// <summary>True while the main voice or a one-shot of the source is sounding (paused counts as not).</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Position of the main voice in its clip, in seconds.</summary>
    float GetTime(AudioSource source);

    /// <summary>The source is destroyed: stop it and forget whatever is kept for it.</summary>
    void Release(AudioSource source);

    /// <summary>Silences everything at once while true (a paused game), without stopping or losing any voice.</summary>
    bool Muted { get; set; }
}
