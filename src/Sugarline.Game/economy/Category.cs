namespace Sugarline.Game.Economy;

/// <summary>
/// The shop's pages. The member names are part of the stored keys, the advert placements and the
/// analytics fields, so they must not be renamed.
/// </summary>
public enum Category
{
    Hands = 0,
    Jewellery = 1,
    Shells = 2,
}
