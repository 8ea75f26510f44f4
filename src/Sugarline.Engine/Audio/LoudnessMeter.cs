namespace Sugarline.Engine.Audio;

/// <summary>
/// Measures a stream of samples as a mastering meter does: the peak, and the integrated loudness as a
/// gated RMS in dBFS (mean square over 100 ms blocks; blocks under -70 dBFS, and then those more than
/// 10 dB under the mean of the rest, are left out, so silence between sounds does not pull it down).
/// The level is unweighted: a full-scale sine measures -3 dBFS.
/// </summary>
public sealed class LoudnessMeter
{
    const float AbsoluteGateDb = -70f, RelativeGateDb = -10f;

    readonly int blockSamples;
    readonly List<double> blocks = new();
    double blockSum;
    int inBlock;

    public LoudnessMeter(int sampleRate = SoftwareMixer.DefaultSampleRate) => blockSamples = Math.Max(1, sampleRate / 10);

    /// <summary>The largest absolute sample seen.</summary>
    public float Peak { get; private set; }

    public long Samples { get; private set; }

    public float PeakDbfs => ToDb(Peak);

    public void Add(float sample)
    {
        float a = MathF.Abs(sample);
        if (a > Peak) Peak = a;
        blockSum += (double)sample * sample;
        Samples++;
        if (++inBlock < blockSamples) return;
        blocks.Add(blockSum / blockSamples);
        blockSum = 0;
        inBlock = 0;
    }

    /// <summary>Integrated loudness over everything measured so far, dBFS; negative infinity for silence.</summary>
    public float IntegratedDbfs
    {
        get
        {
            double absGate = FromDb(AbsoluteGateDb);
            double mean = Mean(absGate);
            if (mean <= 0) return float.NegativeInfinity;
            double relGate = Math.Max(absGate, mean * FromDb(RelativeGateDb));
            return (float)(10 * Math.Log10(Mean(relGate)));
        }
    }

    double Mean(double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (var b in blocks)
            if (b > gate) { sum += b; n++; }
        // The block under way counts too, so a sound shorter than a block still measures.
        if (inBlock > 0 && blockSum / inBlock > gate) { sum += blockSum / inBlock; n++; }
        return n == 0 ? 0 : sum / n;
    }

    static double FromDb(float db) => Math.Pow(10, db / 10.0);

    public static float ToDb(float amplitude) => amplitude > 0 ? 20f * MathF.Log10(amplitude) : float.NegativeInfinity;
}
