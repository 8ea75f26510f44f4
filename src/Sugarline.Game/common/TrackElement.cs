using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Common;

/// <summary>
/// One placed element of a level track: which prefab, where (local to the track), turned how
/// (Euler degrees), and the field values its prefab reads. Field readers fall back to the prefab's
/// own value when a field is absent; a field of the wrong kind is a content error.
/// </summary>
public sealed class TrackElement
{
    readonly IReadOnlyDictionary<string, JsonElement> fields;

    public TrackElement(string prefab, Vector3 position, Vector3 rotation, IReadOnlyDictionary<string, JsonElement>? fields = null)
    {
        Prefab = prefab;
        Position = position;
        Rotation = rotation;
        this.fields = fields ?? new Dictionary<string, JsonElement>();
    }

    public string Prefab { get; }
    public Vector3 Position { get; }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; }
    public IEnumerable<string> FieldNames => fields.Keys;

    public bool Has(string name) => fields.ContainsKey(name);

    public float Float(string name, float fallback) =>
        fields.TryGetValue(name, out var v) ? (float)Expect(v, JsonValueKind.Number, name).GetDouble() : fallback;

    public int Int(string name, int fallback)
    {
        if (!fields.TryGetValue(name, out var v)) return fallback;
        if (!Expect(v, JsonValueKind.Number, name).TryGetInt32(out int i)) throw Wrong(name, "a whole number");
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!fields.TryGetValue(name, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Wrong(name, "true or false");
        return v.GetBoolean();
    }

    public string String(string name, string fallback) =>
        fields.TryGetValue(name, out var v) ? Expect(v, JsonValueKind.String, name).GetString()! : fallback;

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string name, Color fallback)
    {
        if (!fields.TryGetValue(name, out var v)) return fallback;
        try { return Engine.Mathematics.Color.FromHex(Expect(v, JsonValueKind.String, name).GetString()!); }
        catch (FormatException) { throw Wrong(name, "a colour \"#RRGGBB\""); }
    }

    /// <summary>An enumeration member written by name, as the game's code declares it.</summary>
    public T Enum<T>(string name, T fallback) where T : struct, System.Enum
    {
        if (!fields.TryGetValue(name, out var v)) return fallback;
        var text = Expect(v, JsonValueKind.String, name).GetString();
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value)) return value;
        throw Wrong(name, $"one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>Three numbers written [x, y, z].</summary>
    public Vector3 Vector(string name, Vector3 fallback) =>
        fields.TryGetValue(name, out var v) ? TrackFile.ReadVector(v, name) : fallback;

    JsonElement Expect(JsonElement v, JsonValueKind kind, string name)
    {
        if (v.ValueKind != kind) throw Wrong(name, kind == JsonValueKind.Number ? "a number" : "a string");
        return v;
    }

    TrackFormatException Wrong(string name, string expected) =>
        new($"field \"{name}\" of {Prefab} must be {expected}");

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefab} at ({Position.X}, {Position.Y}, {Position.Z})");
}
