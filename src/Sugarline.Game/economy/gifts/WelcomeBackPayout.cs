using Sugarline.Engine.Core;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// What the welcome-back box's coin effect does when it shows: the coins fly to the counter and the
/// amount on the box is paid, once per showing.
/// </summary>
public class WelcomeBackPayout : SceneComponent
{
    public WelcomeBack? Box;
    public CoinsGenerator? Burst;
    /// <summary>The amount is doubled (the advert claim).</summary>
    public bool Doubled;

    protected override void OnEnable()
    {
        if (!Alive.Is(Box)) return;
        Burst?.Generate(null, -1);
        GameData.Coins = Saturating.Add(GameData.Coins, Box.GemCount * (Doubled ? 2 : 1));
        Doubled = false;
    }
}
