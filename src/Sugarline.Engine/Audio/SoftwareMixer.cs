using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Audio;

/// <summary>Which part of the mix a voice belongs to: looping main voices are the music, everything else a cue.</summary>
public enum MixBus { Music, Cue }

/// <summary>
/// Mixes the voices the game starts into one mono stream at a fixed sample rate, the way a player would
/// hear them: each voice at its volume and pitch (resampled), the music ducked while cues sound, and a
/// limiter on the sum so the output never reaches full scale. Cues that fire together are kept from
/// piling up: a clip sounds with at most <see cref="MaxVoicesPerClip"/> voices, a second start of the same
/// clip within <see cref="MergeSeconds"/> joins the voice already there, and at most
/// <see cref="MaxVoices"/> sound at once (the oldest cue fades out to make room).
/// </summary>
public sealed class SoftwareMixer
{
    public const int DefaultSampleRate = 44_100;

    /// <summary>The level the limiter holds the output under: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    sealed class Voice
    {
        public object Owner = null!;
        public AudioClip Clip = null!;
        public MixBus Bus;
        public bool IsMain, Loop, Paused;
        public float Volume, Pitch = 1f;
        /// <summary>Read position in clip samples.</summary>
        public double Position;
        public long StartedAt;
        /// <summary>Samples left of a de-click fade-out; -1 while the voice plays on.</summary>
        public int FadeLeft = -1;
    }

    readonly List<Voice> voices = new();
    readonly int fadeSamples;
    readonly float duckAttack, duckRelease, limiterRelease, followerRelease;
    float cueFollower, duckGain = 1f, limiterGain = 1f;
    long rendered;

