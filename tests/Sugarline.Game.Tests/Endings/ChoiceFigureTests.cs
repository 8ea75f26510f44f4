/*
 * Plays the animations of a party figure built alone in a headless scene. Each test fires triggers
 * on its animator, lets game time pass and checks the state reached and, where the pose matters,
 * the places and turns of its limbs. Figure starts the world, so it has to come before any use of
 * Host.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Game.Scenes.Party;

namespace Sugarline.Game.Tests.Endings;

public sealed class ChoiceFigureTests : GameTest
{
    /// <summary>
    /// Drawn from the figures' own trigger list, so a trigger added there is tested too.
    /// </summary>
    public static TheoryData<string> AllTriggers() => new(PartyFigures.Triggers);

    SceneObject Figure()
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Figures", s => PartyFigures.Build(s, null, PartyFigures.Friends[0], "Friend")));
        host.Frame();
        return Runtime.Scene.Find("Friend")!;
    }

    /// <summary>
    /// The hand is measured from its arm, so moving the whole figure does not count as a change of
    /// pose.
    /// </summary>
    static Vector3 HandOffset(SceneObject figure, string arm)
    {
        var a = figure.Transform.Find("Rig/Torso/" + arm)!;
        return a.Find("Hand")!.Position - a.Position;
    }

    [Theory]
    [MemberData(nameof(AllTriggers))]
    public void Every_party_trigger_plays_its_own_pose_and_leaves_the_figure_where_the_party_put_it(string trigger)
    {
        var figure = Figure();
        var animator = figure.GetComponent<Animator>()!;
        // Away from the origin, so a pose that wrote the root's position would be caught by the
        // check at the end.
        figure.Transform.Position = new Vector3(3, 0, 7);
        Host!.Seconds(0.5f);
        var rest = (HandOffset(figure, "ArmL"), HandOffset(figure, "ArmR"), figure.Transform.Find("Rig")!.LocalRotation, figure.Transform.Find("Rig/LegR")!.LocalRotation);

        // The reactions set "Endings" together with their own trigger.
        animator.SetTrigger("Endings");
        animator.SetTrigger(trigger);
        Host.Frames(3);
        Assert.Equal(trigger, animator.CurrentStateName);
        Host.Seconds(0.3f);
        var now = (HandOffset(figure, "ArmL"), HandOffset(figure, "ArmR"), figure.Transform.Find("Rig")!.LocalRotation, figure.Transform.Find("Rig/LegR")!.LocalRotation);
        // A change in one of the four readings is enough; a dot product below 0.999 is a turn of
        // more than about 5 degrees.
        if (trigger != "Endings")
            Assert.True(Vector3.Distance(rest.Item1, now.Item1) > 0.05f || Vector3.Distance(rest.Item2, now.Item2) > 0.05f
                || Quaternion.Dot(rest.Item3, now.Item3) < 0.999f || Quaternion.Dot(rest.Item4, now.Item4) < 0.999f, "the pose did not move");
        Assert.Equal(new Vector3(3, 0, 7), figure.Transform.Position);
    }

    /// <summary>
    /// The second value is the state four seconds on: the fall and the dance hold, the throw, kick
    /// and surprise turn to upset, and the jumps go back to idle.
    /// </summary>
    [Theory]
    [InlineData("HateIt", "HateIt")]
    [InlineData("ThrowCake", PartyFigures.UpsetState)]
    [InlineData("KickTheCake", PartyFigures.UpsetState)]
    [InlineData("Surprised", PartyFigures.UpsetState)]
    [InlineData("ExcitedJumps", PartyFigures.IdleState)]
    [InlineData("dance", "dance")]
    public void One_off_reactions_settle_into_a_mood_and_the_fall_stays_down(string trigger, string after)
    {
        var figure = Figure();
        var animator = figure.GetComponent<Animator>()!;
        animator.SetTrigger(trigger);
        Host!.Seconds(4f);
        Assert.Equal(after, animator.CurrentStateName);
        if (trigger == "HateIt")
        {
            // Lying on its back: the head is down near the floor, behind the feet.
            var head = figure.Transform.Find("Rig/Torso/Head")!.Position;
            Assert.True(head.Y < 0.6f, $"head at {head}");
            Assert.True(head.Z < -1f, $"head at {head}");
        }
    }

    [Fact]
    public void A_trigger_of_the_state_already_playing_is_used_up_and_does_not_fire_later()
    {
        var figure = Figure();
        var animator = figure.GetComponent<Animator>()!;
        animator.SetTrigger("cheering");
        Host!.Seconds(0.5f);
        animator.SetTrigger("cheering");
        Host.Frame();
        Assert.False(animator.IsTriggerSet("cheering"));
        // Had the second "cheering" stayed set, it could pull the figure back out of "Yell".
        animator.SetTrigger("Yell");
        Host.Seconds(0.5f);
        Assert.Equal("Yell", animator.CurrentStateName);
    }
}
