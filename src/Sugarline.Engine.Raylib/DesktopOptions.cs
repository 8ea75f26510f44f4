using Sugarline.Engine.Audio;
using Sugarline.Engine.Imaging;

namespace Sugarline.Engine.Raylib;

/// <summary>How the desktop window runs: size, where files go, and the one-off jobs (screenshot, timed quit).</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Sugarline";

    /// <summary>The window's icon; none leaves the desktop's default.</summary>
    public RgbaImage? Icon { get; init; }

    /// <summary>The player's data folder: F12 screenshots land here.</summary>
    public string DataDirectory { get; init; } = ".";

    /// <summary>
    /// Open the window where, how big and how (full screen or not) it was at the last close, from a
    /// small file in <see cref="DataDirectory"/>, and keep it there at this close.
    /// </summary>
    public bool RememberWindow { get; init; }

    /// <summary>
    /// <see cref="Width"/> and <see cref="Height"/> were asked for in so many pixels: they win over the
    /// remembered size and are not scaled for a high-density monitor.
    /// </summary>
    public bool ExactSize { get; init; }

    /// <summary>Open in full screen (borderless, the monitor's size).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Save a PNG of the window at <see cref="ScreenshotAt"/> game seconds, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAt { get; init; } = 2f;

    /// <summary>When set, the screenshot is taken on the first frame this says yes, instead of at a time.</summary>
    public Func<bool>? ScreenshotWhen { get; init; }

    /// <summary>Game seconds per real second: above 1 the game runs faster than the clock.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Quit after this many game seconds.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>
    /// Four-sample anti-aliasing of the window where a graphics card draws it. Off by default; a software
    /// renderer never gets it (there it costs about half of the frame for softer edges).
    /// </summary>
    public bool Antialiasing { get; init; }

    /// <summary>Ignore the game's target frame rate and draw as fast as possible (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Open the sound device; off, the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Puts something in front of the sound output once it is open (or of the silent one, without a
    /// device), such as a mixer that writes what plays to a file.
    /// </summary>
    public Func<IAudioBackend, IAudioBackend>? WrapAudio { get; init; }

    /// <summary>Called after every frame with the milliseconds it took to simulate and draw (not the wait after it).</summary>
    public Action<double>? FrameMeasured { get; init; }

    /// <summary>Called after every game step with the time the step took (input to end of frame, no drawing), in milliseconds.</summary>
    public Action<double>? StepMeasured { get; init; }
}
