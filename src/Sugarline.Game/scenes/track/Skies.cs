using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The skies a level can have: gradients from below the horizon (0) through the horizon (0.5, which
/// is also the fog colour) to overhead (1). The ramp's u is 0.5 + elevation / 180 degrees, and the
/// cameras look down the road, so the top of the window is only 6 to 10 degrees above the horizon
/// (u 0.53 to 0.56): the colours above the horizon are packed into that band, or the player would
/// only ever see the horizon colour.
/// </summary>
public static class Skies
{
    public static List<Gradient> All() =>
    [
        Sky("#FFE4EE", "#FFD3E2", "#FFC2D6", "#8FD0FF"), // strawberry morning
        Sky("#E9FFF6", "#CFF4E6", "#B5EAD9", "#7CCDF5"), // mint
        Sky("#F4EAFF", "#E4D3FF", "#D2BEFF", "#9A8CFF"), // lavender dusk
        Sky("#FFF2E2", "#FFDDBF", "#FFC9A6", "#FF9FB0"), // peach sunset
        Sky("#FFFCE3", "#FFF2B3", "#FFE88A", "#86CFFF"), // lemon noon
        Sky("#FFEAF7", "#F8CFF6", "#E6C2FF", "#A6C4FF"), // cotton candy
    ];

    /// <summary>Where the sky's own colour is reached: about 2 degrees above the horizon.</summary>
    public const float AboveAt = 0.512f;
    /// <summary>Where the zenith colour is reached: about 8 degrees up, below the top of the run camera's view.</summary>
    public const float ZenithAt = 0.545f;

    static Gradient Sky(string below, string horizon, string above, string zenith) => new(
    [
        new GradientColorKey(0f, Color.FromHex(below)),
        new GradientColorKey(0.5f, Color.FromHex(horizon)),
        new GradientColorKey(AboveAt, Color.FromHex(above)),
        new GradientColorKey(ZenithAt, Color.FromHex(zenith)),
    ]);
}
