using System.Globalization;
using System.Text.RegularExpressions;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// F12 pictures: the window library writes them as screenshotNNN.png into the data folder, counting
/// from 000 every run. This gives each one a dated name so a later run does not overwrite it.
/// </summary>
sealed partial class ScreenshotShelf(string dataDirectory)
{
    [GeneratedRegex(@"^screenshot\d{3}\.png$")]
    private static partial Regex LibraryName();

    public void Collect()
    {
        try
        {
            if (!Directory.Exists(dataDirectory)) return;
            foreach (var file in Directory.EnumerateFiles(dataDirectory, "screenshot*.png"))
            {
                if (!LibraryName().IsMatch(Path.GetFileName(file))) continue;
                var stamp = File.GetLastWriteTime(file).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var target = Path.Combine(dataDirectory, $"sugarline-{stamp}.png");
                for (int n = 2; File.Exists(target); n++) target = Path.Combine(dataDirectory, $"sugarline-{stamp}-{n}.png");
                File.Move(file, target);
                Log.Info($"Screenshot saved to {target}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not file the screenshot: {ex.Message}");
        }
    }
}
