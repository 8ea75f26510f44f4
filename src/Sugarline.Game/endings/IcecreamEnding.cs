using Sugarline.Engine.Animation;

namespace Sugarline.Game.Endings;

/// <summary>An ice-cream party; two friends swing their legs on the wall, two react to the choice. Kept hidden by the director.</summary>
public class IcecreamEnding : Ending
{
    public Animator? Friend_1, Friend_2, Friend_3, Friend_4;

    protected override void OnEnable() => Trigger("SwingLegs", Friend_1, Friend_2);

    public override void CheeringFriends() => Trigger("cheering", Friend_3, Friend_4);

    public override void Booing() => Trigger("Surprised", Friend_3, Friend_4);
}
