using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Tests.Rendering;

public class RenderScaleControllerTests
{
    const float Budget = 1000f / 60f;

    /// <summary>A frame whose cost is <paramref name="fixedMs"/> plus <paramref name="pixelMs"/> times the share of pixels drawn.</summary>
    static float Cost(float scale, float fixedMs, float pixelMs) => fixedMs + pixelMs * scale * scale;

    static (float Scale, int Changes, List<float> Path) Play(int frames, Func<int, float, float> frameMs, float ceiling = 1f, float? fixedScale = null)
    {
        var c = new RenderScaleController();
        var path = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            c.Update(frameMs(i, c.Scale), Budget, ceiling, fixedScale);
            if (path.Count == 0 || path[^1] != c.Scale) path.Add(c.Scale);
        }
        return (c.Scale, c.Changes, path);
    }

    [Theory]
    // fixed ms, ms of a full-window picture, expected scale after a minute
    [InlineData(2f, 6f, 1f)]      // a small window: stays sharp
    [InlineData(4f, 30f, 0.5f)]   // a huge window on a slow renderer: drops to the floor
    [InlineData(3f, 20f, 0.625f)] // full HD on a software renderer
    [InlineData(3f, 14f, 0.75f)]  // in between: settles at the sharpest scale that fits
    public void The_scale_settles_where_the_frame_fits_the_budget_and_stays(float fixedMs, float pixelMs, float expected)
    {
        var (scale, changes, path) = Play(3600, (_, s) => Cost(s, fixedMs, pixelMs));
        Assert.Equal(expected, scale);
        Assert.True(Cost(scale, fixedMs, pixelMs) <= RenderScaleController.HighMark * Budget, string.Join(" ", path));
        // Down in a few steps, never back and forth.
        Assert.True(changes <= 3, string.Join(" ", path));
    }

    [Fact]
    public void Lone_slow_frames_change_nothing()
    {
        // Two frames of 60 ms in every second: a hitch is not a reason to blur the view.
        var (scale, changes, _) = Play(3600, (i, _) => i % 60 is 0 or 31 ? 60f : 6f);
        Assert.Equal(1f, scale);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_busy_stretch_lowers_the_scale_and_it_comes_back_slowly_after()
    {
        var c = new RenderScaleController();
        int frame = 0;
        void Run(int frames, float pixelMs)
        {
            for (int i = 0; i < frames; i++, frame++) c.Update(Cost(c.Scale, 2f, pixelMs), Budget, 1f);
        }
        Run(600, 8f);
        Assert.Equal(1f, c.Scale);
        Run(120, 22f); // the party: two seconds of heavy frames
        Assert.True(c.Scale < 1f);
        float low = c.Scale;
        Run(300, 8f);
        Assert.Equal(low, c.Scale); // held a while after a step down
        Run(2400, 8f);
        Assert.Equal(1f, c.Scale);
        Assert.True(c.Changes <= 5); // at most two steps down, then up one step at a time
    }

    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.6f, 0.6f)]
    public void The_device_ceiling_caps_the_scale(float ceiling, float expected)
    {
        var (scale, _, _) = Play(600, (_, s) => Cost(s, 1f, 4f), ceiling);
        Assert.Equal(expected, scale);
    }

    [Theory]
    [InlineData(0.75f, 1f, 0.75f)]
    [InlineData(1f, 0.8f, 0.8f)]   // fixed above the ceiling: the ceiling
    [InlineData(0.2f, 1f, 0.5f)]   // below the floor: the floor
    public void A_fixed_scale_never_moves_whatever_the_frames_cost(float fixedScale, float ceiling, float expected)
    {
        var (scale, changes, _) = Play(1200, (i, _) => i < 600 ? 40f : 2f, ceiling, fixedScale);
        Assert.Equal(expected, scale);
        Assert.True(changes <= 1);
    }

    [Fact]
    public void A_machine_busy_by_turns_does_not_make_the_view_flip_between_scales()
    {
        // Another program takes the processor for fifteen seconds in every thirty: frames cost 1.8 times as
        // much by turns, the case that would turn the view soft and sharp every few seconds.
        var (_, changes, path) = Play(60 * 600, (i, s) => Cost(s, 2f, 9f) * (i / 900 % 2 == 0 ? 1.8f : 1f));
        // Ten minutes of play: every step up taken back doubles the wait before the next one, so the view
        // changes a few times while the controller learns the pattern, then stays put for minutes.
        Assert.True(changes <= 16, $"{changes} changes: {string.Join(" ", path)}");
    }
}
