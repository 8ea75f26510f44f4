namespace Sugarline.Engine.Audio;

public enum AudioCallKind { Play, PlayOneShot, Stop, Pause, Resume, SetVolume, SetPitch, SetLoop, Seek }

/// <summary>One call a source made to the audio backend, at an unscaled time in seconds.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, AudioSource Source, AudioClip? Clip, float Volume, float Pitch, bool Loop, double At, float Seconds = 0f);

/// <summary>
/// The headless audio output: records every call in order for tests and simulates playback from the
/// clip lengths and the unscaled clock (a paused voice holds its place; pitch 2 ends twice as soon).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? Clip;
        public float Pitch = 1f, Volume = 1f;
        public bool Loop, Active, Paused;
        /// <summary>Clip seconds played when <see cref="Since"/> was taken.</summary>
        public double Offset;
        public double Since;
        public readonly List<(double Ends, AudioClip Clip)> OneShots = new();
    }

    readonly List<AudioCall> calls = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly Func<AudioSource, double> clock;

    /// <param name="clock">The time in seconds; by default the unscaled clock of the source's runtime.</param>
    public RecordingAudioBackend(Func<double>? clock = null) =>
        this.clock = clock != null ? _ => clock() : static s => s.SceneObject != null ? s.Runtime.Clock.UnscaledTime : 0.0;

    /// <summary>
    /// The calls in order. A long headless run keeps the most recent <see cref="MaxRecordedCalls"/>; the
    /// oldest tenth goes when the log is full.
    /// </summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    public int MaxRecordedCalls { get; set; } = 100_000;

    /// <summary>
    /// Whether calls are logged at all. Each logged call names its source, and through it the source's
    /// scene: a long run that nobody inspects (a headless play, a soak) turns the log off so finished
    /// scenes can go.
    /// </summary>
    public bool RecordCalls { get; set; } = true;

    /// <summary>Calls dropped from the front of a full log.</summary>
    public long DroppedCalls { get; private set; }

    public IEnumerable<AudioCall> CallsOf(AudioCallKind kind) => calls.Where(c => c.Kind == kind);

    /// <summary>The clips started (by Play or PlayOneShot), in order.</summary>
    public IEnumerable<AudioClip> StartedClips => calls.Where(c => c.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot).Select(c => c.Clip!);

    public void ClearCalls() => calls.Clear();

    readonly HashSet<AudioClip> prepared = new();

    /// <summary>The clips the game readied ahead of playing them (kept while calls are logged).</summary>
    public IReadOnlyCollection<AudioClip> PreparedClips => prepared;

    public void Prepare(AudioClip clip)
    {
        if (RecordCalls) prepared.Add(clip);
    }

    /// <summary>Whether the game has silenced the output (voices go on playing, unheard).</summary>
    public bool Muted { get; set; }

    Voice VoiceOf(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice();
        return v;
    }

    void Record(AudioCallKind kind, AudioSource s, AudioClip? clip, float volume, float pitch, bool loop, float seconds = 0f)
    {
        if (!RecordCalls) return;
        if (calls.Count >= Math.Max(10, MaxRecordedCalls))
        {
            int drop = Math.Max(1, calls.Count / 10);
            calls.RemoveRange(0, drop);
            DroppedCalls += drop;
        }
        calls.Add(new AudioCall(kind, s, clip, volume, pitch, loop, clock(s), seconds));
    }

    static float Rate(float pitch) => MathF.Max(MathF.Abs(pitch), 1e-4f);

    /// <summary>Clip seconds played by the main voice now.</summary>
    double Played(Voice v, double now) => v.Paused || !v.Active ? v.Offset : v.Offset + (now - v.Since) * Rate(v.Pitch);

    /// <summary>Stamps the voice's position (within the clip, for a loop) so a change of pitch, loop or pause counts from now.</summary>
    void Settle(Voice v, double now)
    {
        v.Offset = Played(v, now);
        if (v.Loop && v.Clip is { Length: > 0 } clip) v.Offset %= clip.Length;
        v.Since = now;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        Record(AudioCallKind.Play, source, clip, volume, pitch, loop);
        var v = VoiceOf(source);
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Active = true;
        v.Paused = false;
        v.Offset = 0;
        v.Since = clock(source);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        Record(AudioCallKind.PlayOneShot, source, clip, volume, pitch, false);
        // One-shots that have ended go first: a source that lives all session (the sound manager's)
        // would otherwise keep every sound it ever played.
        var shots = VoiceOf(source).OneShots;
        double now = clock(source);
        int kept = 0;
        for (int i = 0; i < shots.Count; i++)
            if (now < shots[i].Ends) shots[kept++] = shots[i];
        shots.RemoveRange(kept, shots.Count - kept);
        shots.Add((now + clip.Length / Rate(pitch), clip));
    }

    /// <summary>One-shots of a source still kept (sounding, or not yet found ended).</summary>
    public int OneShotsHeld(AudioSource source) => voices.TryGetValue(source, out var v) ? v.OneShots.Count : 0;

    public void Stop(AudioSource source)
    {
        Record(AudioCallKind.Stop, source, null, 0, 0, false);
        if (!voices.TryGetValue(source, out var v)) return;
        v.Active = false;
        v.Paused = false;
        v.Offset = 0;
        v.OneShots.Clear();
    }

    public void Pause(AudioSource source)
    {
        Record(AudioCallKind.Pause, source, null, 0, 0, false);
        var v = VoiceOf(source);
        if (!v.Active || v.Paused) return;
        Settle(v, clock(source));
        v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        Record(AudioCallKind.Resume, source, null, 0, 0, false);
        var v = VoiceOf(source);
        if (!v.Paused) return;
        v.Paused = false;
        v.Since = clock(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        Record(AudioCallKind.SetVolume, source, null, volume, 0, false);
        VoiceOf(source).Volume = volume;
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        Record(AudioCallKind.SetPitch, source, null, 0, pitch, false);
        var v = VoiceOf(source);
        Settle(v, clock(source));
        v.Pitch = pitch;
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        Record(AudioCallKind.SetLoop, source, null, 0, 0, loop);
        var v = VoiceOf(source);
        Settle(v, clock(source));
        v.Loop = loop;
    }

    public void Seek(AudioSource source, float seconds)
    {
        Record(AudioCallKind.Seek, source, null, 0, 0, false, seconds);
        var v = VoiceOf(source);
        v.Offset = Math.Max(0, seconds);
        v.Since = clock(source);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return false;
        double now = clock(source);
        if (MainSounding(v, now)) return true;
        foreach (var (ends, _) in v.OneShots)
            if (now < ends) return true;
        return false;
    }

    bool MainSounding(Voice v, double now) =>
        v.Active && !v.Paused && v.Clip != null && (v.Loop || Played(v, now) < v.Clip.Length);

    public float GetTime(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || v.Clip == null) return 0f;
        double t = Played(v, clock(source));
        double len = v.Clip.Length;
        if (len <= 0) return 0f;
        return (float)(v.Loop ? t % len : Math.Min(t, len));
    }

    /// <summary>Forgets the source's voice; not a call a test listens for, so it is not recorded.</summary>
    public void Release(AudioSource source) => voices.Remove(source);

    /// <summary>Sources the backend holds a voice for (released ones are gone).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The volume the main voice of a source plays at now (tests of settings read it).</summary>
    public float VolumeOf(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Volume : 0f;
}
