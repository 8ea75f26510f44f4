using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Input;
using Sugarline.Engine.UI;
using Sugarline.Game.Runner;
using Sugarline.Game.Tests.EndToEnd;

namespace Sugarline.Game.Tests.Shell;

/// <summary>
/// The game played the desktop's ways, headless with injected input: the keyboard alone through the
/// menus, a game controller's stick and D-pad steering the runner, and the pause a lost window focus or
/// the controller's Start brings.
/// </summary>
public sealed class DesktopHabitsTests : EndToEndTest
{
    HeadlessHost Menu()
    {
        var host = Open(seed: 3, autoplay: false);
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000), "the level's track did not arrive");
        host.Frames(10);
        return host;
    }

    static void Press(HeadlessHost host, Key key, int frames = 1)
    {
        host.KeyDown(key);
        host.Frames(frames);
        host.KeyUp(key);
        host.Frame();
    }

    static UiNavigation Nav => Runtime.Current!.Ui.Navigation;

    static bool Under(SceneObject o, SceneObject? root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    static Vector3 PlayerAt => Gm.Player!.Transform.Position;

    HeadlessHost Running()
    {
        var host = Menu();
        Press(host, Key.Right);
        Assert.True(FixedTouchField.Flag, "the run did not start");
        host.Frames(30);
        return host;
    }

    [Fact]
    public void The_keyboard_alone_opens_the_shop_walks_it_closes_it_and_starts_the_run()
    {
        var host = Menu();
        Press(host, Key.Up);
        Assert.Equal("ShopButton", Nav.Focused?.Name);
        Assert.Contains("PrivacyButton", Nav.FocusOrder().Select(o => o.Name));
        Assert.False(FixedTouchField.Flag);

        Press(host, Key.Enter);
        host.Frames(30);
        Assert.True(Gm.ShopPanel!.ActiveInHierarchy);
        // Over the menu only the shop's own buttons take the focus, and it is on one of them.
        Assert.All(Nav.FocusOrder(), o => Assert.True(Under(o, Gm.ShopPanel), $"{o.Name} is not the shop's"));
        Assert.True(Nav.IsFocusShown && Under(Nav.Focused!, Gm.ShopPanel));

        // With the shop over the menu a steering key must not start a run under it.
        Nav.Hide();
        Press(host, Key.Left, frames: 10);
        Assert.False(FixedTouchField.Flag);

        for (int i = 0; i < 20 && Nav.Focused?.Name != "CloseButton"; i++) Press(host, Key.Tab);
        Assert.Equal("CloseButton", Nav.Focused?.Name);
        Press(host, Key.Enter);
        host.Frames(30); // the close button shows its press before the shop goes
        Assert.False(Gm.ShopPanel.ActiveInHierarchy);
        Assert.False(FixedTouchField.Flag); // the Enter that closed the shop did not also start the run

        float x = PlayerAt.X;
        Press(host, Key.Right, frames: 20);
        Assert.True(FixedTouchField.Flag);
        Assert.True(Gm.GamePlayScreen!.ActiveInHierarchy);
        Assert.True(PlayerAt.X > x + 0.2f, $"the runner did not steer right ({x} to {PlayerAt.X})");
    }

    /// <summary>
    /// No mouse at all: a player who presses Enter (a controller's A), and Tab when a button did nothing
    /// three times, starts the run, picks a reaction at the party, gets past the result screen and any
    /// advert, and comes to the next level's menu.
    /// </summary>
    [Fact]
    public void Enter_and_tab_alone_play_a_level_through_its_screens_to_the_next_menu()
    {
        var host = Menu();
        var pressed = new List<string>();
        string? last = null;
        int same = 0;
        bool done = Play(host, () =>
        {
            var input = Runtime.Input;
            switch (Runtime.Clock.FrameCount % 20)
            {
                case 0:
                    var focused = Nav.Focused?.Name;
                    same = focused != null && focused == last ? same + 1 : 0;
                    last = focused;
                    var key = same >= 3 ? Key.Tab : Key.Enter;
                    if (key == Key.Tab) same = 0;
                    if (focused != null && key == Key.Enter) pressed.Add(focused);
                    input.QueueKeyDown(key);
                    break;
                case 1:
                    input.QueueKeyUp(Key.Enter);
                    input.QueueKeyUp(Key.Tab);
                    break;
            }
            return Game.Flow.GameData.LevelNo == 1 && Gm.MainMenuScreen!.ActiveInHierarchy && !FixedTouchField.Flag;
        }, 40000);
        Assert.True(done, $"the keys alone did not reach the next level's menu; pressed {string.Join(", ", pressed.Distinct())}; focus order now {string.Join(", ", Nav.FocusOrder().Select(o => o.Name))}");
        // The party's reaction was picked with the keys, and the way past the result screen found with Tab.
        Assert.Contains(pressed, p => p.EndsWith("Option", StringComparison.Ordinal));
        Assert.Contains("NoThanksButton", pressed);
    }

    /// <summary>Each of the menu's popups opens from its button with the keys, takes the focus, and closes with them again.</summary>
    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("CalendarButton")]
    [InlineData("GiftBoxButton")]
    [InlineData("ShopButton")]
    public void Every_menu_popup_opens_and_closes_with_the_keys(string opener)
    {
        var host = Menu();
        var menuButtons = Nav.FocusOrder().Select(o => o.Name).ToList();
        Assert.Contains(opener, menuButtons);
        Nav.Focus(Up(opener));
        Press(host, Key.Enter);
        host.Frames(40);
        var inPopup = Nav.FocusOrder().Select(o => o.Name).ToList();
        Assert.NotEmpty(inPopup);
        Assert.DoesNotContain(opener, inPopup);
        Assert.True(Nav.IsFocusShown, "the focus did not follow into the popup");

        string? way = inPopup.FirstOrDefault(n => n.Contains("Close", StringComparison.Ordinal) || n.Contains("Back", StringComparison.Ordinal) || n.Contains("NoThanks", StringComparison.Ordinal));
        Assert.True(way != null, $"no way out among {string.Join(", ", inPopup)}");
        for (int i = 0; i < inPopup.Count && Nav.Focused?.Name != way; i++) Press(host, Key.Tab);
        Press(host, Key.Enter);
        host.Frames(40);
        Assert.Contains(opener, Nav.FocusOrder().Select(o => o.Name));
        Assert.False(FixedTouchField.Flag);
    }

    [Fact]
    public void A_controller_steers_the_runner_with_the_stick_as_far_as_it_leans_and_with_the_dpad()
    {
        var host = Menu();
        var input = Runtime.Input;
        float start = PlayerAt.X;
        input.QueueStick(new Vector2(0.4f, 0f));
        host.Frames(20);
        Assert.True(FixedTouchField.Flag, "a lean of the stick did not start the run");
        float half = PlayerAt.X - start;
        input.QueueStick(Vector2.Zero);
        host.Frames(20);

        float x = PlayerAt.X;
        input.QueueStick(new Vector2(-1f, 0f));
        host.Frames(20);
        float full = x - PlayerAt.X;
        Assert.True(half > 0.05f, $"half a lean right moved {half}");
        Assert.True(full > half * 1.5f, $"a full lean left moved {full}, half a lean {half}");
        input.QueueStick(Vector2.Zero);
        host.Frames(20);

        // The D-pad is the arrow keys.
        x = PlayerAt.X;
        Press(host, Key.Right, frames: 20);
        Assert.True(PlayerAt.X > x + 0.2f);
        Assert.False(Nav.IsFocusShown);
    }

    [Fact]
    public void In_a_run_tab_reaches_restart_and_the_arrows_still_steer()
    {
        var host = Running();
        Press(host, Key.Tab);
        Assert.Equal("RestartButton", Nav.Focused?.Name);
        float x = PlayerAt.X;
        Press(host, Key.Left, frames: 20);
        Assert.False(Nav.IsFocusShown);
        Assert.True(PlayerAt.X < x - 0.2f, $"the runner did not steer left ({x} to {PlayerAt.X})");
    }

    [Fact]
    public void Losing_the_focus_in_a_run_pauses_and_mutes_it_until_a_key_once_the_window_is_back()
    {
        var host = Running();
        var input = Runtime.Input;
        input.HasFocus = false;
        host.Frame();
        var card = Gm.PauseScreen!;
        Assert.True(card.IsOpen);
        Assert.True(card.Card!.ActiveInHierarchy);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.True(Runtime.Audio.Muted);
        float z = PlayerAt.Z;
        host.Frames(60);
        Assert.Equal(z, PlayerAt.Z);

        // Back at the window: still paused until the player asks for more.
        input.HasFocus = true;
        host.Frames(30);
        Assert.True(card.IsOpen);
        Assert.Equal(z, PlayerAt.Z);

        // Escape goes back to the run; it does not also open the quit prompt.
        Press(host, Key.Back);
        Assert.False(card.IsOpen);
        Assert.False(card.Card.ActiveInHierarchy);
        Assert.False(Gm.ExitScreen!.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(Runtime.Audio.Muted);
        host.Frames(30);
        Assert.True(PlayerAt.Z > z + 1f);

        // While a bot plays (a demo), the run goes on behind other windows.
        input.Simulated.Begin();
        input.HasFocus = false;
        host.Frames(5);
        Assert.False(card.IsOpen);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        input.Simulated.End();
        input.HasFocus = true;
        host.Frame();
    }

    [Fact]
    public void The_menu_does_not_pause_on_a_lost_focus_but_start_pauses_a_run_and_a_click_goes_on_without_steering()
    {
        var host = Menu();
        Runtime.Input.HasFocus = false;
        host.Frames(5);
        Assert.False(Gm.PauseScreen!.IsOpen);
        Runtime.Input.HasFocus = true;
        host.Frames(5);

        Press(host, Key.Right);
        host.Frames(30);
        Press(host, Key.Pause);
        Assert.True(Gm.PauseScreen.IsOpen);
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        float x = PlayerAt.X;
        var size = Runtime.Input.ScreenSize;
        host.PointerDown(size.X * 0.1f, size.Y * 0.5f);
        host.Frame();
        Assert.False(Gm.PauseScreen.IsOpen);
        for (int i = 1; i <= 20; i++)
        {
            host.PointerMove(size.X * (0.1f + 0.02f * i), size.Y * 0.5f);
            host.Frame();
        }
        host.PointerUp(size.X * 0.5f, size.Y * 0.5f);
        host.Frame();
        // The resuming press belonged to the card: its drag steered nothing.
        Assert.Equal(x, PlayerAt.X, 3);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}
