using System.Text.Json;
using System.Text.Json.Serialization;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in a small file in the data
/// folder so the next start opens it the same way. The size and place are the windowed ones, also
/// when it closed in full screen, so leaving full screen goes back to them. A missing, unreadable or
/// nonsensical file gives the defaults and one log line; the file is only ever written whole.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game opens (and lets the player make).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>The window's top-left corner on the desktop; null lets the desktop place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool FullScreen { get; init; }


    /// <summary>Reads the file in <paramref name="dataDirectory"/>; null (and one log line) when there is none to use.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            Log.Info($"No {FileName} yet: the window opens at its default size.");
            return null;
        }
        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (placement != null && placement.Width >= MinWidth && placement.Height >= MinHeight
                && placement.Width <= 32768 && placement.Height <= 32768)
                return placement;
            Log.Warning($"{path} holds no usable window size: the window opens at its default size.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"Cannot read {path} ({ex.Message}): the window opens at its default size.");
        }
        return null;
    }

    /// <summary>Writes the file by replacing it whole; a failure is logged, never thrown (it must not spoil the exit).</summary>
    public void Save(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save the window's place to {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// The size and place to open with on a desktop of <paramref name="monitors"/> (the first is where a
    /// window without a place opens): on the monitor it was left on, no larger than that monitor; back to
    /// the desktop's choice of place when that monitor is no longer there.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var on = monitors[0];
        int? x = X, y = Y;
        if (x is int left && y is int top)
        {
            // At least a good grip of the title bar has to be on a monitor.
            int found = -1;
            for (int i = 0; i < monitors.Count && found < 0; i++)
            {
                var m = monitors[i];
                if (left + 64 < m.X + m.Width && left + Math.Min(Width, m.Width) > m.X + 64 && top >= m.Y - 8 && top < m.Y + m.Height - 64) found = i;
            }
            if (found >= 0) on = monitors[found];
            else { x = null; y = null; }
        }
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, on.Width));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, on.Height));
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}

/// <summary>A monitor's place and size on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

// Read and written by generated code rather than by reflection, so the trimmed and natively compiled
// release builds keep the file the same.
[JsonSerializable(typeof(WindowPlacement))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, WriteIndented = true)]
sealed partial class WindowPlacementJson : JsonSerializerContext;
