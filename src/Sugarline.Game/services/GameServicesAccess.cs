using Sugarline.Engine.Core;

namespace Sugarline.Game.Services;

/// <summary>How components reach the game's services: through their runtime.</summary>
public static class GameServicesAccess
{
    /// <summary>The world's game services; a world that was given none gets an unconfigured set.</summary>
    public static GameServices GameServices(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet<GameServices>(out var services)) return services;
        services = new GameServices();
        runtime.Services.Set(services);
        return services;
    }

    static readonly GameServices outsideAnyWorld = new();

    /// <summary>
    /// The services of the world running now, for the static entry points the game's rules fix
    /// (<see cref="AdsManager.Instance"/>, <see cref="AnalyticsManager"/>, <see cref="MonetizationLogger"/>,
    /// the consent layer). Code outside any world gets an unconfigured set that keeps no files.
    /// </summary>
    internal static GameServices OfCurrentWorld => Runtime.Current is { } world ? world.GameServices() : outsideAnyWorld;
}
