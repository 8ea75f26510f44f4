/*
 * Opens a real level with InvariantChecks attached, causes one fault or one correct action at a
 * time, and reads the result from the checks' messages and count. Open does the setup, and every
 * change a test makes is followed by at least one frame, since the checks look at the game as it
 * runs. AssertBroken looks for a piece of the message and AssertClean wants none at all, so the
 * wording of the messages is part of what is tested. The countdown wording theory is the
 * exception: it calls ScreenCheck directly with no scene.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Checks;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Tests.Checks;

/// <summary>
/// Each rule of the run's checks catches the fault it is there for, on a real game scene played through
/// the pointer, and stays quiet when the game does it right.
/// </summary>
public sealed class InvariantCheckTests : Flow.PlayedGameTest
{
    (HeadlessHost Host, InvariantChecks Checks) Open(int level = 3)
    {
        // The level counts from zero while messages count from one, so the default 3 is reported
        // as level 4 and LVL_4.
        var host = OpenOnLevel(seed: 5, level: level);
        var checks = InvariantChecks.Attach(Runtime, new RunReport());
        // The checks are already watching during these frames, so a violation at the opening would
        // count in every later total.
        host.Frames(30);
        return (host, checks);
    }

    static void AssertBroken(InvariantChecks checks, string part) =>
        Assert.True(checks.Messages.Any(m => m.Contains(part, StringComparison.Ordinal)), $"no violation with \"{part}\" in:\n{string.Join("\n", checks.Messages)}");

    static void AssertClean(InvariantChecks checks) => Assert.True(checks.Count == 0, string.Join("\n", checks.Messages));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_runner_may_move_only_after_a_press_on_the_touch_field(bool pressed)
    {
        var (host, checks) = Open();
        if (pressed)
        {
            // The pointer is never lifted, so the finger stays on the field for all ninety frames.
            host.PointerDown(270, 300);
            host.Frames(90);
        }
        else
        {
            // What a faulty hold did: the run started from code, with no finger on the field.
            Gm.startGame();
            FixedTouchField.Flag = true;
            host.Frames(90);
        }
        // Asserted in both cases: a runner that stood still would make the clean case pass without
        // testing anything.
        Assert.True(Gm.Player!.Transform.Position.Z > 1f, "the runner did not run");
        if (pressed) AssertClean(checks);
        else AssertBroken(checks, "the runner moved");
    }

    [Fact]
    public void A_level_that_completes_without_having_started_is_caught_once_with_its_frame()
    {
        var (host, checks) = Open();
        Gm.LvlComplete();
        // Five frames pass with the fault still in place, yet only one message may mention it.
        host.Frames(5);

        AssertBroken(checks, "\"LVL_4 Complete\" with no \"LVL_4 Start\"");
        Assert.Single(checks.Messages, m => m.Contains("Complete", StringComparison.Ordinal));
        Assert.Matches(@"^frame \d+, level 4: ", checks.Messages[0]);
    }

    /// <summary>
    /// Each call makes its own canvas with a label at the centre. The label is returned so that a
    /// test can change its text, move it or hide it.
    /// </summary>
    Text Show(string content)
    {
        var canvas = UiKit.Canvas(Runtime.Scene, "TestCanvas", sortingOrder: 50);
        return UiKit.Label(canvas.Transform, "Offer", content, 60, Color.White, UiKit.Center, new Vector2(400, 100));
    }

    [Fact]
    public void Coins_change_only_by_an_amount_on_screen_and_a_shown_payout_pays_once()
    {
        var (host, checks) = Open();
        GameData.Coins += 137;
        host.Frame();
        AssertBroken(checks, "(+137) with no such payout or price on screen");

        var offer = Show("+250");
        // The offer has to be seen on screen before the coins change, or the payout would have
        // nothing to match.
        host.Frames(2);
        GameData.Coins += 250;
        host.Frame();
        // The one violation is still the 137 from before, so the shown 250 was accepted.
        Assert.Equal(1, checks.Count);
        GameData.Coins += 250;
        host.Frame();
        AssertBroken(checks, "was paid twice while on screen");

        // Shown afresh (the panel closed and opened again), the same amount may pay again.
        offer.SceneObject.SetActive(false);
        // A frame has to run while the label is hidden, so that the checks see it go and treat its
        // return as a new offer.
        host.Frame();
        offer.SceneObject.SetActive(true);
        host.Frame();
        GameData.Coins += 250;
        host.Frame();
        Assert.Equal(2, checks.Count);

        // A price shown and paid, and the plain half of a doubled payout shown as "+80" at "X2".
        offer.Content = "Price 90";
        host.Frame();
        GameData.Coins -= 90;
        host.Frame();
        offer.Content = "+80 X2";
        host.Frame();
        // 40 is half of the 80 shown beside X2, the payout before doubling, and has to be
        // accepted.
        GameData.Coins += 40;
        host.Frame();
        Assert.Equal(2, checks.Count);
    }

    [Fact]
    public void A_countdown_in_view_that_stops_is_caught_and_one_that_ticks_is_not()
    {
        var (host, checks) = Open();
        var ticking = Show("0:4:59");
        var stuck = Show("0:3:10");
        // Both labels start at the centre, so this one is moved up to keep them from overlapping.
        stuck.Transform.LocalPosition = new Vector3(0, 300, 0);
        for (int s = 0; s < 4; s++)
        {
            // Reads 59, 58, 57, 56, one step for each second, while the other label stands still
            // for the whole four.
            ticking.Content = $"0:4:{59 - s}";
            host.Seconds(1f);
        }
        AssertBroken(checks, "stands at \"0:3:10\"");
        Assert.DoesNotContain(checks.Messages, m => m.Contains("0:4:", StringComparison.Ordinal));
    }

    /// <summary>
    /// A time counts with a unit or with colons, padded or not, and with words before it. Zero does
    /// not count, since a finished timer may rightly stand still, and neither do plain amounts.
    /// </summary>
    [Theory]
    [InlineData("4.250 sec", true)]
    [InlineData("Close in 3 s", true)]
    [InlineData("Reward in 5 s", true)]
    [InlineData("07:59:58", true)]
    [InlineData("4:59:2", true)]
    [InlineData("0:0:0", false)]
    [InlineData("0.000 sec", false)]
    [InlineData("+210", false)]
    [InlineData("Level 3", false)]
    [InlineData("Open!", false)]
    [InlineData("Reward earned! Close to collect", false)]
    public void What_reads_as_a_countdown(string text, bool countdown) =>
        Assert.Equal(countdown, ScreenCheck.IsCountdown(text));

    /// <summary>
    /// A tall window, a small one and a wide one, so the layout is tried in both orientations.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 600)]
    [InlineData(1280, 720)]
    public void The_chest_room_lays_its_chests_apart(int width, int height)
    {
        var (host, checks) = Open();
        host.ScreenSize = new Vector2(width, height);
        // The room is closed at the start, so the search has to include inactive objects. The
        // window size is set before it opens.
        var room = Runtime.Scene.FindObjectOfType<ChestBoxController>(true)!.SceneObject;
        room.SetActive(true);
        host.Seconds(2f);
        Assert.DoesNotContain(checks.Messages, m => m.Contains("Chest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_live_button_over_the_card_on_top_is_two_cards_owning_input()
    {
        var (host, checks) = Open();
        // The shop alone must be clean, so that the violation below can only come from the stray
        // button.
        Gm.ShopPanel!.SetActive(true);
        host.Frames(5);
        AssertClean(checks);

        // The high sorting order draws this canvas above the shop, which puts its button in front
        // of the open card.
        var canvas = UiKit.Canvas(Runtime.Scene, "Stray", sortingOrder: 500);
        UiKit.Button(canvas.Transform, "StrayButton", "Go", Color.White, () => { }, UiKit.Center, new Vector2(300, 150));
        host.Frames(5);
        AssertBroken(checks, "\"Stray/StrayButton\" takes presses over the card");
    }
}
