/*
 * Checks what belongs to one world and what follows the flow of execution. Creating or stepping a
 * Runtime makes it current, and a WorldLocal then reads and writes that world's own value. The
 * tests switch worlds in one flow, run two on separate threads, and start tasks to see what is
 * carried along. The rest cover the service registry, which tells services their runtime, and the
 * log sink, which a child task can replace for itself alone.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Tests.Core;

/// <summary>Class-wide values kept per world, the current world of a flow, and the services a runtime hands out.</summary>
public class WorldStateTests
{
    static readonly WorldLocal<int> Score = new(7);
    /// <summary>
    /// The list comes from a factory because a single list given as the initial value would be one
    /// object for all worlds.
    /// </summary>
    static readonly WorldLocal<List<string>> Names = new(static () => new List<string>());

    sealed class Counter : IRuntimeService
    {
        public List<Runtime> AttachedTo { get; } = new();
        /// <summary>
        /// Adding to a list rather than setting a flag lets the tests see a second or missing call.
        /// </summary>
        public void Attach(Runtime runtime) => AttachedTo.Add(runtime);
    }

    [Fact]
    public void Each_world_starts_from_the_initial_value_and_keeps_its_own()
    {
        var first = new Runtime();
        Assert.Equal(7, Score.Value);
        Score.Value = 1;
        Names.Value.Add("first");

        var second = new Runtime();
        Assert.Same(second, Runtime.Current);
        Assert.Equal(7, Score.Value);
        Assert.Empty(Names.Value); // made anew for each world, never shared

        first.Step(0.02f); // stepping a world makes it the current one again
        Assert.Same(first, Runtime.Current);
        Assert.Equal(1, Score.Value);
        Assert.Equal(["first"], Names.Value);
    }

    [Fact]
    public void Outside_any_world_a_value_behaves_as_a_plain_static()
    {
        Runtime.Current = null;
        Score.Value = 3;
        Assert.Equal(3, Score.Value);
        _ = new Runtime();
        Assert.Equal(7, Score.Value);
        Runtime.Current = null;
        Assert.Equal(3, Score.Value);
        // Score is static and outlives this test, so its value outside any world is put back to
        // the initial 7.
        Score.Value = 7;
    }

    [Fact]
    public async Task Worlds_on_two_threads_at_once_never_see_each_other_s_values()
    {
        using var bothSet = new Barrier(2);
        int Play(int value)
        {
            var world = new Runtime();
            Score.Value = value;
            // Neither thread goes on until both have written, so a shared value would already be
            // overwritten for one of them when it is read back.
            bothSet.SignalAndWait();
            world.Step(0.02f);
            return Score.Value;
        }
        // LongRunning asks for a thread outside the pool, since each of these blocks at the
        // barrier until the other arrives.
        var a = Task.Factory.StartNew(() => Play(100), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(200), TaskCreationOptions.LongRunning);
        var results = await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal([100, 200], results);
    }

    [Fact]
    public async Task The_current_world_flows_into_the_tasks_it_starts()
    {
        var world = new Runtime();
        Score.Value = 42;
        var (seen, score) = await Task.Run(() => (Runtime.Current, Score.Value));
        Assert.Same(world, seen);
        Assert.Equal(42, score);
    }

    [Fact]
    public void Services_are_found_by_type_and_told_their_runtime()
    {
        var early = new Counter();
        // This service is registered before a runtime exists, so it is told only when the Runtime
        // is constructed with the registry.
        var registry = new ServiceRegistry().Set(early);
        var runtime = new Runtime(new RuntimeOptions { Services = registry });
        Assert.Same(registry, runtime.Services);
        Assert.Same(early, runtime.Services.Get<Counter>());
        Assert.Equal([runtime], early.AttachedTo);

        var late = new Counter();
        runtime.Services.Set(late); // replaces the earlier one, and is told at once
        Assert.Same(late, runtime.Services.Get<Counter>());
        Assert.Equal([runtime], late.AttachedTo);

        Assert.False(runtime.Services.TryGet<List<int>>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => runtime.Services.Get<List<int>>());
        Assert.Contains("List", missing.Message, StringComparison.Ordinal);
        // The registry already belongs to the first runtime, so a second one cannot take it.
        Assert.Throws<InvalidOperationException>(() => new Runtime(new RuntimeOptions { Services = registry }));
    }

    [Fact]
    public async Task A_log_sink_holds_for_its_own_flow_only()
    {
        var mine = new MemoryLogSink();
        var other = new MemoryLogSink();
        Log.Sink = mine;
        await Task.Run(() =>
        {
            Log.Sink = other; // set inside the task: the caller's sink stays
            Log.Info("task");
        });
        Log.Info("test");
        Assert.Equal(["task"], other.Lines.Select(l => l.Message));
        Assert.Equal(["test"], mine.Lines.Select(l => l.Message));
    }
}
