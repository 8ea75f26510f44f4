using System.Numerics;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Raylib;

namespace Sugarline.App.Tests;

/// <summary>The desktop window's arithmetic and its remembered place, checked without a window; and, in a window, full screen.</summary>
public class DesktopWindowTests
{
    [Theory]
    // Landscape monitors keep the portrait game whole and centred at full height.
    [InlineData(1920, 1200, 622, 0, 675, 1200)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    // A window of the game's shape, or taller, is all game.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 2400, 0, 0, 1080, 2400)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void The_portrait_frame_is_centred_full_height_and_never_stretched(int w, int h, int x, int y, int fw, int fh)
    {
        var frame = GameFrame.Portrait(w, h);
        Assert.Equal(new GameFrame(x, y, fw, fh), frame);
        if (fw < w) Assert.Equal(9f / 16f, fw / (float)fh, 2);
    }

    [Fact]
    public void The_window_placement_round_trips_and_a_missing_or_broken_file_gives_the_defaults_with_one_log_line()
    {
        using var temp = new TempFolder();
        var lines = new MemoryLogSink();
        var previous = Log.Sink;
        Log.Sink = lines;
        try
        {
            Assert.Null(WindowPlacement.Load(temp.Path));
            Assert.Single(lines.Lines);

            var placed = new WindowPlacement { Width = 720, Height = 1280, X = 40, Y = 30, FullScreen = true };
            placed.Save(temp.Path);
            Assert.Equal(placed, WindowPlacement.Load(temp.Path));
            Assert.False(File.Exists(Path.Combine(temp.Path, WindowPlacement.FileName + ".tmp")));

            string file = Path.Combine(temp.Path, WindowPlacement.FileName);
            foreach (var broken in new[] { "{\"width\": \"wide\"", "", "null", "[1,2]", "{\"width\": 20, \"height\": 40}", "{\"width\": 540}" })
            {
                File.WriteAllText(file, broken);
                int before = lines.Lines.Count;
                Assert.Null(WindowPlacement.Load(temp.Path));
                Assert.Equal(before + 1, lines.Lines.Count);
            }
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    static readonly MonitorArea Main = new(0, 0, 1920, 1080);
    static readonly MonitorArea Right = new(1920, 0, 2560, 1440);

    [Theory]
    [InlineData(100, 50, 540, 960, true, 100, 50, 540, 960)]
    // On the second monitor it stays there, and may be as big as that monitor.
    [InlineData(2200, 100, 1200, 1400, true, 2200, 100, 1200, 1400)]
    // Taller than the monitor it was left on: cut to the monitor.
    [InlineData(100, 0, 540, 2000, true, 100, 0, 540, 1080)]
    // Left on a monitor that is gone: the desktop places it again.
    [InlineData(5000, 100, 540, 960, false, null, null, 540, 960)]
    [InlineData(-900, 100, 540, 960, false, null, null, 540, 960)]
    [InlineData(100, -600, 540, 960, false, null, null, 540, 960)]
    public void A_remembered_place_is_kept_while_a_monitor_shows_it(int x, int y, int w, int h, bool kept, int? ex, int? ey, int ew, int eh)
    {
        var fit = new WindowPlacement { Width = w, Height = h, X = x, Y = y }.FitTo([Main, Right]);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
        Assert.Equal(kept, fit.X != null);
    }

    [Theory]
    [InlineData(1f, false, 540, 960)]
    [InlineData(1.5f, false, 810, 1440)]
    // Twice as dense on a 4K monitor of 2160 rows: 1920 rows fit.
    [InlineData(2f, false, 1080, 1920)]
    // Three times would not: cut to 90 % of the monitor's height in the game's shape.
    [InlineData(3f, false, 1094, 1944)]
    // The desktop that counts points itself (macOS) is left to scale the window.
    [InlineData(2f, true, 540, 960)]
    [InlineData(float.NaN, false, 540, 960)]
    public void The_default_window_grows_with_the_monitors_pixel_density(float reported, bool countsPoints, int w, int h)
    {
        float k = DisplayScale.Effective(reported, countsPoints);
        Assert.Equal((w, h), DisplayScale.DefaultWindow(540, 960, k, new MonitorArea(0, 0, 3840, 2160)));
    }

    [Fact]
    public void A_default_window_too_tall_for_the_monitor_shrinks_in_its_shape_and_follows_a_change_of_density()
    {
        var (w, h) = DisplayScale.DefaultWindow(540, 960, 2f, new MonitorArea(0, 0, 1920, 1080));
        Assert.Equal(972, h); // 90 % of the monitor's height
        Assert.Equal((540, 960), DisplayScale.DefaultWindow(540, 960, 1f, new MonitorArea(0, 0, 1280, 1024)));
        Assert.Equal(9f / 16f, w / (float)h, 2);
        Assert.Equal((1080, 1920), DisplayScale.Rescaled(540, 960, 1f, 2f));
        Assert.Equal((540, 960), DisplayScale.Rescaled(1080, 1920, 2f, 1f));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_stick_rests_dead_in_the_middle_and_leans_from_zero_to_one_past_it(float x, float y, float ex, float ey)
    {
        var shaped = DesktopInput.ShapeStick(new Vector2(x, y));
        Assert.Equal(ex, shaped.X, 3);
        Assert.Equal(ey, shaped.Y, 3);
    }

    /// <summary>The window opens as it was closed, unless --size asks for another size; a broken file gives the default.</summary>
    [WindowTheory]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 30, \"y\": 20}", null, 600, 1000)]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 30, \"y\": 20}", "450x800", 450, 800)]
    [InlineData("{\"width\": ", null, 540, 960)]
    public void The_window_opens_at_its_remembered_size_unless_the_size_is_asked_for(string file, string? size, int w, int h)
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), file);
        var png = temp.File("shot.png");
        var args = new List<string> { "--screenshot", png, "--screenshot-at", "1", "--data-dir", data };
        if (size != null) args.AddRange(["--size", size]);
        var r = AppProcess.Run(TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        var picture = Png.Read(png);
        Assert.Equal((w, h), (picture.Width, picture.Height));
        // What the next start gets: the size this one had.
        var kept = WindowPlacement.Load(data);
        Assert.NotNull(kept);
        Assert.Equal((w, h), (kept.Width, kept.Height));
    }

    /// <summary>Full screen on a landscape display: the game in the middle at full height, the sides filled, no black.</summary>
    [WindowFact]
    public void Full_screen_keeps_the_portrait_game_in_the_middle_and_fills_the_sides()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("data"));
        File.WriteAllText(Path.Combine(temp.File("data"), WindowPlacement.FileName), "{\"width\": 540, \"height\": 960, \"fullScreen\": true}");
        var png = temp.File("full.png");
        var r = AppProcess.Run(TimeSpan.FromSeconds(90), "--screenshot", png, "--screenshot-at", "2", "--data-dir", temp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        var picture = Png.Read(png);
        Assert.True(picture.Width > picture.Height, $"not full screen on the landscape display: {picture.Width} x {picture.Height}");
        var frame = GameFrame.Portrait(picture.Width, picture.Height);
        int dark = 0, samples = 0;
        for (int y = 4; y < picture.Height; y += 16)
            foreach (int x in new[] { 4, frame.X / 2, frame.X + frame.Width + (picture.Width - frame.X - frame.Width) / 2, picture.Width - 5 })
            {
                var (cr, cg, cb, _) = picture[x, y];
                samples++;
                if (cr + cg + cb < 150) dark++;
            }
        Assert.True(dark == 0, $"{dark} of {samples} side samples are dark: black bars");
        // The two sides mirror each other, and the game between them is not one flat colour.
        Assert.Equal(picture[4, picture.Height / 2], picture[picture.Width - 5, picture.Height / 2]);
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < picture.Height; y += 9)
            for (int x = frame.X; x < frame.X + frame.Width; x += 9)
                colours.Add(picture[x, y]);
        Assert.True(colours.Count > 60, "the game's frame looks blank");
        Assert.Contains("\"fullScreen\": true", File.ReadAllText(Path.Combine(temp.File("data"), WindowPlacement.FileName)));
    }
}
