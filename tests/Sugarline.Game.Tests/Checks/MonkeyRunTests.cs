using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Flow;
using Sugarline.Game.Autoplay;
using Sugarline.Game.Checks;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Checks;

/// <summary>
/// The monkey rides along with the bot for a few levels, headless and seeded: it taps, drags, presses
/// Back, answers adverts and resizes the window, and the game's rules hold through all of it.
/// </summary>
public sealed class MonkeyRunTests : EndToEnd.EndToEndTest
{
    const int Levels = 3;
    // A bound on frames so a game that stops moving fails the test instead of hanging it.
    const int MaxFrames = 120_000;

    sealed record Outcome(int Frames, int Ended, int Violations, IReadOnlyList<string> Messages, MonkeyPlayer Monkey, int Coins);

    Outcome Run(int seed)
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld(fileStore: true, configure: false, seed: seed);
        var report = new RunReport();
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = seed, Autoplay = true, Monkey = true, Headless = true, Report = report });
        host.ScreenSize = new Vector2(540, 960);
        int ended = 0;
        OnEnded((_, _) => ended++);
        Runtime.LoadScene(GameScene.Definition);
        int frames = 0;
        var start = Device.Clock.Now;
        while (ended < Levels && frames < MaxFrames)
        {
            host.Frame();
            frames++;
            // Wall time moves with the frames, as in the app's headless runs: the gifts' timers count down.
            Device.Clock.Now = start.AddSeconds(Runtime.Clock.UnscaledTime);
        }
        var checks = InvariantChecks.OfCurrentWorld!;
        return new Outcome(frames, ended, checks.Count, checks.Messages, RunSession.Instance!.Bot!.Monkey!, GameData.Coins);
    }

    [Fact]
    public void A_monkey_run_of_a_few_levels_breaks_no_rule_and_does_a_bit_of_everything()
    {
        var run = Run(seed: 2);

        Assert.True(run.Ended >= Levels, $"only {run.Ended} levels ended in {run.Frames} frames");
        Assert.True(run.Violations == 0, string.Join("\n", run.Messages));
        Assert.Equal(0, Runtime.ComponentErrors);
        var m = run.Monkey;
        Assert.True(m.Taps > 0 && m.Drags > 0 && m.Backs > 0 && m.Resizes > 0,
            $"taps {m.Taps}, drags {m.Drags}, Back {m.Backs}, resizes {m.Resizes}");
        // It reached past the run itself: the exit prompt's Stay and the menu's side buttons.
        Assert.Contains("StayButton", m.Pressed.Keys);
    }

    [Fact]
    public void A_seeded_headless_monkey_run_plays_the_same_frame_for_frame()
    {
        var first = Run(seed: 4);
        // The same start again: a fresh data folder and a fresh device clock.
        Runtime.Shutdown();
        Directory.Delete(DataDir, recursive: true);
        Directory.CreateDirectory(DataDir);
        Device = new Engine.Device.TestDevice(now: new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        var second = Run(seed: 4);

        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Coins, second.Coins);
        Assert.Equal(first.Monkey.Recent, second.Monkey.Recent);
        Assert.Equal(first.Monkey.Pressed.OrderBy(p => p.Key), second.Monkey.Pressed.OrderBy(p => p.Key));
    }
}
