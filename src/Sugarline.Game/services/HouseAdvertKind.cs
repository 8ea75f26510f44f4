namespace Sugarline.Game;

public enum HouseAdvertKind
{
    Interstitial,
    Rewarded,
}
