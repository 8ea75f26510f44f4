using System.ComponentModel;
using System.Diagnostics;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Device;

/// <summary>Starts the desktop's opener on one already-checked argument.</summary>
public interface IOpenerLauncher
{
    /// <summary>Returns false when the opener could not be started.</summary>
    bool Launch(string argument);
}

/// <summary>
/// Launches <c>xdg-open</c> directly with the address as its single argument: no shell, so nothing
/// in the address can become a command.
/// </summary>
public sealed class XdgOpenLauncher(string program = XdgOpenLauncher.DefaultProgram) : IOpenerLauncher
{
    public const string DefaultProgram = "xdg-open";

    public string Program { get; } = program;

    public bool Launch(string argument)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not start {Program} ({ex.Message}).");
            return false;
        }
    }
}

/// <summary>
/// Opens web addresses and the game's own pages (the privacy policy) in the desktop's browser.
/// Accepted: absolute <c>http://</c> and <c>https://</c> addresses without spaces or control
/// characters, and the absolute paths of the pages the game ships, named one by one when the opener
/// is made. Everything else (other schemes such as <c>file:</c> or <c>javascript:</c>, relative
/// paths, any other file, even one in the game's own folder such as its executable) is refused:
/// the desktop's opener would run or show whatever it was handed.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    readonly HashSet<string> localPages;
    readonly IOpenerLauncher launcher;

    /// <param name="localPages">The pages the game ships, by absolute path; none allows web addresses only.</param>
    /// <param name="launcher">Starts the opener; <see cref="XdgOpenLauncher"/> when null.</param>
    public DesktopAddressOpener(IEnumerable<string> localPages, IOpenerLauncher? launcher = null)
    {
        this.localPages = new HashSet<string>(localPages.Where(Path.IsPathFullyQualified).Select(Path.GetFullPath), StringComparer.Ordinal);
        this.launcher = launcher ?? new XdgOpenLauncher();
    }

    public bool Open(string address)
    {
        string? argument = Check(address);
        if (argument == null)
        {
            // The address itself is outside input: it is not echoed into the log.
            Log.Warning("Refused to open an address that is neither a web address nor a page of the game.");
            return false;
        }
        return launcher.Launch(argument);
    }

    /// <summary>The argument to hand to the opener, or null when the address is refused.</summary>
    public string? Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        foreach (char c in address)
            if (char.IsControl(c)) return null;

        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return CheckWebAddress(address);
        return CheckLocalPage(address);
    }

    static string? CheckWebAddress(string address)
    {
        foreach (char c in address)
            if (char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    string? CheckLocalPage(string path)
    {
        if (localPages.Count == 0) return null;
        // Only absolute paths: a relative one would depend on whatever the working folder is.
        if (!Path.IsPathFullyQualified(path)) return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception)
        {
            return null;
        }
        if (!localPages.Contains(full) || !File.Exists(full)) return null;
        return full;
    }
}
