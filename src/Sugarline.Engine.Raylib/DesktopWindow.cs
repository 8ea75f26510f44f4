using Raylib_cs;
using Sugarline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// The open window's desktop manners: borderless full screen on and off, the place and size it had as
/// a window (kept while it is full screen, so leaving goes back there, and saved at the close), its
/// keyboard focus, and following the monitor's pixel density when it moves to another monitor.
/// </summary>
sealed class DesktopWindow
{
    int windowedX, windowedY, windowedWidth, windowedHeight;
    bool placed;
    bool everFocused;
    float scale;
    int sinceScaleCheck;

    public DesktopWindow()
    {
        scale = CurrentScale();
        Remember();
    }

    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Whether the window has the keyboard. A window that never got it (a desktop without a window
    /// manager, a test display) counts as having it, or it would pause at once and for good.
    /// </summary>
    public bool HasFocus
    {
        get
        {
            if (RL.IsWindowFocused()) everFocused = true;
            else if (everFocused) return false;
            return true;
        }
    }

    /// <summary>The part of the window the game draws in: the centred portrait strip in full screen, else all of it.</summary>
    public GameFrame Frame
    {
        get
        {
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            return IsFullScreen ? GameFrame.Portrait(w, h) : GameFrame.Whole(w, h);
        }
    }

    /// <summary>All monitors' places and sizes, the window's own first.</summary>
    public static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int current = RL.GetCurrentMonitor(), count = RL.GetMonitorCount();
        if (current >= 0 && current < count) list.Add(Area(current));
        for (int i = 0; i < count; i++)
            if (i != current) list.Add(Area(i));
        return list;
    }

    static MonitorArea Area(int monitor)
    {
        var p = RL.GetMonitorPosition(monitor);
        return new MonitorArea((int)p.X, (int)p.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    /// <summary>The size to open with: the remembered one, or the default for this monitor's density.</summary>
    public void Place(WindowPlacement? saved, int width, int height, bool exact)
    {
        var monitors = Monitors();
        if (saved != null)
        {
            var fit = saved.FitTo(monitors);
            RL.SetWindowSize(fit.Width, fit.Height);
            if (fit.X is int x && fit.Y is int y) RL.SetWindowPosition(x, y);
            else Centre(fit.Width, fit.Height, monitors);
        }
        else if (!exact && monitors.Count > 0)
        {
            float k = DisplayScale.Effective(scale, OperatingSystem.IsMacOS());
            var (w, h) = DisplayScale.DefaultWindow(width, height, k, monitors[0]);
            if (w != RL.GetScreenWidth() || h != RL.GetScreenHeight())
            {
                Log.Info($"The monitor shows {scale:0.##} pixels a point: the window opens at {w} x {h}.");
                RL.SetWindowSize(w, h);
                Centre(w, h, monitors);
            }
        }
        Remember();
    }

    static void Centre(int w, int h, List<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return;
        var m = monitors[0];
        RL.SetWindowPosition(m.X + Math.Max(0, (m.Width - w) / 2), m.Y + Math.Max(0, (m.Height - h) / 2));
    }

    public void ToggleFullScreen()
    {
        if (!IsFullScreen) Remember();
        RL.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "Full screen." : "Back to the window.");
    }

    /// <summary>Once a frame: notes where the window is while it is one, and follows a change of monitor density.</summary>
    public void Update()
    {
        if (IsFullScreen || RL.IsWindowMinimized()) return;
        Remember();
        if (++sinceScaleCheck < 30) return;
        sinceScaleCheck = 0;
        float now = CurrentScale();
        if (MathF.Abs(now - scale) < 0.05f || OperatingSystem.IsMacOS()) return;
        var (w, h) = DisplayScale.Rescaled(RL.GetScreenWidth(), RL.GetScreenHeight(), scale, now);
        scale = now;
        Log.Info($"Moved to a monitor of {now:0.##} pixels a point: the window is now {w} x {h}.");
        RL.SetWindowSize(w, h);
    }

    void Remember()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight) return;
        var p = RL.GetWindowPosition();
        windowedX = (int)p.X;
        windowedY = (int)p.Y;
        windowedWidth = w;
        windowedHeight = h;
        placed = true;
    }

    /// <summary>What to remember for the next start: the windowed place and size, and whether it was full screen.</summary>
    public WindowPlacement? Placement => placed
        ? new WindowPlacement { Width = windowedWidth, Height = windowedHeight, X = windowedX, Y = windowedY, FullScreen = IsFullScreen }
        : null;

    static float CurrentScale()
    {
        var dpi = RL.GetWindowScaleDPI();
        return float.IsFinite(dpi.X) && dpi.X > 0f ? dpi.X : 1f;
    }
}
