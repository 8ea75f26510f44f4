/*
 * Synthesises the game's sounds and hands them out by cue. The single bank is built lazily through
 * Shared, and PrepareInBackground can trigger that build early on a worker thread. The private
 * constructor renders the clips by passing one Synth to the recipe methods, each of which lists
 * voices (wave, pitch sweep, start, length, filter, envelope) for Render, or notes for Tune. Times
 * are in seconds and pitches in hertz, mostly worked out as semitone steps from a root. Table then
 * wraps the finished clips in new rows without rendering again.
 */
using Sugarline.Engine.Audio;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Scenes.Feedback;

/// <summary>
/// The game's sounds, synthesised once per run of the game and shared by every scene that builds a
/// sound table: bright blips for good pickups, a low buzz for bad ones, thuds, bubbling pours, chimes,
/// a fanfare, a falling tone and a cheerful looping tune in C major. Nothing is loaded from disk.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Roots for the note arithmetic, an octave apart, so each is about twice the one before; a
    /// step of 12 semitones from one lands on the next.
    /// </summary>
    const float C4 = 261.63f, C5 = 523.25f, C6 = 1046.5f;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others asking for the value wait
    /// for it. If the factory throws, the exception is kept and thrown again on each later read.
    /// The fixed seed keeps the synth's starting state the same in every run.
    /// </summary>
    static readonly Lazy<SoundBank> shared = new(() => new SoundBank(new Synth(22050, seed: 7)));

    /// <summary>The clips of this run, made on first use (or waited for, when <see cref="PrepareInBackground"/> is still at it).</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>
    /// Starts synthesising the clips on a worker thread, so the game scene finds them made instead of
    /// spending its first frame on them while the window opens. The clips come out the same either way.
    /// </summary>
    public static void PrepareInBackground()
    {
        // The check only spares a pointless task. It is still false while the clips are being
        // made, but a second call then just waits on the same build and renders nothing twice. The
        // task is not awaited, so a failure shows up when Shared is read.
        if (!shared.IsValueCreated) _ = Task.Run(() => shared.Value);
    }

    /// <summary>
    /// Filled in the constructor and only read after that. Table puts these same arrays in its
    /// rows, so a change to one would reach every table.
    /// </summary>
    readonly Dictionary<SoundType, AudioClip[]> clips = new();

    /// <summary>
    /// Cues with several clips hold variants of one recipe, differing in pitch, notes or bubble
    /// pattern. The number passed also goes into the clip's name, which keeps the variants' names
    /// apart.
    /// </summary>
    SoundBank(Synth synth)
    {
        clips[SoundType.PickGoodObj] = [GoodBlip(synth, 0), GoodBlip(synth, 3), GoodBlip(synth, 5)];
        clips[SoundType.PickBadObj] = [BadBuzz(synth, 0), BadBuzz(synth, -2)];
        clips[SoundType.Hit] = [Thud(synth, 1f), Thud(synth, 0.85f)];
        clips[SoundType.liquid] = [Pour(synth, 0), Pour(synth, 1)];
        clips[SoundType.machinePick] = [Chime(synth, "a", [0, 4, 7, 12]), Chime(synth, "b", [0, 5, 9, 12]), Chime(synth, "c", [2, 7, 11, 14])];
        clips[SoundType.levelComplete] = [Fanfare(synth)];
        clips[SoundType.Fail] = [FallingTone(synth)];
        clips[SoundType.KeyPick] = [KeyTwinkle(synth)];
        clips[SoundType.poof] = [Poof(synth)];
        clips[SoundType.OnReaction] = [Boing(synth, 1f), Boing(synth, 1.26f)];
        clips[SoundType.distribution] = [HandOver(synth, 1f), HandOver(synth, 1.12f)];
        clips[SoundType.ButtonClick] = [Click(synth)];
        clips[SoundType.GiftOpen] = [GiftSparkle(synth)];
        clips[SoundType.BG] = [Tune(synth)];
    }

    /// <summary>The clips of a cue; empty for the cues no code plays.</summary>
    public IReadOnlyList<AudioClip> For(SoundType type) => clips.TryGetValue(type, out var c) ? c : Array.Empty<AudioClip>();

    /// <summary>
    /// Only cues that have clips; a type missing here gets an empty list from For.
    /// </summary>
    public IEnumerable<SoundType> Cues => clips.Keys;

    /// <summary>
    /// A fresh sound table over the shared clips. Cues that often fire together (moulds added in a row,
    /// machines passed by several cakes) have two rows, so two of them can sound within the lock time.
    /// </summary>
    public SoundClass[] Table()
    {
        var rows = new List<SoundClass>();
        foreach (var (type, c) in clips)
        {
            rows.Add(new SoundClass(type, c));
            // The second row shares the first one's clip array, so it costs no extra audio. With
            // 14 cues and 4 of them doubled, the table has 18 rows.
            if (type is SoundType.PickGoodObj or SoundType.machinePick or SoundType.liquid or SoundType.distribution)
                rows.Add(new SoundClass(type, c));
        }
        return rows.ToArray();
    }

    // ---- the sounds ----

    static float Note(float root, float semitones) => Synth.NoteFrequency(root, semitones);

    static AudioClip GoodBlip(Synth s, int semis)
    {
        // The base is a fifth above C5, about 785 Hz; semis moves it up from there, so 5 gives
        // about 1048 Hz.
        float f = Note(C5 * 1.5f, semis);
        // The second voice enters at 0.06 s, before the first ends at 0.1 s, so the two blend into
        // one upward flick that is over at 0.15 s.
        return s.Render($"pick-good-{semis}", [
            new SynthVoice { Wave = Waveform.Sine, Frequency = f, EndFrequency = f * 2f, Duration = 0.1f, Envelope = Envelope.Blip },
            new SynthVoice { Wave = Waveform.Triangle, Frequency = f * 2f, EndFrequency = f * 2.2f, Start = 0.06f, Duration = 0.09f, Volume = 0.45f, Envelope = Envelope.Blip },
        ], gain: 0.7f);
    }

    static AudioClip BadBuzz(Synth s, int semis)
    {
        // A step of -2 semitones lowers 140 Hz to about 125 Hz.
        float f = Note(140f, semis);
        var env = new Envelope(0.005f, 0.08f, 0.7f, 0.1f);
        // Both voices slide down together, the square an octave below the saw: at 140 Hz the saw
        // falls to about 95 Hz and the square from 70 to about 59 Hz. The low-pass filters take
        // the edge off these harsh waves.
        return s.Render($"pick-bad-{semis}", [
            new SynthVoice { Wave = Waveform.Saw, Frequency = f, EndFrequency = f * 0.68f, Duration = 0.3f, LowPass = 900f, Envelope = env },
            new SynthVoice { Wave = Waveform.Square, Frequency = f * 0.5f, EndFrequency = f * 0.42f, Duration = 0.3f, LowPass = 600f, Volume = 0.5f, Envelope = env },
        ], gain: 0.75f);
    }

    /// <summary>
    /// Pitch scales only the sine drop; the noise knock stays the same. At 0.85 the sine runs from
    /// 127.5 to about 38 Hz.
    /// </summary>
    static AudioClip Thud(Synth s, float pitch) => s.Render($"hit-{pitch:0.00}", [
        new SynthVoice { Wave = Waveform.Sine, Frequency = 150f * pitch, EndFrequency = 45f * pitch, Duration = 0.22f, Envelope = new Envelope(0.001f, 0.08f, 0.3f, 0.1f) },
        new SynthVoice { Wave = Waveform.Noise, Duration = 0.09f, LowPass = 450f, Volume = 0.5f, Envelope = Envelope.Hit },
    ], gain: 0.85f);

    /// <summary>A pour: a soft stream of filtered noise with bubbles popping at rising pitches.</summary>
    static AudioClip Pour(Synth s, int variant)
    {
        var voices = new List<SynthVoice>
        {
            new() { Wave = Waveform.Noise, Duration = 0.6f, LowPass = 1400f, HighPass = 250f, Volume = 0.22f, Envelope = new Envelope(0.05f, 0.1f, 0.8f, 0.2f) },
        };
        // Each variant starts the number sequence elsewhere, so the two pours bubble differently,
        // yet each comes out the same on every run.
        uint x = 0x51ED27u + (uint)variant * 977u;
        for (int i = 0; i < 8; i++)
        {
            // One step of a linear congruential generator; it counts on uint multiplication
            // wrapping round at 32 bits.
            x = x * 1664525u + 1013904223u;
            // Keeps the upper 24 bits and divides by 2^24, giving a value from 0 up to but not
            // including 1. A float holds 24 bits exactly, so rounding cannot push it to 1.
            float jitter = (x >> 8) / (float)(1 << 24);
            // The first bubble falls between 320 and 500 Hz, the last between 635 and 815 Hz. The
            // spread of 180 is wider than the step of 45, so pitches climb overall but a bubble
            // can be lower than the one before.
            float f = 320f + i * 45f + jitter * 180f;
            // The last bubble starts by 0.526 s at the latest and ends by 0.581 s, inside the 0.6
            // s of noise. More bubbles or wider spacing would need a longer stream.
            voices.Add(new SynthVoice
            {
                Wave = Waveform.Sine,
                Frequency = f,
                EndFrequency = f * 1.7f,
                Start = 0.03f + i * 0.068f + jitter * 0.02f,
                Duration = 0.055f,
                Volume = 0.7f,
                Envelope = new Envelope(0.003f, 0.02f, 0.5f, 0.02f),
            });
        }
        return s.Render($"liquid-{variant}", voices, gain: 0.7f);
    }

    /// <summary>
    /// Notes start 0.055 s apart but ring for 0.32 s, so they pile up into a chord; with four notes
    /// the last ends at 0.485 s.
    /// </summary>
    static AudioClip Chime(Synth s, string name, float[] semis)
    {
        var voices = new List<SynthVoice>();
        var env = new Envelope(0.002f, 0.12f, 0.3f, 0.16f);
        for (int i = 0; i < semis.Length; i++)
        {
            float f = Note(C6, semis[i]);
            voices.Add(new SynthVoice { Wave = Waveform.Sine, Frequency = f, Start = i * 0.055f, Duration = 0.32f, Envelope = env });
            // A quiet overtone slightly sharp of the octave (2.01 instead of 2), which gives a
            // bell-like colour, and it dies away before the main tone.
            voices.Add(new SynthVoice { Wave = Waveform.Sine, Frequency = f * 2.01f, Start = i * 0.055f, Duration = 0.2f, Volume = 0.25f, Envelope = env });
        }
        return s.Render($"machine-{name}", voices, gain: 0.65f);
    }

    /// <summary>Three quick pickup notes and a held top note over a major chord.</summary>
    static AudioClip Fanfare(Synth s)
    {
        var brass = new Envelope(0.01f, 0.06f, 0.75f, 0.12f);
        var voices = new List<SynthVoice>();
        // Semitones from C5: G4, C5, E5, G5, starting 0.12 s apart from zero.
        float[] pickup = [-5, 0, 4, 7];
        for (int i = 0; i < pickup.Length; i++)
            voices.Add(new SynthVoice { Wave = Waveform.Square, Duty = 0.3f, Frequency = Note(C5, pickup[i]), Start = i * 0.12f, Duration = 0.11f, LowPass = 2600f, Envelope = brass });
        // The held C6 starts at 0.48 s, which is 4 x 0.12, just when a fifth pickup note would.
        // The chord and noise below use the same time, so change all of them along with the
        // pickup's length or spacing.
        voices.Add(new SynthVoice { Wave = Waveform.Square, Duty = 0.3f, Frequency = Note(C5, 12), Start = 0.48f, Duration = 0.7f, LowPass = 2600f, Envelope = brass });
        // Semitones 0, 4 and 7 over C4 form the C major triad under the held note.
        foreach (var n in new float[] { 0, 4, 7 })
            voices.Add(new SynthVoice { Wave = Waveform.Triangle, Frequency = Note(C4, n), Start = 0.48f, Duration = 0.7f, Volume = 0.5f, Envelope = Envelope.Pad });
        // High-passed noise adds a short cymbal-like splash on the downbeat of the chord.
        voices.Add(new SynthVoice { Wave = Waveform.Noise, HighPass = 5000f, Start = 0.48f, Duration = 0.25f, Volume = 0.15f, Envelope = Envelope.Hit });
        return s.Render("level-complete", voices, gain: 0.8f);
    }

    /// <summary>A two-step falling "wah-wah".</summary>
    static AudioClip FallingTone(Synth s)
    {
        // One envelope for all four voices. Each triangle has a filtered square about an octave
        // below it, sharing its start and length, so the pairs have to be retimed together; the
        // second step begins 0.02 s after the first ends.
        var env = new Envelope(0.01f, 0.1f, 0.7f, 0.15f);
        return s.Render("fail", [
            new SynthVoice { Wave = Waveform.Triangle, Frequency = 440f, EndFrequency = 370f, Duration = 0.3f, Envelope = env },
            new SynthVoice { Wave = Waveform.Triangle, Frequency = 349f, EndFrequency = 196f, Start = 0.32f, Duration = 0.6f, Envelope = env },
            new SynthVoice { Wave = Waveform.Square, Frequency = 220f, EndFrequency = 185f, Duration = 0.3f, LowPass = 800f, Volume = 0.35f, Envelope = env },
            new SynthVoice { Wave = Waveform.Square, Frequency = 175f, EndFrequency = 98f, Start = 0.32f, Duration = 0.6f, LowPass = 800f, Volume = 0.35f, Envelope = env },
        ], gain: 0.8f);
    }

    /// <summary>
    /// A short E6 leads into B6, which enters at 0.07 s while the first still sounds until 0.09 s;
    /// the quiet triangle doubles that B an octave higher.
    /// </summary>
    static AudioClip KeyTwinkle(Synth s) => s.Render("key-pick", [
        new SynthVoice { Wave = Waveform.Sine, Frequency = Note(C6, 4), Duration = 0.09f, Envelope = Envelope.Blip },
        new SynthVoice { Wave = Waveform.Sine, Frequency = Note(C6, 11), Start = 0.07f, Duration = 0.22f, Envelope = Envelope.Pluck },
        new SynthVoice { Wave = Waveform.Triangle, Frequency = Note(C6, 23), Start = 0.07f, Duration = 0.18f, Volume = 0.3f, Envelope = Envelope.Pluck },
    ], gain: 0.65f);

    /// <summary>
    /// The falling sine lasts half as long as the noise, so it gives the start some body and leaves
    /// only air in the tail.
    /// </summary>
    static AudioClip Poof(Synth s) => s.Render("poof", [
        new SynthVoice { Wave = Waveform.Noise, Duration = 0.32f, LowPass = 2400f, HighPass = 200f, Envelope = new Envelope(0.004f, 0.1f, 0.3f, 0.15f) },
        new SynthVoice { Wave = Waveform.Sine, Frequency = 320f, EndFrequency = 110f, Duration = 0.16f, Volume = 0.5f, Envelope = Envelope.Hit },
    ], gain: 0.8f);

    /// <summary>
    /// The second sine begins at 620 Hz, where the first one's sweep ends, and 0.01 s before it
    /// stops, so the ear hears one bounce up and back. Keep those two values equal. A pitch of 1.26
    /// is about four semitones up.
    /// </summary>
    static AudioClip Boing(Synth s, float pitch) => s.Render($"reaction-{pitch:0.00}", [
        new SynthVoice { Wave = Waveform.Sine, Frequency = 300f * pitch, EndFrequency = 620f * pitch, Duration = 0.12f, Envelope = Envelope.Blip },
        new SynthVoice { Wave = Waveform.Sine, Frequency = 620f * pitch, EndFrequency = 470f * pitch, Start = 0.11f, Duration = 0.18f, Envelope = Envelope.Pluck },
        new SynthVoice { Wave = Waveform.Triangle, Frequency = 940f * pitch, Start = 0.11f, Duration = 0.12f, Volume = 0.3f, Envelope = Envelope.Pluck },
    ], gain: 0.7f);

    /// <summary>
    /// An airy swish with a rising blip that enters at 0.14 s, before the noise ends at 0.18 s, so
    /// the two join. Pitch moves only the blip; 1.12 is about two semitones.
    /// </summary>
    static AudioClip HandOver(Synth s, float pitch) => s.Render($"distribution-{pitch:0.00}", [
        new SynthVoice { Wave = Waveform.Noise, Duration = 0.18f, HighPass = 1500f, LowPass = 5000f, Volume = 0.5f, Envelope = new Envelope(0.04f, 0.05f, 0.6f, 0.08f) },
        new SynthVoice { Wave = Waveform.Sine, Frequency = 700f * pitch, EndFrequency = 1050f * pitch, Start = 0.14f, Duration = 0.08f, Envelope = Envelope.Blip },
    ], gain: 0.7f);

    /// <summary>
    /// The noise lasts just 0.015 s and sharpens the attack; the falling sine carries the remaining
    /// 0.03 s.
    /// </summary>
    static AudioClip Click(Synth s) => s.Render("button-click", [
        new SynthVoice { Wave = Waveform.Sine, Frequency = 1250f, EndFrequency = 900f, Duration = 0.045f, Envelope = Envelope.Blip },
        new SynthVoice { Wave = Waveform.Noise, Duration = 0.015f, HighPass = 3000f, Volume = 0.4f, Envelope = Envelope.Hit },
    ], gain: 0.6f);

    static AudioClip GiftSparkle(Synth s)
    {
        var voices = new List<SynthVoice>();
        // A climbing C major arpeggio from C5 to E6.
        float[] up = [0, 4, 7, 12, 16];
        for (int i = 0; i < up.Length; i++)
        {
            // Only the top note is held: it starts at 0.28 s and rings until 0.63 s, slightly past
            // the shimmer of noise added after the loop.
            float d = i == up.Length - 1 ? 0.35f : 0.09f;
            voices.Add(new SynthVoice { Wave = Waveform.Sine, Frequency = Note(C5, up[i]), Start = i * 0.07f, Duration = d, Envelope = Envelope.Pluck });
            voices.Add(new SynthVoice { Wave = Waveform.Triangle, Frequency = Note(C5, up[i] + 12), Start = i * 0.07f, Duration = d, Volume = 0.35f, Envelope = Envelope.Pluck });
        }
        voices.Add(new SynthVoice { Wave = Waveform.Noise, HighPass = 6000f, Duration = 0.6f, Volume = 0.12f, Envelope = Envelope.Pad });
        return s.Render("gift-open", voices, gain: 0.7f);
    }

    /// <summary>
    /// The background tune: twelve bars in C major at 120 beats a minute (24 s), over
    /// I-V-vi-IV, I-V-IV-I, vi-IV-V-I, with a bouncing bass and light drums; it loops seamlessly.
    /// </summary>
    static AudioClip Tune(Synth s)
    {
        // Shortens the score below. Rests are written with a qualified name because, in an
        // expression, plain Note means this class's frequency method and not the note type.
        static Note N(float semi, float beats) => new(semi, beats);
        // Pitches are semitones from the tune's root, C4, and lengths are beats. Each row is one
        // bar and has to add up to 4 beats, as in the first: .5 + .5 + 1 + .5 + .5 + 1.
        Note[] melody =
        [
            // C        G        Am       F
            N(4, .5f), N(7, .5f), N(12, 1), N(11, .5f), N(12, .5f), N(7, 1),
            N(14, .5f), N(11, .5f), N(7, 1), N(9, .5f), N(11, .5f), N(14, 1),
            N(12, .5f), N(9, .5f), N(4, 1), N(7, .5f), N(9, .5f), N(12, 1),
            N(9, .5f), N(12, .5f), N(5, 1), N(4, .5f), N(5, .5f), N(7, 1),
            // C        G        F        C
            N(16, .5f), N(14, .5f), N(12, 1), N(7, .5f), N(4, .5f), N(7, 1),
            N(11, .5f), N(14, .5f), N(19, 1), N(14, .5f), N(11, .5f), N(7, 1),
            N(9, .5f), N(12, .5f), N(5, .5f), N(9, .5f), N(12, 1), N(9, 1),
            N(7, 1), N(4, .5f), N(2, .5f), N(0, 1), Engine.Audio.Note.Rest(1),
            // Am       F        G        C
            N(4, .5f), N(9, .5f), N(12, 1), N(16, .5f), N(14, .5f), N(12, 1),
            N(12, .5f), N(9, .5f), N(5, 1), N(9, .5f), N(12, .5f), N(17, 1),
            N(14, .5f), N(11, .5f), N(7, .5f), N(11, .5f), N(14, 1), N(19, 1),
            N(16, 1), N(14, .5f), N(12, .5f), N(12, 1), Engine.Audio.Note.Rest(1),
        ];
        // One chord root per bar, in the same order as the melody rows: 0 is C, 5 F, 7 G and 9 A.
        float[] roots = [0, 7, 9, 5, 0, 7, 5, 0, 9, 5, 7, 0];
        var bass = new List<Note>();
        foreach (var r in roots)
        {
            // Roots above 6 drop an octave, so G becomes -5 and A becomes -3. This keeps the bass
            // within five semitones of C instead of leaping up.
            float root = r > 6 ? r - 12 : r;
            // The bar's pattern is root, root, fifth, octave, lasting 1.5 + 0.5 + 1 + 1 = 4 beats.
            // It has no third, so the same shape fits both the major and the minor chords.
            bass.Add(N(root, 1.5f));
            bass.Add(N(root, 0.5f));
            bass.Add(N(root + 7, 1));
            bass.Add(N(root + 12, 1));
        }
        // Beats must match the parts: 12 bars of 4 beats is 48, the length of both melody and
        // bass. Adding a bar means a melody row, a root and 4 more beats, or the parts and the
        // loop point drift apart.
        return s.Tune("background", new Tune
        {
            Tempo = 120f,
            RootFrequency = C4,
            Melody = melody,
            Bass = bass.ToArray(),
            MelodyWave = Waveform.Square,
            MelodyVolume = 0.4f,
            BassVolume = 0.6f,
            Drums = true,
            DrumVolume = 0.28f,
            Beats = 48f,
        }, gain: 0.8f);
    }
}
