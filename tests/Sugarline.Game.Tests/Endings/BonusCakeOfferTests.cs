using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The menu's bonus-cakes offer: the cake variant of the swinging multiplier, paid into the line before the run.</summary>
public sealed class BonusCakeOfferTests : DirectorTest
{
    static Button MenuButton() => Game.MainMenuScreen!.GetComponentsInChildren<Button>().First(b => b.Name == "BonusCakesButton");

    static MultiRewardOnVideo Card() => MenuButton().SceneObject.GetComponent<MultiRewardCakeOffer>()!.Card!;

    static Button CardButton(string name) => Card().SceneObject.GetComponentsInChildren<Button>().First(b => b.Name == name);

    [Fact]
    public void A_watched_advert_adds_the_cakes_under_the_pointer_to_the_line_once_and_they_run_with_it()
    {
        var host = Open();
        int before = Stack.AllObjsToFollow.Count;
        MenuButton().Press();
        var card = Card();
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.True(card.isCakereward);
        host.Frame();

        Until(() => MathF.Abs(card.Indicator!.LocalPosition.X) < MultiRewardOnVideo.CentreZone, 5f, "the pointer never passed the centre");
        Assert.True(card.card3!.ActiveSelf);
        var claim = CardButton("ClaimButton");
        var offer = MenuButton().SceneObject;
        claim.Press();
        Assert.Equal(["CakeBonus/MultiCakes"], Adverts.Rewarded);
        Assert.Equal(8, Stack.AllObjsToFollow.Count - before);
        Assert.False(claim.Interactable);
        // One bonus a level: the offer goes, and the card a moment later.
        Assert.False(offer.ActiveSelf);
        host.Seconds(1.1f);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        Assert.True(Game.MainMenuScreen!.ActiveSelf);

        // The new cakes are baked and go along with the run, carried at the line's height like any
        // other cake, so loose cakes on the road join them.
        Assert.All(Stack.AllObjsToFollow, c => Assert.False(c.IsBadCake()));
        var bonus = Stack.AllObjsToFollow.Skip(before).ToList();
        Game.startGame();
        FixedTouchField.Flag = true;
        host.Seconds(1f);
        Assert.All(bonus, c => Assert.Contains(c, Stack.AllObjsToFollow));
        Assert.All(bonus, c => Assert.Equal(Stack.MainCake!.Position.Y, c.Transform.Position.Y, 0.1f));
        Assert.All(Stack.AllObjsToFollow, c => Assert.True(c.Transform.Position.Z > Player.Transform.Position.Z));
    }

    [Fact]
    public void No_thanks_or_an_advert_not_watched_adds_nothing_and_keeps_the_offer()
    {
        var host = Open();
        Adverts.PayOut = false;
        int before = Stack.AllObjsToFollow.Count;
        MenuButton().Press();
        host.Frame();
        CardButton("ClaimButton").Press();
        Assert.Equal(before, Stack.AllObjsToFollow.Count);
        Assert.True(Card().SceneObject.ActiveInHierarchy);

        CardButton("NoThanksButton").Press();
        Assert.False(Card().SceneObject.ActiveInHierarchy);
        Assert.Equal(before, Stack.AllObjsToFollow.Count);
        Assert.True(MenuButton().SceneObject.ActiveSelf);
    }
}
