/*
 * Checks the per-frame event counter: amounts add up by label, a step of the runtime clears them,
 * a copy outlives that, and labels beyond the table's capacity share one entry.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Engine.Tests.Core;

public class FrameTraceTests
{
    [Fact]
    public void A_frame_counts_its_events_by_label_and_a_copy_keeps_them_after_the_next_frame_clears()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true });
        runtime.LoadScene(new SceneDefinition("Traced", scene =>
        {
            for (int i = 0; i < 3; i++) scene.Instantiate(new ObjectTemplate("Box", s => s.Create("Box")));
        }));
        Assert.Equal(1, runtime.Trace.AmountOf("scene load"));
        Assert.Equal(3, runtime.Trace.AmountOf("objects built"));

        var kept = new FrameTrace();
        runtime.Trace.Add("mesh upload", 12);
        runtime.Trace.CopyTo(kept);
        runtime.Step(1f / 60f);
        Assert.Equal(0, runtime.Trace.AmountOf("scene load"));
        // Labels stand in the order they were first counted: the objects are built before the load
        // itself is noted. A single count prints without x1.
        Assert.Equal("objects built x3, scene load, mesh upload x12", kept.ToString());
    }

    [Fact]
    public void A_full_table_counts_further_labels_as_other_without_growing()
    {
        var trace = new FrameTrace();
        for (int i = 0; i < FrameTrace.Capacity + 3; i++) trace.Add("label " + i);
        Assert.Equal(FrameTrace.Capacity, trace.Count);
        // The first Capacity labels fill the table, and the three left over add one each to the
        // shared entry.
        Assert.EndsWith("other x3", trace.ToString());
        trace.Clear();
        Assert.Equal("", trace.ToString());
    }
}
