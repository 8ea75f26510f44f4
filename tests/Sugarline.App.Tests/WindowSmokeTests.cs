using static Sugarline.App.Tests.WindowPictures;
using System.Text.Json;
using Sugarline.Game.Look;

namespace Sugarline.App.Tests;

/// <summary>
/// The real program in a real window (under Xvfb on CI): it draws, saves a screenshot at the asked
/// time and quits with code 0; the picture has the window's size and shows the scene.
/// </summary>
public class WindowSmokeTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    static Png Shoot(TempFolder temp, params string[] extra)
    {
        var png = temp.File("shot.png");
        var args = new List<string> { "--screenshot", png, "--data-dir", temp.File("data") };
        if (!extra.Contains("--screenshot-at")) args.AddRange(["--screenshot-at", "2"]);
        args.AddRange(extra);
        var r = AppProcess.Run(Timeout, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        Assert.True(File.Exists(png), "no screenshot written\n" + r.Errors);
        return Png.Read(png);
    }

    /// <summary>The bot plays in the window, four times faster than the clock, until the moment comes.</summary>
    [WindowTheory]
    [InlineData("menu")]
    [InlineData("run")]
    [InlineData("ending")]
    public void The_bot_reaches_the_menu_a_run_and_the_party_and_each_shows_a_full_picture(string moment)
    {
        using var temp = new TempFolder();
        var png = temp.File(moment + ".png");
        var r = AppProcess.Run(TimeSpan.FromSeconds(120), "--autoplay", "--seed", "4", "--speed", "4", "--screenshot", png,
            "--screenshot-on", moment, "--quit-after", "240", "--data-dir", temp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        Assert.True(File.Exists(png), $"the game never reached the {moment}\n{r.Errors}");
        var picture = Png.Read(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(DistinctColours(picture) > 60, $"the {moment} looks flat or blank");
    }

    [WindowFact]
    public void The_first_scene_opens_draws_and_saves_a_screenshot_of_the_window()
    {
        using var temp = new TempFolder();
        var png = Shoot(temp, "--report", temp.File("report.json"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(DistinctColours(png) > 40, "the window looks flat");

        using var report = JsonDocument.Parse(File.ReadAllText(temp.File("report.json")));
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 10);
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "sugarline.log")));
    }

    [WindowFact]
    public void The_shapes_gallery_shows_its_title_and_its_models_where_they_belong()
    {
        using var temp = new TempFolder();
        var png = Shoot(temp, "--gallery", "shapes", "--size", "600x900");
        Assert.Equal((600, 900), (png.Width, png.Height));
        Assert.True(DistinctColours(png) > 40, "the window looks flat");

        // The title bar across the top (canvas 1080 x 1920 scaled to the window), above its words.
        Assert.True(Share(png, 150, 22, 450, 32, "#5B6CF0", 16) > 0.9, "no title bar at the top");
        // At 600 x 900 the ten shapes fill a case of three columns, each scaled to its cell: the box
        // (first, upper left) is pink-red, the cylinder (third in the top row) yellow.
        Assert.True(Share(png, 60, 200, 180, 300, "#F25C78", 70) > 0.3, "no red box at the upper left of the grid");
        Assert.True(Share(png, 430, 200, 530, 300, "#FFD25E", 70) > 0.3, "no yellow cylinder in the top row");
        // The backdrop fills the corners.
        Assert.True(Share(png, 0, 850, 60, 900, "#F25C78", 60) < 0.01);
    }

    [WindowFact]
    public void The_icon_sheet_draws_every_icon_of_the_game_in_its_cell()
    {
        using var temp = new TempFolder();
        var png = Shoot(temp, "--gallery", "icons");
        string backdrop = Palette.Brand.Cream.ToHex();
        // Six cells of 176 x 250 canvas units a row from (12, 20) at the top left, the large icon 150
        // units across, 45 above the cell's middle; the window is half the canvas.
        for (int i = 0; i < GameIcons.All.Count; i++)
        {
            int col = i % 6, row = i / 6;
            int cx = (int)((12 + 176 * (col + 0.5f)) / 2), cy = (int)((20 + 250 * (row + 0.5f) - 45) / 2);
            double drawn = 1 - Share(png, cx - 36, cy - 36, cx + 36, cy + 36, backdrop, 10);
            Assert.True(drawn > 0.01, $"{GameIcons.All[i].Name} draws nothing in its cell");
        }
        // The cells after the last icon stay empty.
        Assert.True(Share(png, 190, 790, 530, 950, backdrop, 10) > 0.99, "something is drawn past the last icon");
    }

    /// <summary>
    /// Below full 3D scale the splash's shade goes on with the 3D view's copy and the prompt's card cuts
    /// the copy; at full scale both are drawn as they are. The canvas over them must come out the same.
    /// </summary>
    [WindowFact]
    public void The_prompt_over_the_shaded_splash_looks_the_same_with_the_view_copied_or_drawn_in_place()
    {
        using var folded = new TempFolder();
        using var drawn = new TempFolder();
        // Late enough that the prompt has finished coming in, however fast the two runs start.
        var a = Shoot(folded, "--intro", "--render-scale", "0.5", "--screenshot-at", "5");
        var b = Shoot(drawn, "--intro", "--render-scale", "1", "--screenshot-at", "5");
        // The title over the shade and the card with its words and buttons stand still (the sprinkles fall;
        // the card's icon is left out: it is drawn as vectors until its rasterised copy is ready).
        foreach (var (x0, y0, x1, y1) in new[] { (100, 180, 440, 260), (60, 360, 480, 445), (60, 510, 480, 740) })
        {
            int worst = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var (r1, g1, b1, _) = a[x, y];
                    var (r2, g2, b2, _) = b[x, y];
                    worst = Math.Max(worst, Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))));
                }
            Assert.True(worst <= 3, $"the box ({x0}, {y0})-({x1}, {y1}) differs by {worst} steps of a channel");
        }
    }

    [WindowFact]
    public void The_splash_opens_with_the_privacy_prompt_on_a_first_run()
    {
        using var temp = new TempFolder();
        var png = Shoot(temp, "--intro");
        // The prompt's cream card over the shaded splash, its mint Accept button low on the card.
        Assert.True(Share(png, 60, 600, 480, 645, "#FFF6EC", 12) > 0.9, "no prompt card in the middle");
        Assert.True(Share(png, 340, 685, 420, 715, "#7ED9BE", 20) > 0.6, "no Accept button");
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_with_1_instead_of_crashing()
    {
        using var temp = new TempFolder();
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = AppProcess.Run(Timeout, noDisplay, "--data-dir", temp.File("data"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no display", r.Errors);
    }

    [Fact]
    public void Headless_runs_without_a_window_and_reports_its_frames()
    {
        using var temp = new TempFolder();
        var r = AppProcess.Run(Timeout, "--headless", "--quit-after", "1", "--data-dir", temp.File("data"), "--report", temp.File("r.json"));
        Assert.True(r.ExitCode == 0, r.Errors);
        using var report = JsonDocument.Parse(File.ReadAllText(temp.File("r.json")));
        var root = report.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.InRange(root.GetProperty("frames").GetInt32(), 60, 61);
        Assert.True(root.GetProperty("simUs").GetProperty("p50").GetDouble() > 0);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("frameMs").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("levels").ValueKind);
    }

    [Theory]
    [InlineData("--gallery", "nonesuch")]
    [InlineData("--size", "12")]
    public void Bad_arguments_exit_with_code_2_and_say_why(params string[] args)
    {
        var r = AppProcess.Run(Timeout, args);
        Assert.Equal(2, r.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(r.Errors));
        if (args[0] == "--gallery") Assert.Contains("shapes", r.Errors);
    }
}
