/*
 * Pins how SoundManager turns a cue into audio calls, how a row locks itself after sounding, and
 * how the background tune outlives a scene reload. Manager loads a scene with one source for
 * one-shots and another for the tune, then runs a frame; OneShots reads back what the audio
 * backend recorded. Time moves only through the world's frames, so two calls with no frame between
 * them fall at the same moment.
 */
using Sugarline.Engine.Audio;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests.Feedback;

public class SoundCueTests
{
    static readonly AudioClip First = new("first", new float[64], 22050);
    static readonly AudioClip Second = new("second", new float[64], 22050);
    /// <summary>
    /// 22050 samples at 22050 a second last one second, so half a second in the tune is still
    /// midway and a restart can be told from playing on.
    /// </summary>
    static readonly AudioClip Tune = new("tune", new float[22050], 22050);

    static SoundManager Manager(FeedbackWorld w, params SoundClass[] rows)
    {
        SoundManager? made = null;
        w.Load(scene =>
        {
            var o = scene.Create("SoundManager");
            var one = scene.Create("OneShot", o.Transform).AddComponent<AudioSource>();
            var bg = scene.Create("Background", o.Transform).AddComponent<AudioSource>();
            made = o.AddComponent<SoundManager>(m =>
            {
                m.soundData = rows;
                m.OneShotSound = one;
                m.BgSound = bg;
            });
        });
        w.Frame();
        return made!;
    }

    static List<AudioCall> OneShots(FeedbackWorld w) => w.Audio.CallsOf(AudioCallKind.PlayOneShot).ToList();

    [Fact]
    public void Every_clip_the_rows_can_play_is_readied_for_the_output_when_the_manager_starts()
    {
        using var w = new FeedbackWorld();
        Manager(w, new SoundClass(SoundType.KeyPick, First, Second), new SoundClass(SoundType.BG, Tune));
        // Sorted by name, because the order in which clips are readied is not part of the rule.
        Assert.Equal(new[] { "first", "second", "tune" }, w.Audio.PreparedClips.Select(c => c.Name).Order());
        Assert.Empty(w.Audio.StartedClips);
    }

    /// <summary>
    /// The lock belongs to the row, not to the cue. With two Hit rows the first call sounds both
    /// and the second finds both locked, which gives two sounds, not one or four.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_cue_asked_twice_in_one_frame_sounds_once_per_row(int rows, int sounds)
    {
        using var w = new FeedbackWorld();
        var table = rows == 1
            ? new[] { new SoundClass(SoundType.Hit, First) }
            : new[] { new SoundClass(SoundType.Hit, First), new SoundClass(SoundType.Hit, Second) };
        var m = Manager(w, table);

        m.PlayOnShot(SoundType.Hit, 1f);
        m.PlayOnShot(SoundType.Hit, 1f);

        var played = OneShots(w);
        Assert.Equal(sounds, played.Count);
        Assert.Equal(table.Select(r => r.clip[0]), played.Select(c => c.Clip));
    }

    [Fact]
    public void A_locked_row_opens_again_after_a_tenth_of_a_second()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w, new SoundClass(SoundType.KeyPick, First));

        m.PlayOnShot(SoundType.KeyPick, 1f);
        w.Seconds(0.05f);
        m.PlayOnShot(SoundType.KeyPick, 1f);
        Assert.Single(OneShots(w));

        // The time since the first sound is now 0.05 + 0.07 = 0.12 s. The refused call at 0.05 s
        // must not renew the lock, or the row would stay shut until 0.15 s.
        w.Seconds(0.07f);
        m.PlayOnShot(SoundType.KeyPick, 1f);
        Assert.Equal(2, OneShots(w).Count);
    }

    [Fact]
    public void With_sound_off_a_cue_plays_silently_and_still_locks_its_row()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w, new SoundClass(SoundType.poof, First));
        GameData.SoundVolume = 0;

        m.PlayOnShot(SoundType.poof, 1f);
        m.PlayOnShot(SoundType.poof, 1f);

        // The call still reaches the backend, at volume 0, so the row's lock behaves the same with
        // sound on or off.
        var played = Assert.Single(OneShots(w));
        Assert.Equal(0f, played.Volume);
        Assert.False(m.soundData[0].canSound);
    }

    [Fact]
    public void A_cue_without_a_row_is_dropped()
    {
        using var w = new FeedbackWorld();
        var m = Manager(w, new SoundClass(SoundType.Hit, First));
        m.PlayOnShot(SoundType.Fail, 1f);
        Assert.Empty(OneShots(w));
    }

    [Fact]
    public void The_first_manager_survives_reloads_and_the_tune_restarts_from_its_beginning()
    {
        using var w = new FeedbackWorld();
        var rows = new[] { new SoundClass(SoundType.BG, Tune), new SoundClass(SoundType.Hit, First) };
        var first = Manager(w, rows);
        first.PlayBG(SoundType.BG, 0.25f);
        w.Seconds(0.5f);

        // The reloaded scene brings its own manager, which must give way to the first.
        var copy = Manager(w, new SoundClass(SoundType.Hit, Second));
        w.Frame();
        Assert.False(copy.IsAlive);
        Assert.Same(first, SoundManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Same(rows, first.soundData);

        first.PlayBG(SoundType.BG, 0.25f);
        // Both plays come from the two PlayBG calls; the reload and the discarded copy start no
        // tune of their own.
        var plays = w.Audio.CallsOf(AudioCallKind.Play).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.Same(Tune, p.Clip));
        Assert.Equal(0f, first.BgSound!.Time, 3);
        Assert.True(first.BgSound.Loop);
        Assert.Equal(0.25f, first.BgSound.Volume);

        first.StopBG();
        Assert.False(first.BgSound.IsPlaying);
    }
}
