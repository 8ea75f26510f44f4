using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Audio;

/// <summary>A mono sound: float samples in -1..1 at a sample rate (the synthesiser makes 22,050 or 44,100 Hz).</summary>
public sealed class AudioClip
{
    static int nextId;
    readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate is a positive number of samples a second.");
        Name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    /// <summary>A process-wide identity, stable for the clip's life: the backend's upload cache key.</summary>
    public int Id { get; }

    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>The samples as the backend uploads them.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The samples converted to signed 16-bit, the format most audio outputs take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(MathX.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public override string ToString() => FormattableString.Invariant($"AudioClip({Name}, {Length:0.###} s)");
}
