using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The closing scene the last ramp starts: the hands, the circling camera, the panel.</summary>
public sealed class DirectorClosingSceneTests : DirectorTest
{
    static float Yaw(Transform t) => MathX.WrapAngle(Rotation.ToEuler(t.Rotation).Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hands_withdraw_the_camera_circles_once_every_five_seconds_and_the_panel_matches_the_level(bool failing)
    {
        var host = Open();
        Game.canLvlFailed = failing;
        var hands = Player.Hands!.Transform;
        float handsZ = hands.Position.Z;
        var camera = Director.customerCamera!.Transform;

        Ramps[^1].StartSequence(Director.OnLastCustomer());
        Assert.False(Player.CanMoveForword);
        Assert.True(Director.customerCamera.ActiveSelf);
        host.Seconds(1.25f);
        Assert.Equal(90f, Yaw(camera), 1f);
        Assert.Equal(handsZ - 5f, hands.Position.Z, 0.01f);
        host.Seconds(0.7f);
        Assert.False(Game.endingAnimation!.SceneObject.ActiveSelf);
        host.Seconds(0.1f);

        var panel = Game.endingAnimation;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(!failing, panel.GoodPanel!.ActiveSelf);
        Assert.Equal(failing, panel.BadPanel!.ActiveSelf);
        // The turn goes on at the same pace: at 5 s the camera is back where it started, at 6.25 s a quarter on again.
        host.Seconds(2.95f);
        Assert.Equal(0f, Yaw(camera), 1f);
        host.Seconds(1.25f);
        Assert.Equal(90f, Yaw(camera), 1f);
    }

    [Fact]
    public void The_outcome_follows_the_flag_as_it_stands_when_the_reaction_ends()
    {
        var host = Open();
        Ramps[^1].StartSequence(Director.OnLastCustomer());
        host.Seconds(2.1f);
        Assert.True(Game.endingAnimation!.GoodPanel!.ActiveSelf);

        // The good panel is up, then the level turns out to fail before the dance is over.
        Director.GoodOption_1();
        Game.endingAnimation.SceneObject.SetActive(false);
        host.Seconds(2f);
        Game.canLvlFailed = true;
        host.Seconds(2.1f);

        Assert.Equal(["FinishAnim"], FailReasons());
        Assert.False(Game.LevelCompleteScreen!.ActiveSelf);
    }

    [Fact]
    public void The_captions_switch_between_the_birthday_and_the_wrong_cake()
    {
        Open();
        var birthday = Director.Birthday_Ending!;
        birthday.BirthdayCakeText!.SetActive(true);

        Director.EnableWrongItemText();
        Assert.True(birthday.WrongItemText!.ActiveSelf);
        Assert.False(birthday.BirthdayCakeText.ActiveSelf);
        Director.DisableAllItemText();
        Assert.False(birthday.WrongItemText.ActiveSelf);
        Assert.False(birthday.BirthdayCakeText.ActiveSelf);
    }
}