    public SoftwareMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate is a positive number of samples a second.");
        SampleRate = sampleRate;
        fadeSamples = Math.Max(1, sampleRate / 200); // 5 ms: short enough to go unheard, long enough not to click
        duckAttack = Smoothing(0.03f);
        duckRelease = Smoothing(0.35f);
        limiterRelease = Smoothing(0.15f);
        followerRelease = Smoothing(0.12f);
    }

    public int SampleRate { get; }

    /// <summary>Voices one clip may sound with at once; a further start takes over the oldest.</summary>
    public int MaxVoicesPerClip { get; init; } = 3;

    /// <summary>Voices of all clips at once.</summary>
    public int MaxVoices { get; init; } = 16;

    /// <summary>A start of a clip this soon after the same clip started merges into that voice.</summary>
    public float MergeSeconds { get; init; } = 0.03f;

    /// <summary>Gain of the music while cues sound (0.5: about -6 dB).</summary>
    public float DuckLevel { get; init; } = 0.5f;

    /// <summary>Gain of the whole mix before the limiter, headroom for cues that overlap.</summary>
    public float MasterGain { get; init; } = 0.8f;

    /// <summary>Samples rendered so far.</summary>
    public long SamplesRendered => rendered;

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Starts that were merged into a voice of the same clip, or took over an older voice.</summary>
    public int MergedStarts { get; private set; }
    public int StolenVoices { get; private set; }

    /// <summary>The most the limiter turned the mix down, in dB (0 when it never had to).</summary>
    public float LimiterMaxReductionDb { get; private set; }

    /// <summary>Level meters of the output and of each bus (the buses before the limiter).</summary>
    public LoudnessMeter Output { get; } = new();
    public LoudnessMeter MusicMeter { get; } = new();
    public LoudnessMeter CueMeter { get; } = new();

    float Smoothing(float seconds) => 1f - MathF.Exp(-1f / (seconds * SampleRate));

    /// <summary>Starts (or restarts) the owner's main voice; a looping one is music.</summary>
    public void Play(object owner, AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = Main(owner);
        if (v != null) voices.Remove(v);
        voices.Add(new Voice
        {
            Owner = owner,
            Clip = clip,
            IsMain = true,
            Loop = loop,
            Volume = volume,
            Pitch = pitch,
            Bus = loop ? MixBus.Music : MixBus.Cue,
            StartedAt = rendered,
        });
    }

    /// <summary>Fires a clip once over whatever the owner plays.</summary>
    public void PlayOneShot(object owner, AudioClip clip, float volume, float pitch)
    {
        if (!(volume > 0f)) return;
        long mergeWindow = (long)(MergeSeconds * SampleRate);
        Voice? oldestOfClip = null;
        int ofClip = 0;
        foreach (var v in voices)
        {
            if (v.IsMain || v.FadeLeft >= 0 || !ReferenceEquals(v.Clip, clip)) continue;
            if (rendered - v.StartedAt <= mergeWindow && v.Pitch == pitch)
            {
                // Two starts a few milliseconds apart only comb into each other: one louder voice instead.
                v.Volume = MathF.Max(v.Volume, volume);
                MergedStarts++;
                return;
            }
            ofClip++;
            if (oldestOfClip == null || v.StartedAt < oldestOfClip.StartedAt) oldestOfClip = v;
        }
        if (ofClip >= MaxVoicesPerClip && oldestOfClip != null) Release(oldestOfClip);
        if (Sounding() >= MaxVoices && OldestCue() is Voice oldest) Release(oldest);
        voices.Add(new Voice { Owner = owner, Clip = clip, Volume = volume, Pitch = pitch, Bus = MixBus.Cue, StartedAt = rendered });
    }

    void Release(Voice v)
    {
        v.FadeLeft = fadeSamples;
        StolenVoices++;
    }

    int Sounding()
    {
        int n = 0;
        foreach (var v in voices)
            if (v.FadeLeft < 0) n++;
        return n;
    }

    Voice? OldestCue()
    {
        Voice? oldest = null;
        foreach (var v in voices)
            if (v.Bus == MixBus.Cue && v.FadeLeft < 0 && (oldest == null || v.StartedAt < oldest.StartedAt)) oldest = v;
        return oldest;
    }

    Voice? Main(object owner)
    {
        foreach (var v in voices)
            if (v.IsMain && ReferenceEquals(v.Owner, owner)) return v;
        return null;
    }

    /// <summary>Stops the owner's main voice and one-shots (with a de-click fade).</summary>
    public void Stop(object owner)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Owner, owner) && v.FadeLeft < 0) v.FadeLeft = fadeSamples;
    }

    public void Pause(object owner) => SetPaused(owner, true);
    public void Resume(object owner) => SetPaused(owner, false);

    void SetPaused(object owner, bool paused)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Owner, owner)) v.Paused = paused;
    }

    public void SetVolume(object owner, float volume)
    {
        if (Main(owner) is Voice v) v.Volume = volume;
    }

    public void SetPitch(object owner, float pitch)
    {
        if (Main(owner) is Voice v) v.Pitch = pitch;
    }

    public void SetLoop(object owner, bool loop)
    {
        if (Main(owner) is Voice v)
        {
            v.Loop = loop;
            v.Bus = loop ? MixBus.Music : MixBus.Cue;
        }
    }

    public void Seek(object owner, float seconds)
    {
        if (Main(owner) is Voice v) v.Position = MathX.Clamp(seconds, 0f, v.Clip.Length) * (double)v.Clip.SampleRate;
    }

    /// <summary>Mixes the next <c>output.Length</c> samples into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float music = 0f, cue = 0f;
            for (int k = voices.Count - 1; k >= 0; k--)
            {
                var v = voices[k];
                if (v.Paused) continue;
                float s = Next(v, out bool ended);
                if (v.Bus == MixBus.Music) music += s;
                else cue += s;
                if (ended) voices.RemoveAt(k);
            }
            MusicMeter.Add(music);
            CueMeter.Add(cue);

            // The music steps back while cues sound, and comes back slowly once they are over.
            float level = MathF.Abs(cue);
            cueFollower = level > cueFollower ? level : cueFollower + followerRelease * (level - cueFollower);
            float duckTarget = cueFollower > 0.02f ? DuckLevel : 1f;
            duckGain += (duckTarget < duckGain ? duckAttack : duckRelease) * (duckTarget - duckGain);

            float mix = (music * duckGain + cue) * MasterGain;

            // Peak limiter: at once down to the ceiling, then back up gently.
            float a = MathF.Abs(mix);
            float needed = a > Ceiling ? Ceiling / a : 1f;
            limiterGain = MathF.Min(needed, limiterGain + limiterRelease * (1f - limiterGain));
            if (limiterGain < 1f) LimiterMaxReductionDb = MathF.Max(LimiterMaxReductionDb, -20f * MathF.Log10(limiterGain));
            float outSample = mix * limiterGain;
            output[i] = outSample;
            Output.Add(outSample);
            rendered++;
        }
    }

    /// <summary>The voice's next sample (resampled to the mix rate by linear interpolation), and whether it is done.</summary>
    float Next(Voice v, out bool ended)
    {
        ended = false;
        var samples = v.Clip.Samples;
        int n = samples.Length;
        if (n == 0)
        {
            ended = true;
            return 0f;
        }
        if (v.Position >= n)
        {
            if (!v.Loop)
            {
                ended = true;
                return 0f;
            }
            v.Position %= n;
        }
        int i0 = (int)v.Position;
        float frac = (float)(v.Position - i0);
        int i1 = i0 + 1 < n ? i0 + 1 : v.Loop ? 0 : i0;
        float s = samples[i0] + (samples[i1] - samples[i0]) * frac;
        float rate = MathF.Max(MathF.Abs(v.Pitch), 0.05f) * v.Clip.SampleRate / SampleRate;
        v.Position += rate;
        float gain = v.Volume;
        if (v.FadeLeft >= 0)
        {
            gain *= v.FadeLeft / (float)fadeSamples;
            if (--v.FadeLeft < 0) ended = true;
        }
        return s * gain;
    }
}
