using System.Numerics;
using System.Text.Json;
using Sugarline.Engine.Core;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes.Track;
using Sugarline.Game.Track;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// The "gates" gallery: one of every gate, machine, hazard and pickup the tracks place, good and
/// bad versions side by side, built through the prefab registry exactly as a track builds them. The
/// side-path ramp and the drawbridge are as long as a stretch of road and are judged on the track;
/// so is the wave's sweep.
/// </summary>
internal static class TrackGallery
{
    static readonly (string Prefab, string Fields)[] Pieces =
    [
        ("BatterMachine", """{"objType": "Good"}"""), ("BatterMachine", """{"objType": "Bad"}"""),
        ("Oven", """{"objType": "Good"}"""), ("Oven", """{"objType": "Bad"}"""),
        ("ColorSprayer", """{"objType": "Good", "newColor": "#FF8FB8", "layerToColor": "first"}"""),
        ("ColorSprayer", """{"objType": "Good", "newColor": "#8FD3FF", "layerToColor": "second"}"""),
        ("CutterPress", """{"objType": "Good", "Shape": "Heart"}"""), ("CutterPress", """{"objType": "Bad", "Shape": "Star"}"""),
        ("SprinkleDispenser", """{"objType": "Good"}"""), ("ChocolateDispenser", """{"objType": "Good"}"""),
        ("CherryDispenser", """{"objType": "Good"}"""), ("FruitDispenser", """{"objType": "Good"}"""),
        ("FruitDispenser2", """{"objType": "Good"}"""), ("CreamDispenser", """{"objType": "Good"}"""),
        ("BerryDispenser", """{"objType": "Good"}"""), ("AppleDispenser", """{"objType": "Good"}"""),
        ("CandyDispenser", """{"objType": "Bad"}"""),
        ("SellCounter", """{"objType": "Good"}"""), ("ChefHouse", """{"isRewarded": true}"""),
        ("RainbowArch", "{}"), ("RainbowToppingArch", """{"isRewarded": true}"""),
        ("UnicornArch", """{"isRewarded": true}"""), ("WingsArch", """{"isRewarded": true}"""),
        ("Hammer", """{"isDefined": true}"""), ("SpinningBar", """{"isDefined": true}"""), ("LowWall", """{"isDefined": true}"""),
        ("Ledge", "{}"), ("FlameThrower", "{}"), ("WaveBars", """{"isDefined": true, "count": 2, "spacing": 2.5}"""),
        ("BatTarget", "{}"),
        ("Key", "{}"), ("Cash", "{}"), ("Magnet", "{}"), ("SugarPane", "{}"),
    ];

    public static IReadOnlyList<ObjectTemplate> Templates()
    {
        var list = new List<ObjectTemplate>();
        foreach (var (prefab, fields) in Pieces)
        {
            var values = new Dictionary<string, JsonElement>();
            using (var doc = JsonDocument.Parse(fields))
                foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            // Gallery pieces stand as if on the right half of the road.
            var element = new TrackElement(prefab, new Vector3(1.5f, 0, 0), Vector3.Zero, values);
            list.Add(new ObjectTemplate(prefab, scene =>
            {
                TrackPrefabs.EnsureRegistered();
                var holder = scene.Create(prefab);
                var piece = PrefabRegistry.Instantiate(scene, element, holder.Transform)!;
                piece.Transform.LocalPosition = Vector3.Zero;
                // The wave sweeps across the road in world X, which on a turntable would carry the
                // bars off their stand: here they stand still to be looked at.
                if (piece.GetComponent<WaveMotion>() is { } wave) wave.Enabled = false;
                return holder;
            }));
        }
        return list;
    }
}
