using System.Text.Json;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// The desktop remote configuration: a JSON object in <c>remote-config.json</c> in the data folder,
/// for example <c>{"LvlDif": "3527"}</c>. It is read on every question, so a file put in place while
/// the game runs counts from the next question. A missing or malformed file has no values.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    bool reportedMalformed;

    public RemoteConfig(string? filePath) => FilePath = filePath;

    public static RemoteConfig None { get; } = new(null);

    public string? FilePath { get; }

    /// <summary>The value under <paramref name="key"/>: a string as written, a number as its text, otherwise none.</summary>
    public string? GetString(string key)
    {
        if (FilePath == null || !File.Exists(FilePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            if (!doc.RootElement.TryGetProperty(key, out var value)) return null;
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Number => value.GetRawText(),
                _ => null,
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            if (!reportedMalformed)
            {
                reportedMalformed = true;
                Log.Warning($"Remote configuration {FilePath} is unreadable ({ex.Message}); local defaults stay in force.");
            }
            return null;
        }
    }
}
