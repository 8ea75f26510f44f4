using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sugarline.Engine.Storage;

/// <summary>One stored value: a key holds either an integer or a string, never both.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    public readonly string? Text;
    public readonly int Number;

    StoredValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    public static StoredValue Of(int number) => new(null, number);
    public static StoredValue Of(string text) => new(text, 0);

    public bool IsString => Text != null;

    public bool Equals(StoredValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is StoredValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Text, Number);
}

/// <summary>
/// The save file's text form: one flat JSON object from key to integer or string, keys in ordinal
/// order and indented, so that the file reads well and two saves of the same progress are identical.
/// </summary>
internal static class PrefsFormat
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people and by us, never embedded in a page: keep accents readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A sort handed a comparer object wraps it in a new delegate every time; this one is made once.
    static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    /// <summary>A JSON writer for <see cref="Write"/> into <paramref name="output"/>, made once and reused for every save.</summary>
    public static Utf8JsonWriter CreateWriter(ArrayBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Writes the values into <paramref name="output"/> through <paramref name="writer"/> (made by
    /// <see cref="CreateWriter"/> on that output); <paramref name="sortedKeys"/> is scratch space.
    /// </summary>
    public static void Write(Dictionary<string, StoredValue> values, List<string> sortedKeys, ArrayBufferWriter<byte> output, Utf8JsonWriter writer)
    {
        sortedKeys.Clear();
        foreach (var key in values.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(OrdinalOrder);

        output.ResetWrittenCount();
        writer.Reset(output);
        writer.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.IsString) writer.WriteString(key, value.Text);
            else writer.WriteNumber(key, value.Number);
        }
        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads a save file. Returns false with a reason when the bytes are not one JSON object whose
    /// values are all integers (32-bit) or strings.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, out string reason)
    {
        into.Clear();
        // Editors that save with a byte-order mark still produce a file we can read.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String)
                    into[property.Name] = StoredValue.Of(v.GetString()!);
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
                    into[property.Name] = StoredValue.Of(n);
                else
                {
                    reason = $"the value of \"{property.Name}\" is {Describe(v.ValueKind)}, neither a whole number nor a string";
                    into.Clear();
                    return false;
                }
            }
            reason = "";
            return true;
        }
        catch (JsonException ex)
        {
            into.Clear();
            reason = $"it is not valid JSON ({ex.Message})";
            return false;
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => "a number out of range or with a fraction",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        _ => "empty",
    };
}
