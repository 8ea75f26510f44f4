using Sugarline.Engine.Core;

namespace Sugarline.Game.Services;

/// <summary>
/// How the house adverts are drawn: builders of the (hidden) advert card and banner, handed in by the
/// game's entry from the scenes, so the services do not depend on the scene kit.
/// </summary>
public sealed record HouseAdvertViews(Func<Scene, HouseAdvertCard> Card, Func<Scene, HouseBanner> Banner);
