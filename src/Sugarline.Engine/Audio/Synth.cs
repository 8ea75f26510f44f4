using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Attack, decay, sustain, release in seconds (sustain is a level 0..1). A voice's release is taken from
/// the end of its duration, so every voice ends in silence exactly at its end and notes never click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked note: fast attack, quick fall to a low sustain.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.09f, 0.35f, 0.08f);
    /// <summary>A short clean blip for interface clicks.</summary>
    public static readonly Envelope Blip = new(0.002f, 0.03f, 0.6f, 0.03f);
    /// <summary>A soft held tone.</summary>
    public static readonly Envelope Pad = new(0.05f, 0.1f, 0.8f, 0.15f);
    /// <summary>A percussive hit that dies away at once.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.06f, 0.15f, 0.05f);

    /// <summary>The shortest attack: a voice starting at full level would click.</summary>
    public const float MinAttack = 0.001f;

    /// <summary>
    /// The level at <paramref name="t"/> seconds into a voice that ends at <paramref name="end"/>. A note
    /// shorter than its attack and release still sounds: the attack takes at most half of it and the
    /// release starts no sooner than the attack ends.
    /// </summary>
    public float Gain(float t, float end)
    {
        if (t <= 0f || t >= end) return 0f;
        float attack = MathF.Min(MathF.Max(Attack, MinAttack), end / 2f);
        float gateOff = MathF.Max(attack, end - MathF.Max(0f, Release));
        if (t <= gateOff) return Held(t, attack);
        float release = end - gateOff;
        return Held(gateOff, attack) * (1f - (t - gateOff) / release);
    }

    float Held(float t, float attack)
    {
        if (t < attack) return t / attack;
        float sustain = MathX.Clamp01(Sustain);
        if (Decay > 0f && t < attack + Decay) return 1f - (1f - sustain) * (t - attack) / Decay;
        return sustain;
    }
}

/// <summary>One layer of a synthesised sound: a waveform at a pitch (or a pitch sweep) under an envelope.</summary>
public sealed record SynthVoice
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Hz. For noise it is unused.</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Hz at the end of the voice for a sweep (exponential, as the ear hears pitch); 0 keeps the pitch.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }
    public float Duration { get; init; } = 0.2f;
    public float Volume { get; init; } = 1f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    /// <summary>Share of the period a square wave is high (0.5 hollow, 0.125 thin and nasal).</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>One-pole low-pass cut-off in Hz (0: none): softens squares, turns white noise into a rumble.</summary>
    public float LowPass { get; init; }
    /// <summary>One-pole high-pass cut-off in Hz (0: none): turns noise into a hiss.</summary>
    public float HighPass { get; init; }

    public float End => Start + Duration;
}

/// <summary>A note of a tune: semitones above the tune's root (null: a rest) for a number of beats.</summary>
public readonly record struct Note(float? Semitone, float Beats)
{
    public static Note Rest(float beats) => new(null, beats);
}

/// <summary>A looping tune: a melody and a bass line in beats at a tempo, with an optional simple beat.</summary>
public sealed record Tune
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; init; } = 120f;
    /// <summary>Hz of semitone 0 of the melody (C4 by default); the bass plays <see cref="BassOctave"/> octaves lower.</summary>
    public float RootFrequency { get; init; } = 261.63f;
    public Note[] Melody { get; init; } = [];
    public Note[] Bass { get; init; } = [];
    public Waveform MelodyWave { get; init; } = Waveform.Square;
    public Waveform BassWave { get; init; } = Waveform.Triangle;
    public Envelope MelodyEnvelope { get; init; } = Envelope.Pluck;
    public Envelope BassEnvelope { get; init; } = new(0.005f, 0.12f, 0.6f, 0.06f);
    public float MelodyVolume { get; init; } = 0.45f;
    public float BassVolume { get; init; } = 0.7f;
    public int BassOctave { get; init; } = -2;
    /// <summary>Softens the melody's square wave (Hz; 0 leaves it bright).</summary>
    public float MelodyLowPass { get; init; } = 3200f;
    /// <summary>A soft kick on every beat and a hiss on the off-beats.</summary>
    public bool Drums { get; init; } = true;
    public float DrumVolume { get; init; } = 0.35f;
    /// <summary>Length of the loop in beats; 0 takes the longer line. A shorter line repeats to fill it.</summary>
    public float Beats { get; init; }

    public float SecondsPerBeat => 60f / MathF.Max(1f, Tempo);

    public float LoopBeats
    {
        get
        {
            if (Beats > 0) return Beats;
            return MathF.Max(Melody.Sum(n => MathF.Max(0, n.Beats)), Bass.Sum(n => MathF.Max(0, n.Beats)));
        }
    }
}

