/*
 * Sets whether closing an advert card must wait for its countdown.
 */
namespace Sugarline.Game.Services;

public enum HouseAdvertKind
{
    Interstitial,
    Rewarded,
}
