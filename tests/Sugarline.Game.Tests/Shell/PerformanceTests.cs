/*
 * Checks how the game tunes itself to the machine it runs on. Start puts a made-up device in
 * place, starts a world on it and loads a scene with a PerformanceHandler, which picks a profile
 * row by memory and then adjusts for the processor and battery. Tests read the result from
 * Runtime.Rendering and the clock, and signal memory pressure to see the resolution drop once. The
 * last two tests cover init, a separate component with its own memory limits for quality and for
 * the RAM event.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Shell;

public sealed class PerformanceTests : GameTest
{
    /// <summary>
    /// The device must be replaced before StartWorld so that the world is built on it. The defaults
    /// describe a fast eight-core machine without a battery, so a test that sets only the memory
    /// meets no processor or battery rule.
    /// </summary>
    PerformanceHandler Start(int memoryMB, int cores = 8, int mhz = 3000, float battery = -1, bool charging = false, int refresh = 60)
    {
        Device = new TestDevice(memoryMB: memoryMB, processorCount: cores, processorFrequencyMHz: mhz, batteryLevel: battery, batteryCharging: charging, refreshRate: refresh);
        var host = StartWorld();
        host.ScreenSize = new Vector2(540, 960);
        PerformanceHandler handler = null!;
        Runtime.LoadScene(new SceneDefinition("Start", s => handler = s.Create("Tuning").AddComponent<PerformanceHandler>()));
        host.Frame();
        return handler;
    }

    /// <summary>
    /// Upper bounds belong to the lower class: 1024 is still class 0 and 1025 is class 1, just as
    /// 6144 gives 4 and 6145 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1024, 0)]
    [InlineData(1025, 1)]
    [InlineData(2048, 1)]
    [InlineData(3072, 2)]
    [InlineData(4096, 3)]
    [InlineData(6144, 4)]
    [InlineData(6145, 5)]
    public void The_memory_class_follows_the_table(int mb, int index) => Assert.Equal(index, PerformanceHandler.RamIndex(mb));

    [Fact]
    public void A_3_gb_machine_takes_row_2_and_the_first_low_memory_warning_alone_lowers_the_resolution()
    {
        var h = Start(3072);
        Assert.Equal(1, Runtime.Rendering.QualityLevel);
        Assert.Equal(60, Runtime.Clock.TargetFrameRate);
        Assert.Equal(0.8f, Runtime.Rendering.RenderScale);
        // The scale applies to both sides of the 540 by 960 screen: 0.8 gives 432 by 768.
        Assert.Equal(new Vector2(432, 768), h.RenderResolution);

        Device.MemoryPressure.Signal();
        Assert.Equal(0.7f, Runtime.Rendering.RenderScale);
        Assert.True(h.ResAlreadyOptimzied);
        // The scale is put back by hand so that a second lowering, if one happened, would show.
        Runtime.Rendering.RenderScale = 0.8f;
        Device.MemoryPressure.Signal();
        Assert.Equal(0.8f, Runtime.Rendering.RenderScale); // a second warning only frees memory
    }

    [Fact]
    public void A_5800_mb_machine_with_a_slow_quad_core_falls_back_to_row_1_at_30_frames()
    {
        Start(5800, cores: 4, mhz: 1800);
        Assert.Equal(PerformanceHandler.BuildProfiles()[1], PerformanceHandler.CurrentProfile);
        Assert.Equal(1, Runtime.Rendering.QualityLevel);
        Assert.Equal(0.7f, Runtime.Rendering.RenderScale);
        Assert.Equal(PerformanceHandler.WeakProcessorFrameRate, Runtime.Clock.TargetFrameRate);
    }

    /// <summary>
    /// Each row misses just one condition of the fallback: the core count, the frequency, then the
    /// size of the profile.
    /// </summary>
    [Theory]
    [InlineData(5800, 8, 1800)] // many cores
    [InlineData(5800, 4, 2400)] // fast enough
    [InlineData(2048, 2, 1000)] // already a light profile
    public void Only_a_slow_processor_with_few_cores_on_a_bigger_profile_falls_back(int mb, int cores, int mhz)
    {
        Start(mb, cores, mhz);
        Assert.Equal(PerformanceHandler.BuildProfiles()[PerformanceHandler.RamIndex(mb)], PerformanceHandler.CurrentProfile);
    }

    [Fact]
    public void A_machine_that_does_not_report_its_frequency_counts_as_slow()
    {
        // A frequency of 0 means unreported, and it leads to the same row 1 as the slow 1800 MHz
        // machine.
        Start(5800, cores: 4, mhz: 0);
        Assert.Equal(PerformanceHandler.BuildProfiles()[1], PerformanceHandler.CurrentProfile);
    }

    [Fact]
    public void A_7600_mb_machine_keeps_its_full_resolution_until_a_warning_lowers_it_to_0_9()
    {
        Start(7600);
        Assert.Equal(2, Runtime.Rendering.QualityLevel);
        Assert.Equal(1f, Runtime.Rendering.RenderScale);
        // The clear of the render targets goes with the lowering, so nothing has asked for it yet
        // at full resolution.
        Assert.False(Runtime.Rendering.RenderTargetClearRequested);
        Device.MemoryPressure.Signal();
        Assert.Equal(0.9f, Runtime.Rendering.RenderScale);
        Assert.True(Runtime.Rendering.RenderTargetClearRequested);
    }

    /// <summary>
    /// Exactly 0.15 still counts as low, and charging cancels the rule. The level -1 lies below the
    /// limit too, but must be read as no battery.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 0.9f)]
    [InlineData(0.15f, false, 0.9f)]
    [InlineData(0.1f, true, 1f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(-1f, false, 1f)] // no battery
    public void A_low_battery_that_is_not_charging_lowers_the_resolution_at_start(float level, bool charging, float scale)
    {
        Start(7600, battery: level, charging: charging);
        Assert.Equal(scale, Runtime.Rendering.RenderScale);
    }

    [Fact]
    public void A_fast_screen_is_held_to_60_frames()
    {
        Start(7600, refresh: 144);
        Assert.Equal(60, Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_second_handler_arriving_with_a_later_scene_removes_itself_and_the_first_survives()
    {
        var first = Start(3072);
        PerformanceHandler second = null!;
        Runtime.LoadScene(new SceneDefinition("Game", s => second = s.Create("Tuning").AddComponent<PerformanceHandler>()));
        // Set by hand away from the profile's 0.8, so a second handler that applied its profile
        // would give itself away.
        Runtime.Rendering.RenderScale = 1f;
        Host!.Frames(2);
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Equal(1f, Runtime.Rendering.RenderScale); // the copy applied nothing
        // A copy that stayed subscribed would answer the same warning a second time.
        Assert.Equal(1, Device.MemoryPressure.Subscribers);
        Device.MemoryPressure.Signal();
        // The drop goes straight from 1 to 0.7, so the lowered scale is a fixed value of the
        // profile and not a step down from the current one.
        Assert.Equal(0.7f, Runtime.Rendering.RenderScale);
    }

    /// <summary>
    /// Both ends of a band are exclusive: 1500 lies in "1_2", while 1000 and 2000 lie in none.
    /// </summary>
    [Theory]
    [InlineData(999, "_1")]
    [InlineData(1000, null)]
    [InlineData(1500, "1_2")]
    [InlineData(2000, null)]
    [InlineData(2500, "2_3")]
    [InlineData(3000, null)]
    [InlineData(3999, "3_4")]
    [InlineData(4000, null)]
    [InlineData(4001, "4_")]
    public void The_ram_band_leaves_out_the_exact_thousands(int mb, string? band)
    {
        Assert.Equal(band, init.RamBand(mb));
        Device = new TestDevice(memoryMB: mb);
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Start", s => s.Create("Init").AddComponent<init>()));
        host.Frame();
        var ram = AnalyticsSummary().Where(l => l.Contains("RAM")).ToList();
        // Without a band no RAM event is sent at all, not one with an empty field.
        Assert.Equal(band == null ? [] : [$"custom Extras RAM,{band}"], ram);
    }

    /// <summary>
    /// These limits are not those of the handler's table: 2561 to 6000 is one class here, while
    /// RamIndex splits that range further.
    /// </summary>
    [Theory]
    [InlineData(2560, 0)]
    [InlineData(2561, 1)]
    [InlineData(6000, 1)]
    [InlineData(6144, 2)]
    public void Init_sets_the_quality_from_the_device_class_and_asks_for_the_shaders(int mb, int quality)
    {
        Device = new TestDevice(memoryMB: mb);
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Start", s => s.Create("Init").AddComponent<init>()));
        host.Frame();
        Assert.Equal(quality, Runtime.Rendering.QualityLevel);
        Assert.True(Runtime.Rendering.ShaderWarmupRequested);
    }
}