/// <summary>
/// Makes the game's sounds at start-up from small descriptions: enveloped tones, sweeps, noise bursts,
/// chords, arpeggios and looping tunes, mixed and normalised to a peak below full scale so nothing clips.
/// Deterministic: noise comes from a seed, the clip's name and the voice's place, so a sound is the same
/// on every run whatever order the sounds are made in.
/// </summary>
public sealed class Synth
{
    public Synth(int sampleRate = 22050, int seed = 1)
    {
        if (sampleRate is not (22050 or 44100)) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The synthesiser makes 22050 or 44100 Hz sound.");
        SampleRate = sampleRate;
        Seed = seed;
    }

    public int SampleRate { get; }
    public int Seed { get; }

    /// <summary>The peak every clip is normalised to (times its gain), safely below clipping.</summary>
    public float Peak { get; set; } = 0.9f;

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="root"/>.</summary>
    public static float NoteFrequency(float root, float semitones) => root * MathF.Pow(2f, semitones / 12f);

    public AudioClip Tone(string name, Waveform wave, float frequency, float duration, Envelope? envelope = null, float gain = 1f) =>
        Render(name, [new SynthVoice { Wave = wave, Frequency = frequency, Duration = duration, Envelope = envelope ?? Envelope.Pluck }], gain: gain);

    public AudioClip Sweep(string name, Waveform wave, float fromFrequency, float toFrequency, float duration, Envelope? envelope = null, float gain = 1f) =>
        Render(name, [new SynthVoice { Wave = wave, Frequency = fromFrequency, EndFrequency = toFrequency, Duration = duration, Envelope = envelope ?? Envelope.Pluck }], gain: gain);

    /// <summary>A burst of noise; <paramref name="lowPass"/> and <paramref name="highPass"/> (Hz, 0 none) colour it.</summary>
    public AudioClip Noise(string name, float duration, float lowPass = 0f, float highPass = 0f, Envelope? envelope = null, float gain = 1f) =>
        Render(name, [new SynthVoice { Wave = Waveform.Noise, Duration = duration, LowPass = lowPass, HighPass = highPass, Envelope = envelope ?? Envelope.Hit }], gain: gain);

    /// <summary>Notes <paramref name="semitones"/> above the root sounding together.</summary>
    public AudioClip Chord(string name, Waveform wave, float rootFrequency, IReadOnlyList<float> semitones, float duration, Envelope? envelope = null, float gain = 1f)
    {
        var voices = new SynthVoice[semitones.Count];
        for (int i = 0; i < voices.Length; i++)
            voices[i] = new SynthVoice { Wave = wave, Frequency = NoteFrequency(rootFrequency, semitones[i]), Duration = duration, Envelope = envelope ?? Envelope.Pad };
        return Render(name, voices, gain: gain);
    }

    /// <summary>Notes <paramref name="semitones"/> above the root one after another, <paramref name="repeats"/> times.</summary>
    public AudioClip Arpeggio(string name, Waveform wave, float rootFrequency, IReadOnlyList<float> semitones, float noteLength, Envelope? envelope = null, int repeats = 1, float gain = 1f)
    {
        var voices = new List<SynthVoice>();
        int k = 0;
        for (int r = 0; r < Math.Max(1, repeats); r++)
            foreach (var s in semitones)
                voices.Add(new SynthVoice { Wave = wave, Frequency = NoteFrequency(rootFrequency, s), Start = noteLength * k++, Duration = noteLength, Envelope = envelope ?? Envelope.Pluck });
        return Render(name, voices, gain: gain);
    }

    /// <summary>
    /// A tune that loops seamlessly: every note ends inside the loop and in silence, so the last sample
    /// runs into the first without a click.
    /// </summary>
    public AudioClip Tune(string name, Tune tune, float gain = 1f)
    {
        float spb = tune.SecondsPerBeat;
        float loopBeats = tune.LoopBeats;
        if (loopBeats <= 0) throw new ArgumentException("A tune needs notes or a length in beats.", nameof(tune));
        float loopSeconds = loopBeats * spb;
        var voices = new List<SynthVoice>();
        AddLine(voices, tune.Melody, loopBeats, spb, tune.RootFrequency, new SynthVoice
        {
            Wave = tune.MelodyWave,
            Envelope = tune.MelodyEnvelope,
            Volume = tune.MelodyVolume,
            LowPass = tune.MelodyLowPass,
            Duty = 0.25f,
        });
        AddLine(voices, tune.Bass, loopBeats, spb, tune.RootFrequency * MathF.Pow(2f, tune.BassOctave), new SynthVoice
        {
            Wave = tune.BassWave,
            Envelope = tune.BassEnvelope,
            Volume = tune.BassVolume,
        });
        if (tune.Drums)
        {
            for (int beat = 0; beat < (int)MathF.Floor(loopBeats); beat++)
            {
                float t = beat * spb;
                voices.Add(new SynthVoice
                {
                    Wave = Waveform.Sine,
                    Frequency = 140f,
                    EndFrequency = 45f,
                    Start = t,
                    Duration = MathF.Min(0.14f, spb * 0.9f),
                    Envelope = new Envelope(0.002f, 0.05f, 0.4f, 0.06f),
                    Volume = tune.DrumVolume,
                });
                float off = t + spb / 2;
                if (off + 0.04f <= loopSeconds)
                    voices.Add(new SynthVoice
                    {
                        Wave = Waveform.Noise,
                        HighPass = 5000f,
                        Start = off,
                        Duration = 0.04f,
                        Envelope = new Envelope(0.001f, 0.015f, 0.2f, 0.02f),
                        Volume = tune.DrumVolume * 0.5f,
                    });
            }
        }
        return Render(name, voices, loopSeconds, gain);
    }

