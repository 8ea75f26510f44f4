/*
 * Holds the fixed texts, icons and accent colours that the advert card shows, and the lines the
 * banner steps through. The provider passes Pick a running count, so successive cards rotate
 * through the list in order.
 */
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;

namespace Sugarline.Game.Services;

/// <summary>The house adverts: the game tells the player about its own treats.</summary>
public static class HouseAdverts
{
    public readonly record struct Advert(string Title, string Body, VectorPicture Icon, Color Accent);

    public static readonly IReadOnlyList<Advert> All =
    [
        new("Three keys, one chest", "Pick up three keys on the track and open the chest room for coins.", GameIcons.Key, Palette.Ui.Marigold),
        new("New moulds in the shop", "Hearts, stars and more: give every cake of your line a new shape.", GameIcons.Cart, Palette.Ui.Flamingo),
        new("Bake it bigger", "Upgrades in the menu make every delivered cake worth more coins.", GameIcons.Star, Palette.Ui.Periwinkle),
        new("A gift every day", "Come back tomorrow: the daily reward calendar has a present for you.", GameIcons.Gift, Palette.Ui.Seafoam),
    ];

    /// <summary>
    /// The remainder keeps the index's sign, so adding the count and reducing again brings
    /// negatives into range: with four adverts, -1 becomes 3, and 5 becomes 1.
    /// </summary>
    public static Advert Pick(int index) => All[((index % All.Count) + All.Count) % All.Count];

    /// <summary>Short lines for the banner strip.</summary>
    public static readonly IReadOnlyList<string> BannerLines =
    [
        "Daily gifts are waiting in the menu!",
        "Three keys open the chest room.",
        "Fresh moulds in the shop!",
    ];
}
