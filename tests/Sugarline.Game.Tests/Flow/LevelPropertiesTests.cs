/*
 * Exercises LevelProperties.Spawn, which scales the difficulty, trims the path and lays the
 * level's track over later frames. A test writes a track file if it needs one, loads a scene
 * holding a single level, calls Spawn, then runs frames until the track is in place or a warning
 * is logged. The level's obj stays null until a whole track stands, so it serves as the signal
 * that loading is over.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

public sealed class LevelPropertiesTests : GameTest
{
    /// <summary>
    /// Filled by the scene builder inside LoadLevel, so that has to run before a test spawns or
    /// counts tracks.
    /// </summary>
    LevelProperties level = null!;

    HeadlessHost LoadLevel(string path, int difficulty = 0)
    {
        // The game scene registers the prefabs a track may name; these levels load without it.
        Sugarline.Game.Scenes.Track.TrackPrefabs.EnsureRegistered();
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Level", scene =>
            level = scene.Create("Level 1").AddComponent<LevelProperties>(l => { l.Path = path; l.difficulty = difficulty; })));
        return host;
    }

    /// <summary>
    /// Tracks hang directly under the level. Destroyed ones are left out, so the count shows only
    /// what still stands.
    /// </summary>
    List<SceneObject> Tracks() => level.Transform.Children.Select(c => c.SceneObject).Where(o => o.IsAlive).ToList();

    /// <summary>
    /// The division is in whole numbers and the result replaces the difficulty: 7 / 2 gives 3 and 7
    /// / 3 gives 2. With no counter stored the 7 stays, and a stored 0 gives 0 instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(null, 7)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    public void A_spawn_divides_the_difficulty_by_the_fail_counter(int? failCount, int expected)
    {
        LoadLevel("tracks/none", difficulty: 7);
        if (failCount is { } n) Store.SetInt("FailCount0", n);
        level.Spawn();
        Assert.Equal(expected, level.difficulty);
        Assert.True(level.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_path_with_a_file_extension_loads_the_track_without_it()
    {
        WriteTrack("tracks/first", FinishOnlyTrack);
        var host = LoadLevel("tracks/first.json");
        level.Spawn();
        Assert.True(RunUntilLoaded(host, () => level.obj != null));
        Assert.Equal("tracks/first", level.Path);
        Assert.Same(Tracks().Single(), level.obj);
        Assert.NotNull(level.obj!.Transform.Find("FinishLine"));

        var first = level.obj;
        level.Spawn();
        Assert.False(first.IsAlive); // the old track goes at once
        // Checked with Alive.Is and not against null, because obj may still refer to the destroyed
        // track until the new one is in place.
        Assert.True(RunUntilLoaded(host, () => Alive.Is(level.obj)));
        Assert.Single(Tracks());
    }

    /// <summary>
    /// The path is cut at its first dot, wherever that is: "tracks.v2/first.json" becomes "tracks",
    /// so the file written here is not found. The level then logs one warning and stays without a
    /// track.
    /// </summary>
    [Fact]
    public void A_dot_in_a_folder_name_cuts_the_path_there_and_the_level_plays_without_a_track()
    {
        WriteTrack("tracks.v2/first", FinishOnlyTrack);
        var host = LoadLevel("tracks.v2/first.json");
        level.Spawn();
        Assert.True(RunUntilLoaded(host, () => Warnings("Track \"tracks\"") > 0));
        host.Frames(10);
        Assert.Equal("tracks", level.Path);
        Assert.Null(level.obj);
        Assert.Empty(Tracks());
        Assert.Equal(1, Warnings("Track \"tracks\""));
    }

    [Fact]
    public void Two_spawns_in_one_frame_keep_only_the_newest_track()
    {
        WriteTrack("tracks/first", FinishOnlyTrack);
        var host = LoadLevel("tracks/first");
        level.Spawn();
        level.Spawn();
        Assert.True(RunUntilLoaded(host, () => level.obj != null));
        // Extra frames give the first, outdated load time to finish; if it still laid its track,
        // there would be two.
        host.Frames(10);
        Assert.Single(Tracks());
    }

    [Fact]
    public void A_malformed_track_makes_no_track_and_logs_one_line()
    {
        // The only element names no prefab, which makes the whole track unusable.
        WriteTrack("tracks/broken", """{"elements": [{"position": [0, 0, 1]}]}""");
        var host = LoadLevel("tracks/broken");
        level.Spawn();
        Assert.True(RunUntilLoaded(host, () => Warnings("tracks/broken") > 0));
        host.Frames(10);
        Assert.Null(level.obj);
        Assert.Equal(1, Warnings("tracks/broken"));
    }

    [Fact]
    public void A_long_track_is_laid_a_slice_a_frame_and_counts_as_in_place_only_when_whole()
    {
        // 40 elements: three slices, the last one smaller.
        var elements = Enumerable.Range(0, 40).Select(i => $$"""{"prefab": "Cash", "position": [0, 0, {{2 + i}}]}""");
        // With the finish line the file holds 41 elements. Three slices with a smaller last one
        // need a slice size from 14 to 20.
        WriteTrack("tracks/long", $$"""{"elements": [{"prefab": "FinishLine", "position": [0, 0, 60]}, {{string.Join(", ", elements)}}]}""");
        var host = LoadLevel("tracks/long");
        int laid = 0, parts = 0;
        GameEvents.TrackLaid += () => laid++;
        GameEvents.TrackPartLaid += () => parts++;
        level.Spawn();
        Assert.True(RunUntilLoaded(host, () => Tracks().Count > 0));
        var track = Tracks().Single();
        // The wait ends on the frame the track object appears, when it holds exactly one slice;
        // the two frames run below lay the rest.
        Assert.Equal(LevelProperties.ElementsPerFrame, track.Transform.ChildCount);
        Assert.Null(level.obj); // not in place while half laid: the bot and the screenshot moment wait for it
        // The level's scene is alive while its track is laid and after: a collection now would find all of it
        // alive and keep it. Collections belong to the next load, once this scene is down.
        const string collected = "garbage collected";
        host.Frame();
        Assert.Equal(0, Runtime.Trace.AmountOf(collected));
        host.Frame();
        Assert.Same(track, level.obj);
        Assert.Equal(41, track.Transform.ChildCount);
        // The first two slices each raise TrackPartLaid, and the last raises TrackLaid alone.
        Assert.Equal((1, 2), (laid, parts));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, Runtime.Trace.AmountOf(collected));
            host.Frame();
        }

        // A new spawn while a track is half laid drops the half.
        level.Spawn();
        Assert.False(track.IsAlive);
        Assert.True(RunUntilLoaded(host, () => Alive.Is(level.obj)));
        Assert.Single(Tracks());
        // The full count again shows that the replacement was laid from its first element.
        Assert.Equal(41, level.obj!.Transform.ChildCount);
    }
}
