/*
 * Gives icon names as compile-time strings and gathers the same names into one array, private to
 * Icons, so the class can go through them as a group.
 */
namespace Sugarline.Engine.UI;

/// <summary>The icons of the shop, the chest room and the upgrades.</summary>
public static partial class Icons
{
    /// <summary>
    /// Each value is its constant's name with a lower-case first letter, and callers compile the
    /// text in, so changing one means rebuilding them.
    /// </summary>
    public const string Chest = "chest";
    public const string ChestOpen = "chestOpen";
    public const string Burst = "burst";
    public const string Tick = "tick";
    public const string ArrowUp = "arrowUp";
    public const string Hand = "hand";
    public const string Nails = "nails";
    public const string Tattoo = "tattoo";
    public const string BangleLow = "bangleLow";
    public const string BangleHigh = "bangleHigh";
    public const string Rings = "rings";
    public const string Ring = "ring";
    public const string MouldRound = "mouldRound";
    public const string MouldHeart = "mouldHeart";
    public const string MouldSquare = "mouldSquare";
    public const string MouldStar = "mouldStar";
    public const string Cupcake = "cupcake";
    public const string Donut = "donut";
    public const string Oven = "oven";
    public const string Whisk = "whisk";

    /// <summary>
    /// Builds a new array on every read, in declaration order; a constant added above stays out
    /// until listed here too.
    /// </summary>
    static string[] ShopIcons =>
        [Chest, ChestOpen, Burst, Tick, ArrowUp, Hand, Nails, Tattoo, BangleLow, BangleHigh, Rings, Ring, MouldRound, MouldHeart, MouldSquare, MouldStar, Cupcake, Donut, Oven, Whisk];
}
