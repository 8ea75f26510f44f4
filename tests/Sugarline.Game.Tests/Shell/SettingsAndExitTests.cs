/*
 * Checks the settings panel and the quit prompt opened by the back key, including how the two
 * behave together. Settings builds a small scene with the managers and an open panel, while Flow
 * builds a three-level game from the flow fixture. The last two back-key tests load the real game
 * scene instead, because layering and pop-in timing depend on its layout. Results are read from
 * saved game data, from the button sprites and from the recording device and audio backends.
 */
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Shell;

public sealed class SettingsAndExitTests : GameTest
{
    SettingsPanel panel = null!;

    /// <summary>
    /// The optional action runs after the world starts but before the scene is built, so a test can
    /// change saved settings in time for the panel to open with them.
    /// </summary>
    HeadlessHost Settings(Action? before = null)
    {
        var host = StartWorld();
        before?.Invoke();
        Runtime.LoadScene(new SceneDefinition("Settings", s =>
        {
            FeedbackPrefabs.Managers(s);
            var canvas = UiKit.Canvas(s, "Canvas");
            var menu = UiKit.Fill(canvas.Transform, "Menu");
            panel = SettingsScreen.Build(canvas.Transform, menu);
        }));
        host.Frame();
        // Music has to be playing at its normal volume before a test can see the sound switch mute
        // it and bring it back.
        SoundManager.Instance!.PlayBG(SoundType.BG, SettingsPanel.MusicOnVolume);
        panel.showSettings();
        host.Frame();
        // Drops any buzz made while setting up, so the recorded calls belong to the test itself.
        Device.Vibrator.Calls.Clear();
        return host;
    }

    [Fact]
    public void Turning_vibration_on_buzzes_50_ms_to_confirm_and_turning_it_off_gives_none()
    {
        Settings(() => GameData.Vibration = 0);
        Assert.Same(panel._Vibration.OffState, panel._Vibration.btn!.Sprite);

        panel.VibBtn();
        Assert.Equal(1, GameData.Vibration);
        // One recorded buzz confirms the switch. The same single entry is expected again after
        // switching off, which shows that turning vibration off adds none.
        Assert.Equal([SettingsPanel.ConfirmVibration], Device.Vibrator.Calls);
        Assert.Same(panel._Vibration.OnState, panel._Vibration.btn!.Sprite);

        // The count is taken just before the second press, because cancels may already have
        // happened; what matters is that this press adds one.
        int cancels = Device.Vibrator.CancelCount;
        panel.VibBtn();
        Assert.Equal(0, GameData.Vibration);
        Assert.Equal([SettingsPanel.ConfirmVibration], Device.Vibrator.Calls);
        Assert.Equal(cancels + 1, Device.Vibrator.CancelCount); // a running buzz is stopped
        Assert.Same(panel._Vibration.OffState, panel._Vibration.btn!.Sprite);
    }

    [Fact]
    public void Turning_sound_off_mutes_the_music_at_once_and_the_next_cue_plays_silent()
    {
        var host = Settings();
        var bg = SoundManager.Instance!.BgSound!;
        Assert.Equal(SettingsPanel.MusicOnVolume, bg.Volume);

        panel.SoundBtn();
        Assert.Equal(0, GameData.SoundVolume);
        // No frame runs between the press and this check, so the volume of the playing music must
        // change within the call.
        Assert.Equal(0f, bg.Volume);
        Assert.Same(panel.Music.OffState, panel.Music.btn!.Sprite);
        // Waits twice the lock time so that a lock of that length cannot hold back the cue played
        // next.
        host.Seconds(SoundManager.RowLockSeconds * 2);
        SoundManager.Instance.PlayOnShot(SoundType.ButtonClick, 1f);
        host.Frame();
        var audio = (RecordingAudioBackend)Runtime.Audio;
        // The cue asks for full volume, yet the backend receives it at 0: with sound off the cue
        // is still sent, only silent.
        Assert.Equal(0f, audio.CallsOf(AudioCallKind.PlayOneShot).Last().Volume);

        panel.SoundBtn();
        Assert.Equal(SettingsPanel.MusicOnVolume, bg.Volume);
        Assert.Same(panel.Music.OnState, panel.Music.btn!.Sprite);
    }

    [Fact]
    public void The_gear_opens_the_panel_with_a_click_the_cross_closes_it_and_the_switches_persist()
    {
        var host = Settings();
        // The helper leaves the panel open, so it is closed first to let the gear button do the
        // opening.
        panel.close();
        Assert.False(panel.SceneObject.ActiveSelf);
        var gear = Runtime.Scene.Find("SettingsButton")!.GetComponent<Button>()!;
        gear.Press();
        Assert.True(panel.SceneObject.ActiveSelf);
        // Gives the card time to finish popping in before its full scale is checked.
        host.Seconds(0.5f);
        var card = panel.Transform.Find("Card")!;
        Assert.Equal(1f, card.LocalScale.X, 3);

        card.Find("CloseButton")!.SceneObject.GetComponent<Button>()!.Press();
        host.Seconds(0.3f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, card.LocalScale.X); // ready to pop in again

        panel.SoundBtn();
        // Flushing writes the pending change. The read below uses a default of 1, so a missing key
        // would fail the check instead of passing as 0.
        Runtime.Store.Flush();
        Assert.Equal(0, Runtime.Store.GetInt("SoundVolume", 1));
    }

