namespace Sugarline.Game;

/// <summary>How the game was started: filled by the app from its command line, read by the game's first scene.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Save data, logs and remote settings live here.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>Seed of the game's randomness; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>A bot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// With <see cref="Autoplay"/>: between the bot's moves a monkey taps, drags, presses Back, answers
    /// adverts and resizes the window at random moments, from the run's seed.
    /// </summary>
    public bool Monkey { get; init; }

    /// <summary>Quit after this many level endings; null plays on.</summary>
    public int? LevelsToPlay { get; init; }

    /// <summary>Development builds may start at this level number.</summary>
    public int? StartLevel { get; init; }

    /// <summary>No window and no sound.</summary>
    public bool Headless { get; init; }

    /// <summary>True in Debug builds: test settings such as the start level are honoured.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Show this gallery group instead of the game; null plays the game.</summary>
    public string? Gallery { get; init; }

    /// <summary>Open with the splash (and on the first run the privacy prompt) instead of going straight to the game.</summary>
    public bool Intro { get; init; }

    /// <summary>The run summary the game appends level results to.</summary>
    public RunReport Report { get; init; } = new();
}