    static void AddLine(List<SynthVoice> voices, Note[] line, float loopBeats, float spb, float root, SynthVoice style)
    {
        float lineBeats = line.Sum(n => MathF.Max(0, n.Beats));
        if (lineBeats <= 0) return;
        float beat = 0;
        while (beat < loopBeats - 1e-4f)
        {
            foreach (var note in line)
            {
                if (beat >= loopBeats - 1e-4f) break;
                float beats = MathF.Min(MathF.Max(0, note.Beats), loopBeats - beat);
                if (note.Semitone is float s && beats > 0)
                    voices.Add(style with { Frequency = NoteFrequency(root, s), Start = beat * spb, Duration = beats * spb });
                beat += MathF.Max(0, note.Beats);
            }
        }
    }

    /// <summary>
    /// Mixes voices into one clip of <paramref name="length"/> seconds (0: until the last voice ends) and
    /// normalises it so its loudest sample is <see cref="Peak"/> times <paramref name="gain"/>.
    /// </summary>
    public AudioClip Render(string name, IReadOnlyList<SynthVoice> voices, float length = 0f, float gain = 1f)
    {
        float seconds = length;
        if (seconds <= 0)
            foreach (var v in voices) seconds = MathF.Max(seconds, v.End);
        int total = Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate));
        var buffer = new float[total];
        uint nameHash = Fnv(name);
        for (int i = 0; i < voices.Count; i++) RenderVoice(buffer, voices[i], Mix(nameHash, (uint)Seed, (uint)i));
        Normalise(buffer, Peak * MathX.Clamp01(gain));
        return new AudioClip(name, buffer, SampleRate);
    }

    void RenderVoice(float[] buffer, SynthVoice v, uint noiseSeed)
    {
        int start = (int)MathF.Round(v.Start * SampleRate);
        int count = (int)MathF.Ceiling(v.Duration * SampleRate);
        if (start < 0) { count += start; start = 0; }
        count = Math.Min(count, buffer.Length - start);
        if (count < 2 || v.Volume == 0f) return;
        float dt = 1f / SampleRate;
        float end = (count - 1) * dt; // the envelope closes on the voice's last sample
        double phase = 0, freq = v.Frequency;
        double ratio = v.EndFrequency > 0 && v.Frequency > 0 ? Math.Pow(v.EndFrequency / v.Frequency, 1.0 / (count - 1)) : 1.0;
        float lpA = v.LowPass > 0 ? 1f - MathF.Exp(-MathF.Tau * v.LowPass / SampleRate) : 0f;
        float hpA = v.HighPass > 0 ? 1f - MathF.Exp(-MathF.Tau * v.HighPass / SampleRate) : 0f;
        float lp = 0, hpLow = 0;
        uint rng = noiseSeed == 0 ? 0x9E3779B9u : noiseSeed;
        float duty = MathX.Clamp(v.Duty, 0.01f, 0.99f);
        var env = v.Envelope;
        for (int i = 0; i < count; i++)
        {
            float p = (float)phase;
            float s = v.Wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < duty ? 1f : -1f,
                Waveform.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref rng),
            };
            if (lpA > 0) { lp += lpA * (s - lp); s = lp; }
            if (hpA > 0) { hpLow += hpA * (s - hpLow); s -= hpLow; }
            buffer[start + i] += s * env.Gain(i * dt, end) * v.Volume;
            phase += freq * dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            freq *= ratio;
        }
    }

    static float NextNoise(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    static uint Fnv(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    static uint Mix(uint a, uint b, uint c)
    {
        uint h = a ^ (b * 0x9E3779B1u) ^ (c * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return h;
    }
}
