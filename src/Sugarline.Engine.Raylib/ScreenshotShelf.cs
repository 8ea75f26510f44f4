using System.Globalization;
using System.Text.RegularExpressions;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// F12 pictures: the window library writes them as screenshotNNN.png into the data folder, counting
/// from 000 every run. This gives each one a dated name so a later run does not overwrite it. Given the
/// host's own capture of the frame, it files that one instead and drops the library's, which is sized
/// for a monitor scale the window does not draw at.
/// </summary>
sealed partial class ScreenshotShelf(string dataDirectory)
{
    [GeneratedRegex(@"^screenshot\d{3}\.png$")]
    private static partial Regex LibraryName();

    /// <summary>Where the host saves its own capture of an F12 frame before it is filed.</summary>
    public string CapturePath => Path.Combine(dataDirectory, "screenshot-capture.png");

    public void Collect(string? capture = null)
    {
        try
        {
            if (!Directory.Exists(dataDirectory)) return;
            bool own = capture != null && File.Exists(capture);
            foreach (var file in Directory.EnumerateFiles(dataDirectory, "screenshot*.png").ToList())
            {
                if (!LibraryName().IsMatch(Path.GetFileName(file))) continue;
                if (own) File.Delete(file);
                else File.Move(file, Dated(file));
            }
            if (own) File.Move(capture!, Dated(capture!));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not file the screenshot: {ex.Message}");
        }
    }

    string Dated(string file)
    {
        var stamp = File.GetLastWriteTime(file).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = Path.Combine(dataDirectory, $"sugarline-{stamp}.png");
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(dataDirectory, $"sugarline-{stamp}-{n}.png");
        Log.Info($"Screenshot saved to {target}");
        return target;
    }
}
