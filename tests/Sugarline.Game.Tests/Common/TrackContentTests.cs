/*
 * Takes every track path in the level catalogue through two tests. One parses the file directly
 * and checks its prefabs and layout; the other loads it as the game does, instantiates it and
 * looks for missing pieces or log lines. Both rely on the constructor for registered prefabs and
 * the content folder.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Common;

/// <summary>Every level track that ships with the game loads, and is laid out as a track must be.</summary>
public sealed class TrackContentTests : GameTest
{
    /// <summary>
    /// A new instance is made for each case, so this runs before every track. Without the
    /// registration the prefab names would be unknown.
    /// </summary>
    public TrackContentTests()
    {
        TrackPrefabs.EnsureRegistered();
        StoredResources.Root = StoredResources.ContentDirectory;
    }

    public static TheoryData<string> Tracks() => new(LevelCatalogue.Levels.Select(l => l.Track));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_shipped_track_uses_known_prefabs_and_ends_at_one_finish_line(string path)
    {
        var file = StoredResources.FileFor(path);
        Assert.NotNull(file);
        var track = TrackFile.Parse(File.ReadAllText(file));
        Assert.All(track.Elements, e => Assert.True(PrefabRegistry.Contains(e.Prefab), $"{path}: unknown prefab {e.Prefab}"));

        var finish = Assert.Single(track.Elements, e => e.Prefab == TrackPrefabs.FinishLineName);
        Assert.Equal(0, finish.Position.X);
        // The road must run on for at least 60 past the finish line.
        Assert.InRange(finish.Position.Z, 100, GameScene.RoadStart + GameScene.RoadLength - 60);
        foreach (var e in track.Elements.Where(e => TrackPrefabs.Decorations.Contains(e.Prefab)))
        {
            Assert.True(MathF.Abs(e.Position.X) > GameScene.RoadHalfWidth + 1.2f, $"{path}: {e} stands on the road");
            Assert.InRange(e.Position.Z, 0, finish.Position.Z + 40);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_shipped_track_builds_without_a_word_of_complaint(string path)
    {
        var host = StartWorld();
        var request = StoredResources.LoadAsync(path);
        Assert.True(RunUntilLoaded(host, () => request.IsDone));
        var track = Runtime.Scene.Instantiate(request.Asset!);
        // An unknown prefab is left out when a track is built, so a child count below the element
        // count reveals one.
        Assert.Equal(request.Track!.Elements.Count, track.Transform.ChildCount);
        Assert.NotEmpty(track.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(LogLines.Lines);
    }
}
