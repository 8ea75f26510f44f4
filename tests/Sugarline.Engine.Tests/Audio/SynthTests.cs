/*
 * Checks the sound synthesiser and its envelope: clips must repeat exactly for a given seed, peak
 * at 0.9, start and end in silence and last as long as their description says. Make turns a kind
 * name into one generator call, so a single theory can put the names from Kinds through the same
 * checks. The other tests look at lengths, the seam of a looping tune, the effect of seed and
 * low-pass filter on noise, and single points of the envelope curve.
 */
using Sugarline.Engine.Audio;

namespace Sugarline.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The second number of a note is its length in beats: the melody adds up to 8, the bass to 4.
    /// </summary>
    static readonly Tune Loop = new()
    {
        Tempo = 120,
        Melody = [new(0, 1), new(4, 1), new(7, 1), Note.Rest(1), new(12, 2), new(7, 2)],
        Bass = [new(0, 2), new(5, 2)],
    };

    public static TheoryData<string> Kinds() => new("tone", "sweep", "noise", "chord", "arpeggio", "tune");

    /// <summary>
    /// A name without an arm of its own falls through to the tune, so a kind added to Kinds needs
    /// an arm here as well.
    /// </summary>
    static AudioClip Make(Synth s, string kind) => kind switch
    {
        "tone" => s.Tone(kind, Waveform.Square, 660, 0.25f),
        "sweep" => s.Sweep(kind, Waveform.Triangle, 300, 1200, 0.3f),
        "noise" => s.Noise(kind, 0.2f, lowPass: 1500),
        "chord" => s.Chord(kind, Waveform.Saw, 261.63f, [0f, 4f, 7f], 0.4f),
        "arpeggio" => s.Arpeggio(kind, Waveform.Sine, 523.25f, [0f, 4f, 7f, 12f], 0.08f),
        _ => s.Tune(kind, Loop),
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Clips_are_deterministic_normalised_and_start_and_end_in_silence(string kind)
    {
        var a = Make(new Synth(22050, seed: 7), kind);
        // A separate synth with the same seed, so even the noise has to match sample for sample.
        var b = Make(new Synth(22050, seed: 7), kind);
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());

        float peak = 0;
        foreach (var x in a.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.Equal(0.9f, peak, 3);
        Assert.Equal(0f, a.Samples[0]);
        Assert.True(MathF.Abs(a.Samples[^1]) < 1e-4f, $"last sample {a.Samples[^1]}");
    }

    [Fact]
    public void Lengths_follow_the_description()
    {
        var s = new Synth(22050);
        var tone = s.Tone("t", Waveform.Sine, 440, 0.25f);
        // 0.25 * 22050 is 5512.5, and a part sample is rounded up: 5513.
        Assert.Equal((int)MathF.Ceiling(0.25f * 22050), tone.SampleCount);
        Assert.Equal(0.25f, tone.Length, 3);
        Assert.Equal(4 * 0.08f, s.Arpeggio("a", Waveform.Sine, 440, [0f, 3f, 7f, 12f], 0.08f).Length, 3);
        // Eight beats at 120 beats a minute; the shorter bass line repeats to fill them.
        Assert.Equal(4f, s.Tune("loop", Loop).Length, 3);
        Assert.Equal(44100, new Synth(44100).Tone("hi", Waveform.Sine, 440, 1f).SampleRate);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(8000));
    }

    [Fact]
    public void A_tune_loops_without_a_click()
    {
        // One note spans all 8 beats, and the with expression leaves the shared Loop unchanged.
        var clip = new Synth(22050).Tune("bg", Loop with { Melody = [new(0, 8)], MelodyEnvelope = Envelope.Pad });
        var x = clip.Samples;
        // The last samples run into the first ones smoothly: both ends sit at silence.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(MathF.Abs(x[i]) < 0.01f, $"start {i}: {x[i]}");
            Assert.True(MathF.Abs(x[^(i + 1)]) < 0.01f, $"end {i}: {x[^(i + 1)]}");
        }
        Assert.True(MathF.Abs(x[^1] - x[0]) < 0.01f);
    }

    [Fact]
    public void Noise_depends_on_the_seed_and_filtering_softens_it()
    {
        var white = new Synth(22050, 1).Noise("n", 0.2f, envelope: new Envelope(0.001f, 0, 1, 0.01f));
        var other = new Synth(22050, 2).Noise("n", 0.2f, envelope: new Envelope(0.001f, 0, 1, 0.01f));
        // The seed is the same as for white, so the filter is the only difference between them.
        // The nearly flat envelope adds little change of its own to the measurement.
        var soft = new Synth(22050, 1).Noise("n", 0.2f, lowPass: 500, envelope: new Envelope(0.001f, 0, 1, 0.01f));
        Assert.NotEqual(white.Samples.ToArray(), other.Samples.ToArray());
        Assert.True(Roughness(soft) < Roughness(white) / 3, "a low-passed burst changes far less from sample to sample");
    }

    /// <summary>
    /// Average step between neighbouring samples: fast changes score high, slow waves low.
    /// </summary>
    static float Roughness(AudioClip c)
    {
        float sum = 0;
        for (int i = 1; i < c.SampleCount; i++) sum += MathF.Abs(c.Samples[i] - c.Samples[i - 1]);
        return sum / c.SampleCount;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)] // half way up the attack
    [InlineData(0.01f, 1f)] // the top
    [InlineData(0.5f, 0.4f)] // sustaining
    [InlineData(0.95f, 0.2f)] // half way through the release
    [InlineData(1f, 0f)]
    public void The_envelope_rises_holds_and_releases_to_silence_at_the_end(float t, float expected)
    {
        // On a 1 s note the 0.1 s release starts at 0.9 s. At 0.95 s half of it is left, so the
        // gain is 0.4 * 0.5 = 0.2.
        var env = new Envelope(0.01f, 0.1f, 0.4f, 0.1f);
        Assert.Equal(expected, env.Gain(t, 1f), 3);
    }
}
