/*
 * Checks the contract between the sequence runner and routines that can be reused. One test runs a
 * counting routine in a headless scene, ends its sequence in one of five ways, then compares how
 * often it was stepped and released. The other exercises the pool alone, without a scene, and
 * counts how often its factory ran.
 */
using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Sequences;

namespace Sugarline.Engine.Tests.Sequences;

/// <summary>A routine its maker keeps is handed back once the runner is done with it, however its sequence ended, and never while it runs.</summary>
public class PooledRoutineTests
{
    sealed class Probe : SceneComponent { }

    sealed class Counted(int frames) : IPooledRoutine
    {
        int left = frames;
        public int Steps, Releases;
        public object? Current => Wait.NextFrame;
        public bool MoveNext()
        {
            Steps++;
            // The test reads the count before lowering it, so Counted(3) yields at 3, 2 and 1 and
            // refuses on the fourth call: a full run is 4 steps.
            return left-- > 0;
        }
        public void Release() => Releases++;
        public void Reset() => throw new NotSupportedException();
    }

    sealed class Outer(IEnumerator inner) : IEnumerator
    {
        int step;
        public object? Current => step == 1 ? inner : null;
        /// <summary>
        /// True on the first call only, while step is 1 and Current offers the inner routine; the
        /// next call makes step 2 and ends the sequence.
        /// </summary>
        public bool MoveNext() => ++step == 1;
        public void Reset() => step = 0;
    }

    static (HeadlessHost Host, Probe Probe) World()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 1f / 50);
        Probe probe = null!;
        // The scene callback assigns probe, which stays null until that callback has run.
        host.Runtime.LoadScene(new SceneDefinition("t", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Frame();
        return (host, probe);
    }

    [Theory]
    [InlineData("ends")]
    [InlineData("stopped")]
    [InlineData("object off")]
    [InlineData("object destroyed")]
    [InlineData("nested and ends")]
    public void The_runner_hands_a_kept_routine_back_once_whatever_ends_its_sequence(string ending)
    {
        var (host, probe) = World();
        var routine = new Counted(3);
        var sequence = ending == "nested and ends" ? probe.StartSequence(new Outer(routine)) : probe.StartSequence(routine);
        host.Frame();
        Assert.True(sequence.IsRunning);
        Assert.Equal(0, routine.Releases);

        switch (ending)
        {
            case "stopped": sequence.Stop(); break;
            case "object off": probe.SceneObject.SetActive(false); break;
            case "object destroyed": probe.Scene.Destroy(probe.SceneObject); break;
        }
        // The three yields are over well within six frames; the spare ones give a second release
        // time to show up.
        host.Frames(6);

        Assert.False(sequence.IsRunning);
        Assert.Equal(1, routine.Releases);
        if (ending is "ends" or "nested and ends") Assert.Equal(4, routine.Steps);
        else Assert.True(routine.Steps < 4);
    }

    [Fact]
    public void A_pool_hands_out_what_it_made_ahead_then_new_ones_and_keeps_a_routine_given_back_twice_once()
    {
        int made = 0;
        var pool = new RoutinePool<Counted>(() => { made++; return new Counted(1); }, ready: 2);
        Assert.Equal(2, made);
        var a = pool.Take();
        var b = pool.Take();
        var c = pool.Take();
        Assert.Equal(3, made);
        Assert.Equal(3, new HashSet<Counted> { a, b, c }.Count);

        pool.Give(a);
        pool.Give(a);
        Assert.Same(a, pool.Take());
        // Had the second Give stored the routine again, this Take would return it and made would
        // stay at 3.
        pool.Take();
        Assert.Equal(4, made);
    }
}
