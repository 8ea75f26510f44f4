using Sugarline.Engine.Animation;

namespace Sugarline.Game.Endings;

/// <summary>A party of donut lovers; it stands in the scene as an alternative the director keeps hidden.</summary>
public class DonutEnding : Ending
{
    public Animator? Friend_1, Friend_2, Friend_3;

    public override void CheeringFriends() => Trigger("cheering", Friend_1, Friend_2, Friend_3);

    public override void Booing() => Trigger("Surprised", Friend_1, Friend_2, Friend_3);
}
