using Sugarline.Engine.Audio;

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
        var heldAfter = new List<long>();
        int ended = 0;
        OnEnded((_, _) => ended++);
        // Measured as each new level is set up, once the old scene's garbage is collected.
        OnPrepared(_ => heldAfter.Add(GC.GetTotalMemory(forceFullCollection: true)));
        Assert.True(Play(host, () => ended >= 100 && heldAfter.Count > 100, 100 * 12000), $"only {ended} levels ended");
        Assert.Equal(0, Runtime.ComponentErrors);
        // Levels differ in size (the last tracks are longer), so each stretch is judged by its largest and
        // its middle level: the first twenty (every level once) set the mark, the last twenty may not
        // hold 10 % more.
        var first = heldAfter.Skip(1).Take(20).ToList();
        var last = heldAfter.Skip(heldAfter.Count - 20).ToList();
        string series = string.Join(" ", heldAfter.Where((_, i) => i % 10 == 1).Select(b => b / 1024));
        Assert.True(last.Max() <= first.Max() * 1.10, $"largest level grew from {first.Max() / 1024} to {last.Max() / 1024} KiB: {series}");
        Assert.True(Median(last) <= Median(first) * 1.10, $"middle level grew from {Median(first) / 1024} to {Median(last) / 1024} KiB: {series}");
    }

    static long Median(List<long> values) => values.Order().ElementAt(values.Count / 2);
}
