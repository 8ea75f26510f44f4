using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// Start-up tuning of the first scene: a quality level from the device class of the advertising
/// service, the shaders prepared before play needs them, and the memory band reported to analytics.
/// </summary>
// The name is the one the start scene knows this component by.
#pragma warning disable CS8981
public class init : SceneComponent
#pragma warning restore CS8981
{
    /// <summary>The materials whose shaders are prepared at start.</summary>
    public List<Material> preloadShader = new();

    protected override void Start()
    {
        Runtime.Rendering.QualityLevel = QualityFor(AdsManager.Instance.Ram());
        Runtime.Rendering.ShaderWarmupRequested = true;
        if (RamBand(Runtime.Device.Info.SystemMemoryMB) is { } band)
            AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "RAM", band);
    }

    /// <summary>Quality 0 up to 2.5 GB, 1 below 6 GB, 2 from 6 GB.</summary>
    public static int QualityFor(float gigabytes) => gigabytes <= 2.5f ? 0 : gigabytes < 6f ? 1 : 2;

    /// <summary>The memory band of the analytics event; none for exactly 1000, 2000, 3000 or 4000 MB.</summary>
    public static string? RamBand(int megabytes) => megabytes switch
    {
        < 1000 => "_1",
        > 1000 and < 2000 => "1_2",
        > 2000 and < 3000 => "2_3",
        > 3000 and < 4000 => "3_4",
        > 4000 => "4_",
        _ => null,
    };
}
