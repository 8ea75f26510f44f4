using Sugarline.Engine.Audio;
using Sugarline.Game.Autoplay;

namespace Sugarline.Game.Tests.EndToEnd;

/// <summary>Tests that weigh the whole process's memory: nothing else may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "Process memory";
}

/// <summary>A long autoplay run whose held memory is weighed level by level.</summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class LongRunTests : EndToEndTest
{
    [Fact]
    [Trait("Category", "Soak")]
    public void A_hundred_levels_keep_memory_flat_and_throw_nothing()
    {
        var host = Open(seed: 21, autoplay: true);
        // A long run keeps no log of its sounds: each logged call would hold on to its scene.
        Runtime.Audio = new RecordingAudioBackend { RecordCalls = false };
        // The run is reported as the app reports it, every frame recorded: what the report keeps is weighed too.
        var report = new RunReport { Mode = "headless" };
        RunRecorder.Attach(Runtime, new GameLaunchOptions { DataDirectory = DataDir, Report = report });
        report.Begin();
        Runtime.FrameEnded += () => report.RecordSimulation(0.05, Runtime.Trace);
        var held = new List<long>();
        int ended = 0;
        OnEnded((_, _) => ended++);
        // Measured as each new level is set up, once the old scene's garbage is collected.
        OnPrepared(_ => held.Add(GC.GetTotalMemory(forceFullCollection: true)));
        Assert.True(Play(host, () => ended >= 100 && held.Count > 100, 100 * 12000), $"only {ended} levels ended");
        Assert.Equal(0, Runtime.ComponentErrors);
        Assert.True(report.Frames > 100 * 1000);
        // What a level holds at its setup swings with the level and with what the last levels left for a
        // later collection to free (up to three times the floor), so neither a stretch's largest nor its
        // middle level tells a leak. The floor does: what is still held right after those collections.
        // The lowest setup of each fifth of the run may not stand 10 % above the first fifth's, and the
        // floor may not climb, from the first fifth to the last, by more than a few kilobytes a level:
        // a long session of thousands of levels would carry that along (a list of every frame's time
        // grew by some 15 KB a level).
        var bytes = held.Skip(1).ToList();
        int fifth = bytes.Count / 5;
        var floors = Enumerable.Range(0, 5).Select(i => bytes.Skip(i * fifth).Take(fifth).Min()).ToList();
        string series = string.Join(" ", floors.Select(b => b / 1024));
        Assert.True(floors.Max() <= floors[0] * 1.10, $"the floor of held memory rose from {floors[0] / 1024} to {floors.Max() / 1024} KiB: {series}");
        double perLevel = (floors[4] - floors[0]) / (4.0 * fifth);
        Assert.True(perLevel <= 4 * 1024, $"the floor of held memory climbs {perLevel / 1024:0.0} KiB a level: {series}");
    }
}
