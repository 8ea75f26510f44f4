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

/// <summary>How much of a save file could be read.</summary>
internal enum ReadStatus { Whole, Partly, Unreadable }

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
    /// Reads a save file into <paramref name="into"/>. <see cref="ReadStatus.Unreadable"/>, with a
    /// reason, when the bytes are not one JSON object. Otherwise every entry whose key is text and whose
    /// value is an integer (32-bit) or a string is kept, and each other entry (a fraction, a boolean, a
    /// nested object, bytes that are not UTF-8, ...) is described in <paramref name="unreadable"/>: one
    /// bad value from another machine or a text editor costs that value, not the whole save.
    /// </summary>
    public static ReadStatus Read(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, List<string> unreadable, out string reason)
    {
        into.Clear();
        unreadable.Clear();
        reason = "";
        // Editors that save with a byte-order mark still produce a file we can read.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {Describe(root.ValueKind)}, not an object";
                return ReadStatus.Unreadable;
            }
            foreach (var property in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    // The reader finds the key's end but its bytes are not UTF-8 (a flipped bit, a Latin-1 editor).
                    unreadable.Add("a key that is not valid UTF-8 text");
                    continue;
                }
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        into[name] = StoredValue.Of(v.GetString()!);
                    }
                    catch (InvalidOperationException)
                    {
                        unreadable.Add($"\"{name}\" (text that is not valid UTF-8)");
                    }
                }
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
                    into[name] = StoredValue.Of(n);
                else
                    unreadable.Add($"\"{name}\" ({Describe(v.ValueKind)}, neither a whole number nor a string)");
            }
            return unreadable.Count == 0 ? ReadStatus.Whole : ReadStatus.Partly;
        }
        catch (JsonException ex)
        {
            into.Clear();
            unreadable.Clear();
            reason = $"it is not valid JSON ({ex.Message})";
            return ReadStatus.Unreadable;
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
