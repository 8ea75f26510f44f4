/*
 * Checks the sound and particle content itself rather than the code that plays it: that cues have
 * clips of fitting loudness and length, and that particle cues give a burst which ends. The sound
 * tests read the shared SoundBank directly; the others load the manager objects into a scene and
 * go through their instances. A new cue that the game plays has to be added to PlayedCues by hand,
 * or its row is not required here.
 */
using Sugarline.Engine.Particles;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;

namespace Sugarline.Game.Tests.Feedback;

public class FeedbackContentTests
{
    /// <summary>The cues some code of the game plays; the rest may stay without a row.</summary>
    public static readonly SoundType[] PlayedCues =
    [
        SoundType.BG, SoundType.PickGoodObj, SoundType.PickBadObj, SoundType.Fail, SoundType.ButtonClick, SoundType.GiftOpen,
        SoundType.KeyPick, SoundType.poof, SoundType.levelComplete, SoundType.machinePick, SoundType.Hit, SoundType.OnReaction,
        SoundType.liquid, SoundType.distribution,
    ];

    [Fact]
    public void Every_cue_the_game_plays_has_a_filled_row_of_audible_clips()
    {
        var table = SoundBank.Shared.Table();
        // Holds for unplayed cues as well: a cue may have no row, but a row may not be empty.
        Assert.All(table, row => Assert.NotEmpty(row.clip));
        foreach (var cue in PlayedCues)
        {
            var rows = table.Where(r => r.Type == cue).ToList();
            Assert.True(rows.Count > 0, $"{cue} has no row");
            foreach (var clip in rows.SelectMany(r => r.clip))
            {
                float peak = 0f;
                foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
                // The peak is the largest absolute sample: below 0.2 a clip counts as too quiet,
                // and above 1 it leaves full scale.
                Assert.InRange(peak, 0.2f, 1f);
                // The background tune is far longer than an effect and has its own length test.
                if (cue != SoundType.BG) Assert.InRange(clip.Length, 0.03f, 2f);
            }
        }
    }

    [Fact]
    public void The_background_tune_is_one_loop_of_sixteen_to_thirty_seconds()
    {
        var tune = Assert.Single(SoundBank.Shared.For(SoundType.BG));
        Assert.InRange(tune.Length, 16f, 30f);
        // A seamless loop: the last sample runs into the first without a jump.
        Assert.True(MathF.Abs(tune.Samples[^1] - tune.Samples[0]) < 0.05f);
    }

    [Fact]
    public void The_clips_are_made_once_and_shared_by_every_scene_load()
    {
        using var w = new FeedbackWorld();
        w.Load(FeedbackPrefabs.Managers);
        w.Frame();
        var first = SoundManager.Instance!.soundData;
        // The second load builds new managers, yet they must hold the very same table, not an
        // equal copy made again.
        w.Load(FeedbackPrefabs.Managers);
        w.Frame();
        Assert.Same(first, SoundManager.Instance!.soundData);
        Assert.Same(SoundBank.Shared.For(SoundType.Hit)[0], SoundBank.Shared.Table().First(r => r.Type == SoundType.Hit).clip[0]);
        Assert.Single(w.Scene.FindObjectsOfType<SoundManager>());
        Assert.Single(w.Scene.FindObjectsOfType<ParticleManager>());
    }

    [Fact]
    public void Every_particle_cue_has_a_short_burst_that_can_be_shown()
    {
        using var w = new FeedbackWorld();
        w.Load(FeedbackPrefabs.Managers);
        w.Frame();
        var m = ParticleManager.Instance!;
        // Runs over the enum, so a particle type added without an effect fails here with no change
        // to the test.
        foreach (var type in Enum.GetValues<ParticleType>())
        {
            var effect = m.spawnParticles(type, new System.Numerics.Vector3(0, 1, 3), System.Numerics.Vector3.Zero, null);
            Assert.NotNull(effect);
            var system = effect!.GetComponentInChildren<ParticleSystem>(true)!;
            Assert.False(system.Looping);
            Assert.True(system.IsPlaying);
        }
        // Particles are counted only after two frames, because a system that has just started may
        // not have emitted yet.
        w.Frames(2);
        Assert.All(m.particleData, row => Assert.True(row.particleHolder!.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0, row.Type.ToString()));
    }
}
