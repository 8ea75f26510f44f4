namespace Sugarline.Engine.Audio;

/// <summary>
/// Sits in front of the real audio output and hears everything the game plays: every call goes on to
/// <see cref="Inner"/> unchanged (which still answers what is playing, so the game behaves the same),
/// and also to a <see cref="SoftwareMixer"/> whose output is written to a WAV file. The mix follows a
/// clock (the unscaled game clock): before each call, and at <see cref="Advance"/> once a frame, it
/// renders the samples up to that moment, so a cue starts on the sample of its game time and a
/// headless run at fixed steps writes the same file every time.
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend, IDisposable
{
    readonly Func<double> clock;
    readonly WavWriter? output;
    readonly float[] chunk = new float[1024];
    readonly double startedAt;
    bool closed;

    public MixingAudioBackend(IAudioBackend inner, Func<double> clock, WavWriter? output, SoftwareMixer? mixer = null)
    {
        Inner = inner;
        this.clock = clock;
        this.output = output;
        Mixer = mixer ?? new SoftwareMixer(output?.SampleRate ?? SoftwareMixer.DefaultSampleRate);
        if (output != null && output.SampleRate != Mixer.SampleRate) throw new ArgumentException("The file and the mixer need one sample rate.", nameof(output));
        startedAt = clock();
    }

    public IAudioBackend Inner { get; }
    public SoftwareMixer Mixer { get; }

    /// <summary>Renders the mix up to the clock's present moment.</summary>
    public void Advance()
    {
        if (closed) return;
        long target = (long)Math.Floor((clock() - startedAt) * Mixer.SampleRate);
        while (Mixer.SamplesRendered < target)
        {
            int n = (int)Math.Min(chunk.Length, target - Mixer.SamplesRendered);
            var span = chunk.AsSpan(0, n);
            Mixer.Render(span);
            // A muted game (paused behind its card) is silent for the player, so the file is too;
            // the voices go on so the mix picks up where the player hears it again.
            if (Muted) span.Clear();
            output?.Write(span);
        }
    }

    public bool Muted
    {
        get => Inner.Muted;
        set
        {
            if (Inner.Muted == value) return;
            Advance();
            Inner.Muted = value;
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        Inner.Play(source, clip, volume, pitch, loop);
        Advance();
        Mixer.Play(source, clip, volume, pitch, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        Inner.PlayOneShot(source, clip, volume, pitch);
        Advance();
        Mixer.PlayOneShot(source, clip, volume, pitch);
    }

    public void Stop(AudioSource source)
    {
        Inner.Stop(source);
        Advance();
        Mixer.Stop(source);
    }

    public void Pause(AudioSource source)
    {
        Inner.Pause(source);
        Advance();
        Mixer.Pause(source);
    }

    public void Resume(AudioSource source)
    {
        Inner.Resume(source);
        Advance();
        Mixer.Resume(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        Inner.SetVolume(source, volume);
        Advance();
        Mixer.SetVolume(source, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        Inner.SetPitch(source, pitch);
        Advance();
        Mixer.SetPitch(source, pitch);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        Inner.SetLoop(source, loop);
        Advance();
        Mixer.SetLoop(source, loop);
    }

    public void Seek(AudioSource source, float seconds)
    {
        Inner.Seek(source, seconds);
        Advance();
        Mixer.Seek(source, seconds);
    }

    public bool IsPlaying(AudioSource source) => Inner.IsPlaying(source);

    public float GetTime(AudioSource source) => Inner.GetTime(source);

    public void Release(AudioSource source)
    {
        Inner.Release(source);
        Advance();
        Mixer.Stop(source);
    }

    /// <summary>Renders up to now and closes the file; the inner output is the host's to close.</summary>
    public void Dispose()
    {
        if (closed) return;
        Advance();
        closed = true;
        output?.Dispose();
    }
}
