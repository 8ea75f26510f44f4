namespace Sugarline.App;

/// <summary>The desktop systems whose conventions decide where the game keeps its data.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>Where save data goes when <c>--data-dir</c> is not given: each system's own place for an application's data.</summary>
public static class DataFolder
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>
    /// Linux (and other Unix desktops): <c>$XDG_DATA_HOME/sugarline</c>, else <c>~/.local/share/sugarline</c>.
    /// Windows: <c>%LOCALAPPDATA%\Sugarline</c>, else <c>%USERPROFILE%\AppData\Local\Sugarline</c>.
    /// macOS: <c>~/Library/Application Support/Sugarline</c>.
    /// </summary>
    /// <param name="homeFallback">The user's home folder when the environment names none.</param>
    public static string Default(DesktopSystem system, Func<string, string?> environment, Func<string> homeFallback)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                {
                    // Local, not roaming: the save, its log and the compiled-method profile belong to this machine.
                    var local = environment("LOCALAPPDATA");
                    if (IsAbsoluteWindowsPath(local)) return local!.TrimEnd('\\', '/') + @"\Sugarline";
                    var profile = environment("USERPROFILE");
                    if (!IsAbsoluteWindowsPath(profile)) profile = homeFallback();
                    return profile!.TrimEnd('\\', '/') + @"\AppData\Local\Sugarline";
                }
            case DesktopSystem.MacOS:
                return Path.Combine(Home(environment, homeFallback), "Library", "Application Support", "Sugarline");
            default:
                {
                    // A relative XDG_DATA_HOME is invalid by the desktop's own rules; fall back to the home folder.
                    var xdg = environment("XDG_DATA_HOME");
                    if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "sugarline");
                    return Path.Combine(Home(environment, homeFallback), ".local", "share", "sugarline");
                }
        }
    }

    static string Home(Func<string, string?> environment, Func<string> homeFallback)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? homeFallback() : home;
    }

    // "C:\Users\pat" or "\\server\share": a drive-relative "C:games" or a bare name is not a place to keep a save.
    static bool IsAbsoluteWindowsPath(string? path) =>
        !string.IsNullOrEmpty(path)
        && ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal));
}
