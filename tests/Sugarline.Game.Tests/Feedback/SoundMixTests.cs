using Sugarline.Engine.Audio;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;

namespace Sugarline.Game.Tests.Feedback;

/// <summary>The game's own sounds at the volumes it plays them: every cue stands out over the tune.</summary>
public class SoundMixTests
{
    // The tune plays at a quarter of the sound setting; the quietest cue call is at a half.
    const float TuneVolume = 0.25f, QuietestCueVolume = 0.5f;

    static float Loudness(AudioClip clip, float volume)
    {
        var meter = new LoudnessMeter(clip.SampleRate);
        foreach (var s in clip.Samples) meter.Add(s * volume);
        return meter.IntegratedDbfs;
    }

    [Fact]
    public void Every_cue_is_at_least_six_decibels_over_the_ducked_tune()
    {
        var bank = SoundBank.Shared;
        var tune = bank.For(SoundType.BG).Single();
        float tuneDb = Loudness(tune, TuneVolume * new SoftwareMixer().DuckLevel);
        var quiet = new List<string>();
        foreach (var cue in bank.Cues.Where(c => c != SoundType.BG))
            foreach (var clip in bank.For(cue))
            {
                float db = Loudness(clip, QuietestCueVolume);
                if (db - tuneDb < 6f) quiet.Add($"{clip.Name}: {db:0.0} dBFS against the tune's {tuneDb:0.0}");
            }
        Assert.Empty(quiet);
    }
}
