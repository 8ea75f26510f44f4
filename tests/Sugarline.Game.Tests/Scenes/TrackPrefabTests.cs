/*
 * Builds track pieces from hand-written JSON fields and checks the objects that come out: their
 * values, the reach of a press head, the place of doors and path points. Most tests go through
 * Place, which starts a world when there is none, instantiates the prefab in it and runs one
 * frame. The last test loads the game scene through Level18At instead, with the difficulty set in
 * a data file, and looks at what the loaded level holds. The constructor has to come before both,
 * as it registers the prefabs and sets the content folder.
 */
using System.Numerics;
using System.Text.Json;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Player;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Scenes;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Scenes;

/// <summary>
/// The track prefabs read their values from the track element, build both versions of a machine
/// unless told one, and, in the game scene, show the version and the hurdles the level's difficulty
/// asks for.
/// </summary>
public sealed class TrackPrefabTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs many times in one process and
    /// the registration has to stand being repeated.
    /// </summary>
    public TrackPrefabTests()
    {
        TrackPrefabs.EnsureRegistered();
        StoredResources.Root = StoredResources.ContentDirectory;
    }

    /// <summary>
    /// Parses the fields as one JSON object keyed by property name; a name given twice keeps its
    /// last value, because the indexer overwrites.
    /// </summary>
    static TrackElement Element(string prefab, string fields, float x = 1.5f)
    {
        var values = new Dictionary<string, JsonElement>();
        // Clone detaches a value from the document, which is disposed at the end of the using;
        // without it the element would hold values that throw when read.
        using (var doc = JsonDocument.Parse(fields))
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        return new TrackElement(prefab, new Vector3(x, 0, 20), Vector3.Zero, values);
    }

    /// <summary>
    /// Gives null when the registry leaves the element out, which the malformed-value test relies
    /// on. The world is started once and reused, so a test can place a second prefab beside the
    /// first. The frame lets the new components run before a test looks at them.
    /// </summary>
    SceneObject? Place(string prefab, string fields, float x = 1.5f)
    {
        if (Host == null) StartWorld();
        var o = PrefabRegistry.Instantiate(Runtime.Scene, Element(prefab, fields, x), Runtime.Scene.Create("Track").Transform);
        Host!.Frame();
        return o;
    }

    [Fact]
    public void A_gate_named_with_its_version_is_built_in_that_version_with_the_elements_values()
    {
        var o = Place("ColorSprayer", """{"objType": "Bad", "newColor": "#112233", "layerToColor": "second", "cashAnimValue": 15}""")!;
        Assert.Null(o.GetComponent<MachineActivator>());
        // Inactive children are searched too, so a hidden second version would make Assert.Single
        // fail.
        var gate = Assert.Single(o.GetComponentsInChildren<Pickable_Cake>(includeInactive: true));
        // The colour is written without alpha and reads back with FF at the end, so a colour of
        // six digits comes out opaque.
        Assert.Equal((PickableType.ChangeColor, ObjectType.Bad, ColorLayer.second, "#112233FF", 15),
            (gate.PickType, gate.objType, gate.layerToColor, gate.newColor.ToHex(), gate.cashAnimValue));
        Assert.True(gate.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes world bounds, so the result follows a part that has been moved. Min throws on an empty
    /// sequence, so a part without a mesh fails the test instead of passing it.
    /// </summary>
    static float Lowest(Transform part) =>
        part.SceneObject.GetComponentsInChildren<MeshRenderer>().Min(r => r.WorldBounds.Min.Y);

    [Theory]
    [InlineData("BatterMachine")]
    [InlineData("CutterPress")]
    public void A_press_head_rests_clear_over_the_run_camera_and_reaches_down_to_the_cakes(string prefab)
    {
        var press = Place(prefab, """{"objType": "Good"}""")!.GetComponentInChildren<MachineMovement>()!;
        var head = press.Handle!;
        float camera = CameraRigPrefab.RunOffset.Y;
        // The camera passes right under the head when the runner takes the machine squarely.
        Assert.True(Lowest(head) >= camera + 0.4f, $"{prefab} hangs at {Lowest(head):0.00}, the camera rides at {camera}");
        // Puts the head at the end of its stroke directly, so no machine time has to run before it
        // is measured again.
        head.LocalPosition = press.DownPos;
        // A carried cake's top is a little under 2 units over the road.
        Assert.True(Lowest(head) <= 2f, $"{prefab} presses only down to {Lowest(head):0.00}");
    }

    /// <summary>
    /// The last argument says whether the machine has a moving head. When true, both versions must
    /// carry a MachineMovement; when false, neither may.
    /// </summary>
    [Theory]
    [InlineData("BatterMachine", PickableType.Fill, true)]
    [InlineData("Oven", PickableType.Bake, false)]
    [InlineData("CutterPress", PickableType.CutCake, true)]
    [InlineData("CherryDispenser", PickableType.ThirdToping, false)]
    [InlineData("CandyDispenser", PickableType.Jcandy, false)]
    public void A_machine_without_a_version_holds_both_under_its_activator(string prefab, PickableType type, bool presses)
    {
        var o = Place(prefab, """{"difficultyFactor": 4, "wide": true}""", x: 0)!;
        var activator = o.GetComponent<MachineActivator>()!;
        Assert.Equal(4, activator.difficultyFactor);
        var good = activator.GoodVariant!.GetComponent<Pickable_Cake>()!;
        var bad = activator.BadVariant!.GetComponent<Pickable_Cake>()!;
        Assert.Equal((type, ObjectType.Good, type, ObjectType.Bad), (good.PickType, good.objType, bad.PickType, bad.objType));
        // Outside a level the good machine shows.
        Assert.True(activator.GoodVariant.ActiveSelf);
        Assert.False(activator.BadVariant.ActiveSelf);
        foreach (var gate in new[] { good, bad })
        {
            var stroke = gate.SceneObject.GetComponent<MachineMovement>();
            Assert.Equal(presses, stroke != null);
            // DownPos is a local position like the handle's own, so a smaller Y means the stroke
            // goes down. The handle must sit under its own gate, or one version would move the
            // other's head.
            if (stroke != null) Assert.True(stroke.Handle!.IsChildOf(gate.Transform) && stroke.DownPos.Y < stroke.Handle.LocalPosition.Y);
        }
    }

    /// <summary>
    /// The doors are told apart by the sign of their local X, which doesn't depend on where the
    /// house stands. The arch goes into the same world as the house, since Place reuses it.
    /// </summary>
    [Fact]
    public void A_rewarded_chef_house_shows_its_advert_badge_and_a_plain_arch_has_none()
    {
        var house = Place("ChefHouse", """{"isRewarded": true}""", x: 0)!.GetComponent<Pickable_Cake>()!;
        Assert.True(house.isRewarded);
        Assert.True(house.adIcon!.ActiveSelf);
        Assert.NotSame(house.leftDoor, house.rightDoor);
        Assert.True(house.leftDoor!.Transform.LocalPosition.X < 0 && house.rightDoor!.Transform.LocalPosition.X > 0);

        var plain = Place("UnicornArch", "{}", x: 0)!.GetComponent<Pickable_Cake>()!;
        Assert.Equal((PickableType.Unicorn, false), (plain.PickType, plain.isRewarded));
        Assert.Null(plain.adIcon);
    }

    /// <summary>
    /// In each case one field has a value that can't be read as its kind, such as a colour not in
    /// hex form or text for a number. The whole element is dropped, not just the field.
    /// </summary>
    [Theory]
    [InlineData("Oven", """{"objType": "Great"}""")]
    [InlineData("CutterPress", """{"Shape": "Triangle"}""")]
    [InlineData("ColorSprayer", """{"newColor": "pink"}""")]
    [InlineData("Cash", """{"value": "lots"}""")]
    public void An_element_with_a_malformed_value_is_left_out_with_a_warning(string prefab, string fields)
    {
        Assert.Null(Place(prefab, fields));
        Assert.Equal(1, Warnings(prefab));
    }

    /// <summary>
    /// The last check is the same as asking that DeckHeight plus the height of the hands is more
    /// than GateHeight.
    /// </summary>
    [Fact]
    public void A_side_path_runs_up_onto_its_deck_above_every_gate_volume_and_back_down()
    {
        var o = Place("SidePathRamp", """{"length": 10}""")!;
        var path = o.GetComponentInChildren<ExtraPath>()!;
        var gate = path.SceneObject.GetComponent<Pickable_Cake>()!;
        Assert.Equal(PickableType.extraPath, gate.PickType);
        // The points run foot, deck start, deck end, foot. The length of 10 is therefore the flat
        // stretch between points 1 and 2, and the slopes come on top of it.
        var ys = path.points.Select(p => p.Position.Y).ToList();
        Assert.Equal([0f, PathPrefabs.DeckHeight, PathPrefabs.DeckHeight, 0f], ys);
        Assert.Equal(10f, path.points[2].Position.Z - path.points[1].Position.Z, 3);
        // The runner's feet on the deck are above the top of any gate's volume.
        Assert.True(PathPrefabs.DeckHeight > TrackKit.GateHeight - PlayerPrefab.HandsPosition.Y);
    }

    /// <summary>The game scene at level 18 with every level's difficulty set to <paramref name="digit"/>.</summary>
    List<SceneObject> Level18At(char digit)
    {
        // The file is written before the world starts, and twenty digits are enough to reach level
        // 18.
        WriteDataFile("remote-config.json", $$"""{"LvlDif": "{{new string(digit, 20)}}"}""");
        // The world starts unconfigured so that the options below, with their start level and
        // fixed seed, are the ones in force when the scene loads.
        var host = StartWorld(development: true, fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 3, IsDevelopmentBuild = true, StartLevel = 18 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        var level = GameManager.Instance!.CurrentLevel;
        // The track object may take some frames to appear, so obj is null at first and its
        // children can't be read before this wait.
        Assert.True(RunUntilLoaded(host, () => level.obj != null));
        // Subtracting '0' turns the character into its number, '9' into 9. This shows that the
        // file reached the level before the track is judged by it.
        Assert.Equal(digit - '0', level.difficulty);
        return Enumerable.Range(0, level.obj!.Transform.ChildCount).Select(i => level.obj.Transform.GetChild(i).SceneObject).ToList();
    }

    [Theory]
    [InlineData('0')]
    [InlineData('9')]
    public void The_levels_difficulty_picks_the_machines_and_the_hurdles_of_a_track(char digit)
    {
        var elements = Level18At(digit);
        bool hard = digit == '9';
        // OfType drops the nulls of elements without an activator. The NotEmpty check after it
        // matters, because Assert.All passes on an empty list.
        var machines = elements.Select(o => o.GetComponent<MachineActivator>()).OfType<MachineActivator>().ToList();
        Assert.NotEmpty(machines);
        Assert.All(machines, m => Assert.Equal(hard, m.BadVariant!.ActiveSelf));
        Assert.All(machines, m => Assert.Equal(!hard, m.GoodVariant!.ActiveSelf));

        // Hidden hurdles have to be counted as well, hence the inactive ones. Those with isDefined
        // set are left out of the count.
        var chance = elements.SelectMany(o => o.GetComponentsInChildren<Pickable_Cake>(includeInactive: true))
            .Where(g => g.PickType == PickableType.Hurdle && !g.isDefined).ToList();
        Assert.NotEmpty(chance);
        int present = chance.Count(g => g.HurrdleParent!.ActiveSelf);
        // A hard level is held to a range, not a number: with 7 hurdles the integer division asks
        // for at least 3.
        if (hard) Assert.InRange(present, chance.Count / 2, chance.Count);
        else Assert.Equal(0, present);
        // A warning or error logged by any step of the load fails the test here, even when
        // machines and hurdles are right.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != LogLevel.Info);
    }
}
