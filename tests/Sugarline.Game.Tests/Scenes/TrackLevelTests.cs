using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Player;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Scenes;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Scenes;

/// <summary>
/// The twenty shipped tracks, built as the game builds them: every element known and well formed,
/// every gate inside the road and before the finish, room for the party after it, lengths rising
/// level by level, a gentle start, and every gate type and hazard met somewhere.
/// </summary>
public sealed class TrackLevelTests : GameTest
{
    public TrackLevelTests()
    {
        TrackPrefabs.EnsureRegistered();
        StoredResources.Root = StoredResources.ContentDirectory;
    }

    public static TheoryData<int> LevelNumbers() => new(LevelCatalogue.Levels.Select(l => l.Number));

    static TrackFile Read(LevelCatalogue.Level level) => TrackFile.Parse(File.ReadAllText(StoredResources.FileFor(level.Track)!));

    static bool IsDecoration(TrackElement e) => TrackPrefabs.Decorations.Contains(e.Prefab);

    /// <summary>Builds a level's track in a fresh world; every element's object, by element.</summary>
    List<(TrackElement Element, SceneObject Built)> Build(LevelCatalogue.Level level)
    {
        Host?.Runtime.Shutdown();
        StartWorld();
        var track = Read(level);
        var root = Runtime.Scene.Create("Track").Transform;
        var built = new List<(TrackElement, SceneObject)>();
        foreach (var e in track.Elements)
        {
            var o = PrefabRegistry.Instantiate(Runtime.Scene, e, root);
            Assert.True(o != null, $"level {level.Number}: {e} was left out");
            built.Add((e, o!));
        }
        Host!.Frame();
        return built;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_gate_of_a_track_stands_on_the_road_before_the_finish(int number)
    {
        var level = LevelCatalogue.Levels[number - 1];
        var built = Build(level);
        Assert.Empty(LogLines.Lines);
        float finish = Assert.Single(built, b => b.Element.Prefab == TrackPrefabs.FinishLineName).Element.Position.Z;
        // The party is set up past the finish, on the road that is left.
        Assert.True(finish <= GameScene.RoadStart + GameScene.RoadLength - 60, $"level {number}: no room for the party after z {finish}");

        foreach (var (e, o) in built.Where(b => !IsDecoration(b.Element) && b.Element.Prefab != TrackPrefabs.FinishLineName))
        {
            Assert.InRange(e.Position.Z, 8f, finish - 8f);
            var volumes = o.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.IsTrigger).ToList();
            Assert.True(volumes.Count > 0, $"level {number}: {e} has nothing to touch");
            foreach (var v in volumes)
            {
                var b = v.Bounds;
                Assert.True(b.Min.X >= -GameScene.RoadHalfWidth - 0.01f && b.Max.X <= GameScene.RoadHalfWidth + 0.01f,
                    $"level {number}: a volume of {e} reaches off the road ({b.Min.X:0.00} to {b.Max.X:0.00})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_gates_of_a_track_carry_what_their_type_needs(int number)
    {
        var built = Build(LevelCatalogue.Levels[number - 1]);
        foreach (var (e, o) in built)
        {
            foreach (var g in o.GetComponentsInChildren<Pickable_Cake>(includeInactive: true))
            {
                string what = $"level {number}: {g.PickType} gate of {e}";
                switch (g.PickType)
                {
                    case PickableType.IncreaseMold:
                        Assert.Same(g.SceneObject.GetComponent<CakeProperties>(), g.cakeProperty);
                        break;
                    case PickableType.ChangeColor:
                        Assert.True(g.newColor.A == 1f && g.newColor != Color.White, what);
                        break;
                    case PickableType.House:
                        Assert.True(Alive.Is(g.leftDoor) && Alive.Is(g.rightDoor), what);
                        break;
                    case PickableType.Sell:
                        Assert.NotNull(g.cakeMovePoint);
                        Assert.True(MathF.Abs(g.cakeMovePoint!.Position.X) > GameScene.RoadHalfWidth, $"{what} sells onto the road");
                        break;
                    case PickableType.Hurdle:
                        Assert.NotNull(g.HurrdleParent);
                        break;
                    case PickableType.extraPath:
                        var path = g.SceneObject.GetComponent<ExtraPath>();
                        Assert.NotNull(path);
                        Assert.True(path!.points.Count >= 3, what);
                        // The route leaves the road where the gate stands and comes back to it further on.
                        Assert.True(path.points[^1].Position.Z > path.points[0].Position.Z + 10, what);
                        Assert.Equal(0f, path.points[^1].Position.Y, 3);
                        break;
                }
                if (g.isRewarded) Assert.True(g.adIcon != null, $"{what} is rewarded without an advert badge");
                Assert.InRange(g.cashAnimValue, 0, 100);
            }
            foreach (var m in o.GetComponentsInChildren<MachineActivator>(includeInactive: true))
            {
                Assert.True(Alive.Is(m.GoodVariant) && Alive.Is(m.BadVariant), $"level {number}: {e} lacks a version");
                Assert.InRange(m.difficultyFactor, 0, 9);
                // A machine the difficulty may turn bad leaves the other half of the road to steer through.
                var volume = m.BadVariant!.GetComponent<Collider>()!.Bounds;
                Assert.True(volume.Size.X <= GameScene.RoadHalfWidth, $"level {number}: {e} blocks the whole road");
            }
        }
    }

    /// <summary>Half the width of a carried cake.</summary>
    const float CakeHalf = 0.45f;
    /// <summary>The narrowest band of places for the hands to steer through, with the line's snaking.</summary>
    const float SteerBand = 0.3f;
    /// <summary>How far along the road two hurdles count as one obstacle: too close to steer between.</summary>
    const float SteerDistance = 3f;

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_player_can_always_steer_past_every_hurdle_and_ledge(int number)
    {
        // The wave bars and the flame jets cross the whole road by design and are passed by timing;
        // every standing or swinging hurdle and every ledge must leave a lane free.
        var timed = new HashSet<string> { "WaveBars", "FlameThrower" };
        var blocks = new List<(TrackElement Element, Bounds Box)>();
        foreach (var (e, o) in Build(LevelCatalogue.Levels[number - 1]).Where(b => !timed.Contains(b.Element.Prefab)))
            foreach (var g in o.GetComponentsInChildren<Pickable_Cake>(includeInactive: true))
                if (g.PickType is PickableType.Hurdle or PickableType.Fall)
                    blocks.Add((e, g.GetComponent<Collider>()!.Bounds));

        // Where the hands can carry the cakes: the runner keeps them off the road's edges.
        float reach = GameScene.RoadHalfWidth - PlayerPrefab.HandsHalfWidth;
        foreach (var (e, box) in blocks)
        {
            // Everything that stands across the road within steering distance of this one, as the
            // places of a cake's middle that would touch it.
            var across = blocks.Where(b => b.Box.Max.Z >= box.Min.Z - SteerDistance && b.Box.Min.Z <= box.Max.Z + SteerDistance)
                .Select(b => (Min: b.Box.Min.X - CakeHalf, Max: b.Box.Max.X + CakeHalf)).OrderBy(x => x.Min).ToList();
            float widest = 0f, edge = -reach;
            foreach (var (min, max) in across)
            {
                widest = MathF.Max(widest, min - edge);
                edge = MathF.Max(edge, max);
            }
            widest = MathF.Max(widest, reach - edge);
            Assert.True(widest >= SteerBand, $"level {number}: no way past {e} (widest band {widest:0.00})");
        }
    }

    [Fact]
    public void Tracks_grow_from_about_150_to_about_400_units()
    {
        var lengths = LevelCatalogue.Levels.Select(l => Read(l).Elements.Single(e => e.Prefab == TrackPrefabs.FinishLineName).Position.Z).ToList();
        Assert.InRange(lengths[0], 140, 160);
        Assert.InRange(lengths[^1], 380, 410);
        Assert.All(lengths.Zip(lengths.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.Second} after {p.First}"));
        Assert.All(LevelCatalogue.Levels.Zip(LevelCatalogue.Levels.Skip(1)), p => Assert.True(p.Second.Difficulty >= p.First.Difficulty));
    }

    [Fact]
    public void Level_one_teaches_moulds_batter_and_the_oven_and_each_next_level_brings_something_new()
    {
        static HashSet<string> Kinds(TrackFile t) => t.Elements.Where(e => !IsDecoration(e) && e.Prefab != TrackPrefabs.FinishLineName).Select(e => e.Prefab).ToHashSet();
        var first = Kinds(Read(LevelCatalogue.Levels[0]));
        Assert.Equal(new HashSet<string> { "Mold", "BatterMachine", "Oven" }, first);
        // The first machines a player meets are all good ones.
        Assert.All(Read(LevelCatalogue.Levels[0]).Elements.Where(e => e.Has("objType")), e => Assert.Equal(ObjectType.Good, e.Enum("objType", ObjectType.Bad)));

        var seen = new HashSet<string>(first);
        foreach (var level in LevelCatalogue.Levels.Skip(1).Take(14))
        {
            var kinds = Kinds(Read(level));
            Assert.True(kinds.Except(seen).Any(), $"level {level.Number} brings nothing new");
            seen.UnionWith(kinds);
        }
    }

    [Fact]
    public void Every_gate_type_hazard_and_pickup_is_met_in_some_level()
    {
        var types = new HashSet<PickableType>();
        var prefabs = new HashSet<string>();
        bool rewarded = false, choice = false, byDifficulty = false;
        foreach (var level in LevelCatalogue.Levels)
        {
            foreach (var (e, o) in Build(level))
            {
                prefabs.Add(e.Prefab);
                foreach (var g in o.GetComponentsInChildren<Pickable_Cake>(includeInactive: true))
                {
                    types.Add(g.PickType);
                    rewarded |= g.isRewarded;
                }
                byDifficulty |= o.GetComponent<MachineActivator>() != null;
            }
            var track = Read(level);
            // A choice: a good and a bad version of one machine side by side.
            choice |= track.Elements.Where(e => e.Has("objType")).GroupBy(e => (e.Prefab, e.Position.Z)).Any(g => g.Select(e => e.Enum("objType", ObjectType.Good)).Distinct().Count() == 2);
        }
        Assert.Empty(Enum.GetValues<PickableType>().Where(t => t != PickableType.None).Except(types));
        Assert.Empty(HazardPrefabs.Names.Except(prefabs));
        Assert.Empty(new[] { "Key", "Cash", "Magnet", "SidePathRamp", "SellCounter", "CutterPress" }.Except(prefabs));
        Assert.True(rewarded && choice && byDifficulty);
    }
}
