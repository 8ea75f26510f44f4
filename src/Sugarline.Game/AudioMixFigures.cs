using System.Text.Json.Serialization;
using Sugarline.Engine.Audio;

namespace Sugarline.Game;

/// <summary>
/// How the mixed sound of a run measured: the output's peak and integrated loudness, and the loudness
/// of the music and of the cues on their own (before the limiter), all in dBFS, with how often the
/// mixer had to step in.
/// </summary>
public sealed class AudioMixFigures
{
    [JsonPropertyName("seconds")] public double Seconds { get; init; }
    [JsonPropertyName("sampleRate")] public int SampleRate { get; init; }
    [JsonPropertyName("peakDbfs")] public double PeakDbfs { get; init; }
    [JsonPropertyName("loudnessDbfs")] public double LoudnessDbfs { get; init; }
    [JsonPropertyName("musicLoudnessDbfs")] public double MusicLoudnessDbfs { get; init; }
    [JsonPropertyName("cueLoudnessDbfs")] public double CueLoudnessDbfs { get; init; }
    [JsonPropertyName("limiterMaxReductionDb")] public double LimiterMaxReductionDb { get; init; }
    [JsonPropertyName("mergedStarts")] public int MergedStarts { get; init; }
    [JsonPropertyName("stolenVoices")] public int StolenVoices { get; init; }

    public static AudioMixFigures Of(SoftwareMixer mixer) => new()
    {
        Seconds = Math.Round(mixer.SamplesRendered / (double)mixer.SampleRate, 2),
        SampleRate = mixer.SampleRate,
        PeakDbfs = Db(mixer.Output.PeakDbfs),
        LoudnessDbfs = Db(mixer.Output.IntegratedDbfs),
        MusicLoudnessDbfs = Db(mixer.MusicMeter.IntegratedDbfs),
        CueLoudnessDbfs = Db(mixer.CueMeter.IntegratedDbfs),
        LimiterMaxReductionDb = Math.Round(mixer.LimiterMaxReductionDb, 2),
        MergedStarts = mixer.MergedStarts,
        StolenVoices = mixer.StolenVoices,
    };

    // JSON has no infinity: silence reads as -120 dBFS, below anything a file can hold.
    static double Db(float db) => float.IsFinite(db) ? Math.Round(Math.Max(db, -120f), 2) : -120;

    public override string ToString() => FormattableString.Invariant(
        $"{Seconds:0.0} s mixed: peak {PeakDbfs:0.0} dBFS, loudness {LoudnessDbfs:0.0} dBFS (music {MusicLoudnessDbfs:0.0}, cues {CueLoudnessDbfs:0.0}), limiter at most -{LimiterMaxReductionDb:0.0} dB, {MergedStarts} starts merged, {StolenVoices} voices taken over");
}
