/*
 * Exercises the software mixer, the loudness meter, the WAV writer and the backend that mixes the
 * game's sound into a file, all on in-memory buffers. The mixer tests start voices for an owner
 * object and then pull samples with Render; the mixer's time moves on by the samples rendered, so
 * the order and length of those calls act as the clock. Constant-valued clips make the expected
 * output simply the clip value times the gains. The last test joins the parts: a headless host
 * supplies the time, and the samples in the stream are compared with it.
 */
using System.Buffers.Binary;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    const int Rate = 8000;

    static AudioClip Constant(string name, float value, float seconds, int rate = Rate) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    static AudioClip Sine(string name, float freq, float amplitude, float seconds, int rate = Rate) =>
        new(name, Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(MathF.Tau * freq * i / rate)).ToArray(), rate);

    /// <summary>
    /// Carries on from where the previous call left the mixer, so successive renders form one
    /// continuous signal and [^1] of a result is its newest sample.
    /// </summary>
    static float[] Render(SoftwareMixer mixer, float seconds)
    {
        var buffer = new float[(int)(seconds * mixer.SampleRate)];
        mixer.Render(buffer);
        return buffer;
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void Cues_fired_together_never_reach_full_scale(int cues)
    {
        var mixer = new SoftwareMixer(Rate) { MergeSeconds = 0 };
        var owner = new object();
        mixer.Play(owner, Sine("tune", 220, 0.9f, 2f), 1f, 1f, loop: true);
        // Unlimited, twelve cues and the tune could add up to 13 * 0.9 = 11.7, far over full
        // scale. Each cue is a clip of its own, which keeps the limit on voices per clip out of
        // play.
        for (int i = 0; i < cues; i++) mixer.PlayOneShot(owner, Sine($"cue{i}", 440 + 37 * i, 0.9f, 0.5f), 1f, 1f);
        var output = Render(mixer, 1f);

        Assert.True(Peak(output) <= SoftwareMixer.Ceiling + 1e-5f, $"peak {Peak(output)}");
        Assert.True(mixer.Output.PeakDbfs < 0f);
        Assert.True(mixer.VoiceCount <= mixer.MaxVoices + cues); // fading voices leave within 5 ms
    }

    [Fact]
    public void A_clip_sounds_with_a_bounded_number_of_voices_and_near_simultaneous_starts_merge()
    {
        var mixer = new SoftwareMixer(Rate) { MaxVoicesPerClip = 3, MergeSeconds = 0.03f };
        var owner = new object();
        var coin = Constant("coin", 0.1f, 1f);

        mixer.PlayOneShot(owner, coin, 0.5f, 1f);
        mixer.PlayOneShot(owner, coin, 1f, 1f); // the same instant: one louder voice
        Assert.Equal((1, 1), (mixer.VoiceCount, mixer.MergedStarts));
        Assert.Equal(0.1f * 0.8f, Render(mixer, 0.01f)[^1], 4); // louder of the two, at the master gain

        // Starts 0.05 s apart lie outside the 0.03 s merge window, so each takes a voice of its
        // own. With the first voice that makes six of a 1 s clip, none of which ends in time:
        // three stay and three are taken over.
        for (int i = 0; i < 5; i++)
        {
            Render(mixer, 0.05f);
            mixer.PlayOneShot(owner, coin, 1f, 1f);
        }
        Render(mixer, 0.01f); // the voices taken over fade out
        Assert.Equal(3, mixer.VoiceCount);
        Assert.Equal(3, mixer.StolenVoices);
    }

    [Fact]
    public void Music_steps_back_while_a_cue_sounds_and_returns_after()
    {
        // A master gain of 1 lets the clip values reach the output unscaled.
        var mixer = new SoftwareMixer(Rate) { DuckLevel = 0.5f, MasterGain = 1f };
        var owner = new object();
        mixer.Play(owner, Constant("music", 0.2f, 1f), 1f, 1f, loop: true);
        float before = Render(mixer, 0.5f)[^1];
        mixer.PlayOneShot(new object(), Constant("cue", 0.3f, 0.4f), 1f, 1f);
        // The 0.4 s cue is still sounding after 0.35 s. Taking off its 0.3 leaves the ducked
        // music, 0.2 * 0.5 = 0.1. The cue has another owner, so ducking reaches across owners.
        float during = Render(mixer, 0.35f)[^1] - 0.3f;
        float after = Render(mixer, 3f)[^1];

        Assert.Equal(0.2f, before, 3);
        Assert.Equal(0.1f, during, 2);
        Assert.Equal(0.2f, after, 2);
    }

    [Fact]
    public void Pitch_and_sample_rate_set_how_fast_a_clip_plays()
    {
        var mixer = new SoftwareMixer(Rate);
        var owner = new object();
        var clip = Constant("half-second", 0.5f, 0.5f, rate: Rate / 2); // a lower rate is resampled
        // Half a second at double pitch lasts 0.25 s, so the voice is present after 0.24 s and
        // gone after 0.26 s.
        mixer.PlayOneShot(owner, clip, 1f, 2f);
        Render(mixer, 0.24f);
        Assert.Equal(1, mixer.VoiceCount);
        Render(mixer, 0.02f);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Paused_voices_hold_and_stopped_ones_fade_out()
    {
        var mixer = new SoftwareMixer(Rate) { MasterGain = 1f };
        var owner = new object();
        mixer.Play(owner, Constant("loop", 0.4f, 0.1f), 1f, 1f, loop: true);
        mixer.Pause(owner);
        Assert.All(Render(mixer, 0.2f), s => Assert.Equal(0f, s));
        mixer.Resume(owner);
        Assert.Equal(0.4f, Render(mixer, 0.3f)[^1], 3); // looped past its end
        mixer.Stop(owner);
        // 0.02 s is 160 samples, longer than the fade. The tail therefore begins near the old
        // level of 0.4, without a jump, and ends at exactly zero with the voice released.
        var tail = Render(mixer, 0.02f);
        Assert.InRange(tail[0], 0.3f, 0.41f);
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void The_meter_reads_peak_and_gated_loudness()
    {
        var meter = new LoudnessMeter(Rate);
        for (int i = 0; i < Rate; i++) meter.Add(0.5f * MathF.Sin(MathF.Tau * 100 * i / Rate));
        // Averaged in, four seconds of silence after one of sound would lower the loudness by 10 *
        // log10(5), about 7 dB, to roughly -16.
        for (int i = 0; i < Rate * 4; i++) meter.Add(0f); // silence is gated out

        Assert.Equal(-6.02f, meter.PeakDbfs, 1);
        Assert.Equal(-9.03f, meter.IntegratedDbfs, 1); // a sine's RMS is 3 dB under its peak
        Assert.Equal(float.NegativeInfinity, new LoudnessMeter(Rate).IntegratedDbfs);
    }

    [Fact]
    public void The_wav_writer_writes_a_header_readers_take_and_clamps_samples()
    {
        var stream = new MemoryStream();
        using (var wav = new WavWriter(stream, 22050, ownsStream: false))
        {
            wav.Write([0f, 0.5f, -0.5f]);
            wav.Write([2f, -2f, float.NaN]);
        }
        var b = stream.ToArray();

        Assert.Equal(44 + 12, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: 56 - 8 = 48.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        // In order: PCM format, one channel, sample rate, bytes a second (22050 * 2), bytes per
        // sample frame and bits per sample.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34))));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // 2 and -2 clamp to symmetric limits instead of wrapping round, and NaN is written as 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0 }, samples);
    }

    [Fact]
    public void The_tap_renders_on_the_game_clock_and_leaves_the_game_its_output()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);
        var inner = new RecordingAudioBackend();
        var stream = new MemoryStream();
        var wav = new WavWriter(stream, Rate, ownsStream: false);
        // The time is passed as a function, so the tap can read the clock's current value whenever
        // it needs it.
        var tap = new MixingAudioBackend(inner, () => host.Runtime.Clock.UnscaledTime, wav);
        host.Runtime.Audio = tap;
        var src = host.Scene.Create("sfx").AddComponent<AudioSource>();

        host.Frame();
        host.Frame();
        // Brings the mixer up to the present, which makes beforeCue the index of the first sample
        // the cue can occupy. Two frames of 0.02 s come to about 320 samples.
        tap.Advance();
        long beforeCue = tap.Mixer.SamplesRendered;
        src.PlayOneShot(Constant("blip", 0.5f, 0.1f), 1f);
        Assert.True(src.IsPlaying); // the game still asks the output it runs on
        Assert.Single(inner.CallsOf(AudioCallKind.PlayOneShot));
        for (int i = 0; i < 10; i++) host.Frame();
        tap.Advance();
        // The stream is measured only after disposal, when it must hold the 44-byte header and two
        // bytes for each rendered sample.
        tap.Dispose();

        // Time is cut down to whole samples, and rounding may leave the mixer one sample short.
        Assert.InRange(tap.Mixer.SamplesRendered, (long)(host.Runtime.Clock.UnscaledTime * Rate) - 1, (long)(host.Runtime.Clock.UnscaledTime * Rate));
        Assert.Equal(44 + 2 * tap.Mixer.SamplesRendered, stream.Length);
        short first = BinaryPrimitives.ReadInt16LittleEndian(stream.ToArray().AsSpan(44 + 2 * (int)beforeCue));
        Assert.True(first > 0, "the cue starts on the sample of its game time");
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(stream.ToArray().AsSpan(44 + 2 * ((int)beforeCue - 1))));
    }
}
