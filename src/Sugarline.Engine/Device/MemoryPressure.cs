using System.Buffers.Text;

namespace Sugarline.Engine.Device;

/// <summary>
/// The operating system's warning that memory runs short. The runtime polls it once a frame, so
/// <see cref="LowMemory"/> is always raised on the main thread, between frames of the game.
/// </summary>
public interface IMemoryPressure
{
    event Action? LowMemory;

    /// <summary>Looks for a new warning and raises <see cref="LowMemory"/> when there is one.</summary>
    void Poll();
}

/// <summary>A machine that never warns (no pressure signal on offer).</summary>
public sealed class NoMemoryPressure : IMemoryPressure
{
    public event Action? LowMemory { add { } remove { } }

    public void Poll() { }
}

/// <summary>A warning that tests raise by hand.</summary>
public sealed class TestMemoryPressure : IMemoryPressure
{
    public event Action? LowMemory;

    public int Subscribers => LowMemory?.GetInvocationList().Length ?? 0;

    /// <summary>How often the runtime looked for a warning.</summary>
    public int Polls { get; private set; }

    /// <summary>Raises the warning now.</summary>
    public void Signal() => LowMemory?.Invoke();

    public void Poll() => Polls++;
}

/// <summary>
/// The kernel's memory pressure on Linux (pressure stall information, /proc/pressure/memory): the
/// share of the last ten seconds in which some task waited for memory. A warning is raised when
/// that share climbs to <see cref="WarnPercent"/>, and again only after it has fallen back below
/// half of it, so one squeeze gives one warning. The file is read at most every two seconds;
/// machines without it never warn.
/// </summary>
public sealed class LinuxMemoryPressure : IMemoryPressure
{
    public const double WarnPercent = 10.0;
    const long ReadEveryMilliseconds = 2_000;

    readonly string file;
    readonly Func<long> milliseconds;
    long readAt = long.MinValue;
    readonly byte[] buffer = new byte[512];
    Microsoft.Win32.SafeHandles.SafeFileHandle? handle;
    bool armed = true;
    bool missing;

    /// <param name="root">The file-system root holding proc/ ("/" on a real machine; tests pass a fake tree).</param>
    /// <param name="milliseconds">A monotonic clock in milliseconds; the system's tick count when null.</param>
    public LinuxMemoryPressure(string root = "/", Func<long>? milliseconds = null)
    {
        file = Path.Combine(root, "proc/pressure/memory");
        this.milliseconds = milliseconds ?? (() => Environment.TickCount64);
    }

    public event Action? LowMemory;

    public void Poll()
    {
        if (missing || LowMemory == null) return;
        long now = milliseconds();
        if (readAt != long.MinValue && now - readAt < ReadEveryMilliseconds) return;
        readAt = now;
        int length;
        try
        {
            // Opened once and read again from the start each time into one buffer: the kernel makes
            // the text anew on every read, and a poll in the middle of play makes no garbage.
            handle ??= File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = RandomAccess.Read(handle, buffer, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kernels without pressure information (or that hide it) have no warning to give.
            missing = true;
            return;
        }
        double some = ParseSomeAvg10(buffer.AsSpan(0, length));
        if (some < 0) return;
        if (armed && some >= WarnPercent)
        {
            armed = false;
            LowMemory?.Invoke();
        }
        else if (!armed && some < WarnPercent / 2)
        {
            armed = true;
        }
    }

    /// <summary>The avg10 figure of the "some" line ("some avg10=1.25 avg60=..."), or -1 when absent.</summary>
    public static double ParseSomeAvg10(string? text) => text == null ? -1 : ParseSomeAvg10(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The avg10 figure of the "some" line of the file's bytes, or -1 when absent.</summary>
    public static double ParseSomeAvg10(ReadOnlySpan<byte> text)
    {
        while (!text.IsEmpty)
        {
            int end = text.IndexOf((byte)'\n');
            var line = (end < 0 ? text : text[..end]).Trim((byte)' ');
            text = end < 0 ? default : text[(end + 1)..];
            if (!line.StartsWith("some "u8)) continue;
            while (!line.IsEmpty)
            {
                int gap = line.IndexOf((byte)' ');
                var part = gap < 0 ? line : line[..gap];
                line = gap < 0 ? default : line[(gap + 1)..];
                if (!part.StartsWith("avg10="u8)) continue;
                var digits = part[6..];
                return Utf8Parser.TryParse(digits, out double v, out int used) && used == digits.Length && v >= 0 ? v : -1;
            }
        }
        return -1;
    }
}
