using Sugarline.Engine.Core;

namespace Sugarline.Game.Flow;

/// <summary>
/// The menu's offer of bonus cakes before the run: its button opens the bonus-cakes card, where the
/// swinging pointer picks how many cakes a watched advert adds to the line. One bonus a level: once
/// the cakes are in the line the offer goes away until the next level.
/// </summary>
public class MultiRewardCakeOffer : SceneComponent
{
    /// <summary>The bonus-cakes card, the cake variant of the swinging multiplier.</summary>
    public MultiRewardOnVideo? Card;
    /// <summary>Set once the bonus was paid in this level.</summary>
    public bool taken;

    /// <summary>Opens the card, unless this level's bonus was already paid.</summary>
    public void Open()
    {
        if (taken || !Alive.Is(Card)) return;
        Card.SceneObject.SetActive(true);
    }

    /// <summary>The cakes were added: no second bonus in this level.</summary>
    public void Taken()
    {
        taken = true;
        SceneObject.SetActive(false);
    }
}