    [Fact]
    public void The_privacy_links_open_the_game_s_own_policy_page()
    {
        Settings();
        panel.PrivacyPolicyLink();
        // The button's handler is called on a plain instance, outside any scene. Both links must
        // open the same address, hence two equal entries.
        new PrivacyPolicyBtn().VisitWebsite();
        Assert.Equal([AdsManager.Instance.PrivacyPolicy, AdsManager.Instance.PrivacyPolicy], Device.Opener.Opened);
    }

    // ---- the quit prompt ----

    HeadlessHost Flow()
    {
        // Writes test01 to test03 before the world starts, so the three levels of the fixture have
        // tracks to load.
        for (int i = 1; i <= 3; i++) WriteTrack($"tracks/test{i:00}", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(FlowFixture.Definition(3));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a later call counts as a
    /// new press.
    /// </summary>
    static void Back(HeadlessHost host)
    {
        host.KeyDown(Engine.Input.Key.Back);
        host.Frame();
        host.KeyUp(Engine.Input.Key.Back);
        host.Frame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dismissing_the_quit_prompt_resumes_where_the_player_was_and_leaves_the_gift_as_it_was(bool inRun)
    {
        var host = Flow();
        var f = FlowFixture.Current;
        Assert.False(f.Gift.SceneObject.ActiveSelf); // the first level starts without it
        // The tap starts the run, so the same checks cover the prompt opened from the menu and in
        // the middle of play.
        if (inRun) host.Tap(270, 480);
        Back(host);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        Assert.True(f.Exit.ActiveSelf);

        // False is the answer for staying: time runs again, the prompt goes and the app is not
        // asked to quit.
        f.Exit.GetComponent<ExitScreen>()!.ExitGame(false);
        Assert.Equal(1, Runtime.Clock.TimeScale);
        Assert.False(f.Exit.ActiveSelf);
        // Either the menu or the play screen must be showing, whichever was there before the
        // prompt.
        Assert.Equal(!inRun, f.Menu.ActiveSelf);
        Assert.Equal(inRun, f.GamePlay.ActiveSelf);
        // The prompt gives back what it hid and no more: the first level's menu still has no gift.
        Assert.False(f.Gift.SceneObject.ActiveSelf);
        Assert.False(Device.Lifetime.QuitRequested);
    }

    /// <summary>
    /// Taps the middle of an element, found as the midpoint of two opposite corners and converted
    /// from canvas to screen coordinates. The tap goes through normal input, so an element lying on
    /// top would catch it. The target needs a RectTransform that sits under a canvas.
    /// </summary>
    static void TapOn(HeadlessHost host, Transform element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        var q = rect.GetWorldCorners();
        var at = rect.Canvas!.CanvasToScreen((q.BottomLeft + q.TopRight) / 2);
        host.Tap(at.X, at.Y);
    }

    [Fact]
    public void The_back_key_over_the_open_settings_brings_the_quit_prompt_to_the_front_and_stay_leaves_the_settings_closable()
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld();
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        var gm = GameManager.Instance!;
        var settings = Runtime.Scene.FindObjectOfType<SettingsPanel>(includeInactive: true)!;
        TapOn(host, Runtime.Scene.Find("SettingsButton")!.Transform);
        host.Seconds(0.5f);
        Assert.True(settings.SceneObject.ActiveSelf);

        Back(host);
        host.Seconds(0.5f);
        // The prompt is the one the player sees and presses: a tap on its Stay button reaches it.
        TapOn(host, gm.ExitScreen!.Transform.Find("Card/StayButton")!);
        // The stay button could be reached only if the prompt lay above the settings, which are
        // still open underneath.
        Assert.False(gm.ExitScreen.ActiveSelf);
        Assert.Equal(1, Runtime.Clock.TimeScale);

        // With the prompt gone the settings must take input again, so their own close button is
        // tapped rather than called.
        TapOn(host, settings.Transform.Find("Card/CloseButton")!);
        host.Seconds(0.5f);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_quit_prompt_of_the_game_pops_in_on_real_time_while_the_game_stands_still()
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld();
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        var gm = GameManager.Instance!;
        Back(host);
        // Game time is stopped by the prompt, so an animation on game time would not move in this
        // half second. The card reaching full scale shows that its pop-in runs on real time.
        host.Seconds(0.5f);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        Assert.Equal(1f, gm.ExitScreen!.Transform.Find("Card")!.LocalScale.X, 3);
    }
}
