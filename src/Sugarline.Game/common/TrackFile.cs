using System.Numerics;
using System.Text.Json;

namespace Sugarline.Game.Common;

/// <summary>
/// A level track as stored under <c>content/</c>: a JSON object whose "elements" list places prefabs
/// along the road, each with its prefab name, local position, Euler rotation in degrees and the field
/// values of its components:
/// <code>{"elements": [
///   {"prefab": "FinishLine", "position": [0, 0, 240]},
///   {"prefab": "CandyCane", "position": [-5, 0, 30], "rotation": [0, 20, 0], "fields": {"color": "#FF7AA8"}}
/// ]}</code>
/// Position, rotation and fields may be left out (zero, zero, none).
/// </summary>
public sealed class TrackFile
{
    public TrackFile(IReadOnlyList<TrackElement> elements) => Elements = elements;

    public IReadOnlyList<TrackElement> Elements { get; }

    /// <summary>Reads a track from its JSON text; throws <see cref="TrackFormatException"/> on a malformed one.</summary>
    public static TrackFile Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new TrackFormatException($"not valid JSON ({ex.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("elements", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new TrackFormatException("a track is an object with an \"elements\" list");
            var elements = new List<TrackElement>(list.GetArrayLength());
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                elements.Add(ReadElement(e, index));
                index++;
            }
            return new TrackFile(elements);
        }
    }

    static TrackElement ReadElement(JsonElement e, int index)
    {
        string where = $"element {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new TrackFormatException($"{where} is not an object");
        if (!e.TryGetProperty("prefab", out var p) || p.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.GetString()))
            throw new TrackFormatException($"{where} has no prefab name");
        var position = e.TryGetProperty("position", out var pos) ? ReadVector(pos, $"position of {where}") : Vector3.Zero;
        var rotation = e.TryGetProperty("rotation", out var rot) ? ReadVector(rot, $"rotation of {where}") : Vector3.Zero;
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (e.TryGetProperty("fields", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object) throw new TrackFormatException($"fields of {where} are not an object");
            // Cloned so the values outlive the document (they are read later, on the main thread).
            foreach (var field in f.EnumerateObject()) fields[field.Name] = field.Value.Clone();
        }
        return new TrackElement(p.GetString()!, position, rotation, fields);
    }

    internal static Vector3 ReadVector(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new TrackFormatException($"{what} must be three numbers [x, y, z]");
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var n in v.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number) throw new TrackFormatException($"{what} must be three numbers [x, y, z]");
            double d = n.GetDouble();
            if (!double.IsFinite(d)) throw new TrackFormatException($"{what} must be finite");
            xyz[i++] = (float)d;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
