/*
 * Covers the track format from text to built scene: parsing, typed reading of fields, the paths a
 * resource may have, and building with a prefab that is not known. Errors surface at different
 * points. A malformed structure is refused by Parse, a field of the wrong kind only when it is
 * read, and an unknown prefab only costs a warning when the track is built.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Common;

public sealed class TrackFileTests : GameTest
{
    [Fact]
    public void A_track_places_prefabs_with_their_fields()
    {
        var track = TrackFile.Parse("""
            {"elements": [
              {"prefab": "FinishLine", "position": [0, 0, 240]},
              {"prefab": "CandyCane", "position": [-5, 0.5, 30], "rotation": [0, 20, 0], "fields": {"color": "#FF7AA8", "height": 2.5, "count": 3, "mirror": true, "kind": "Bad"}}
            ]}
            """);
        Assert.Equal(2, track.Elements.Count);
        var finish = track.Elements[0];
        Assert.Equal(new Vector3(0, 0, 240), finish.Position);
        // The finish line gives no rotation, and a missing one reads as zero.
        Assert.Equal(Vector3.Zero, finish.Rotation);
        var cane = track.Elements[1];
        Assert.Equal(new Vector3(0, 20, 0), cane.Rotation);
        // The fallbacks passed here all differ from the values in the file, so a reader that
        // ignored the file would be caught. The last line asks for a field that is absent and has
        // to get its fallback, 7.
        Assert.Equal(Color.FromHex("#FF7AA8"), cane.Color("color", Color.White));
        Assert.Equal(2.5f, cane.Float("height", 1));
        Assert.Equal(3, cane.Int("count", 1));
        Assert.True(cane.Bool("mirror", false));
        Assert.Equal(LevelCondition.Bad, cane.Enum("kind", LevelCondition.Good));
        Assert.Equal(7f, cane.Float("missing", 7));
    }

    /// <summary>
    /// Cases run from broken text to a wrong shape inside one element. The last three must name the
    /// element by its index, so an author can find it in a long track.
    /// </summary>
    [Theory]
    [InlineData("{\"elements\": [", "not valid JSON")]
    [InlineData("[]", "\"elements\" list")]
    [InlineData("{\"elements\": [{\"position\": [0, 0, 1]}]}", "element 0 has no prefab")]
    [InlineData("{\"elements\": [{\"prefab\": \"A\", \"position\": [0, 1]}]}", "position of element 0")]
    [InlineData("{\"elements\": [{\"prefab\": \"A\", \"fields\": [1]}]}", "fields of element 0")]
    public void A_malformed_track_is_refused_with_the_reason(string json, string reason)
    {
        var ex = Assert.Throws<TrackFormatException>(() => TrackFile.Parse(json));
        Assert.Contains(reason, ex.Message);
    }

    [Theory]
    [InlineData("count", "2.5", "a whole number")]
    [InlineData("color", "\"pink\"", "a colour")]
    [InlineData("kind", "\"Ugly\"", "one of Good, Bad")]
    [InlineData("height", "\"tall\"", "a number")]
    public void A_field_of_the_wrong_kind_is_a_content_error(string field, string value, string expected)
    {
        // The value is put in as raw JSON, which is why the text cases carry their own quotes.
        // Parsing stands outside the Throws below because it has to succeed: the kind of a field
        // is known only when a caller asks for it.
        var e = TrackFile.Parse("{\"elements\": [{\"prefab\": \"A\", \"fields\": {\"" + field + "\": " + value + "}}]}").Elements[0];
        var ex = Assert.Throws<TrackFormatException>(() =>
        {
            // The cast to object gives the switch one type for an int, a colour, an enum and a
            // float; the read itself is what throws.
            _ = field switch
            {
                "count" => (object)e.Int(field, 0),
                "color" => e.Color(field, Color.White),
                "kind" => e.Enum(field, LevelCondition.Good),
                _ => e.Float(field, 0),
            };
        });
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The refused paths climb out of the folder, at the start or midway, begin at the root, hold
    /// an empty segment or are empty. A refused path gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("tracks/level01", true)]
    [InlineData("level01", true)]
    [InlineData("../prefs", false)]
    [InlineData("tracks/../../prefs", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("tracks//level01", false)]
    [InlineData("", false)]
    public void Resource_paths_stay_inside_the_content_folder(string path, bool allowed)
    {
        var file = StoredResources.FileFor(path);
        Assert.Equal(allowed, file != null);
        // Compared with the full path of the root, so an accepted name must also resolve to a
        // place under it.
        if (file != null) Assert.StartsWith(Path.GetFullPath(StoredResources.Root), file);
    }

    [Fact]
    public void An_unknown_prefab_is_left_out_with_one_line_and_the_rest_is_built()
    {
        WriteTrack("tracks/mixed", """{"elements": [{"prefab": "NoSuchThing"}, {"prefab": "FinishLine", "position": [0, 0, 50]}]}""");
        var host = StartWorld();
        var request = StoredResources.LoadAsync("tracks/mixed");
        // Loading finishes over later frames, so the host has to be run until the request is done
        // before its asset is used.
        Assert.True(RunUntilLoaded(host, () => request.IsDone));
        var track = Runtime.Scene.Instantiate(request.Asset!);
        // The unknown element leaves no empty child behind, so the finish line moves up to index
        // 0.
        Assert.Equal(["FinishLine"], track.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new Vector3(0, 0, 50), track.Transform.GetChild(0).LocalPosition);
        Assert.Equal(1, Warnings("NoSuchThing"));
    }
}
