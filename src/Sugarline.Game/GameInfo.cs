using System.Reflection;

namespace Sugarline.Game;

/// <summary>Facts about the game that the app and tools share.</summary>
public static class GameInfo
{
    public const string Title = "Sugarline";

    /// <summary>
    /// The game's version, set once for every project in Directory.Build.props (the packages carry the
    /// same number in their names and metadata).
    /// </summary>
    public static string Version { get; } = ReadVersion();

    static string ReadVersion()
    {
        var informational = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build may append "+<commit>"; the player-facing number is what comes before it.
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
