using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Sequences;

namespace Sugarline.Engine.Tests.Sequences;

/// <summary>Delayed calls run once at their time, and the routines behind them are reused without leaking one call into another.</summary>
public class DelayedCallTests
{
    sealed class Probe : SceneComponent { }

    static (HeadlessHost Host, Probe Probe) World()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 1f / 50);
        Probe probe = null!;
        host.Runtime.LoadScene(new SceneDefinition("t", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Frame();
        return (host, probe);
    }

    [Fact]
    public void Delayed_calls_fire_once_on_time_and_a_stopped_or_disabled_one_never_fires_even_when_its_routine_is_reused()
    {
        var (host, probe) = World();
        var fired = new List<string>();

        var a = probe.Invoke(() => fired.Add("a"), 0.1f);
        var stopped = probe.Invoke(() => fired.Add("stopped"), 0.1f);
        stopped.Stop();
        host.Frames(4);
        Assert.Empty(fired);
        host.Frames(2);
        Assert.Equal(["a"], fired);
        Assert.False(a.IsRunning);

        // The ended and stopped routines go back to be handed out again: new calls get their own actions.
        var routines = new HashSet<object>();
        for (int i = 0; i < 3; i++)
        {
            var r = DelayedCall.After(0.04f, null);
            routines.Add(r);
            probe.StartSequence(r);
        }
        int n = 0;
        probe.Invoke(() => n++, 0.02f);
        host.Frames(5);
        Assert.Equal(1, n);
        Assert.Equal(["a"], fired);

        // A call on an object switched off before its time never comes, and its routine is not held.
        probe.Invoke(() => fired.Add("off"), 0.04f);
        probe.SceneObject.SetActive(false);
        host.Frames(5);
        probe.SceneObject.SetActive(true);
        host.Frames(5);
        Assert.Equal(["a"], fired);

        // Reused over and over, a delayed call makes no garbage once its routines exist.
        Action tick = () => n++;
        for (int i = 0; i < 50; i++) probe.Invoke(tick, 0f);
        host.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) probe.Invoke(tick, 0f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Frames(2);
        Assert.Equal(101, n);
        Assert.Equal(0, made);
    }
}
