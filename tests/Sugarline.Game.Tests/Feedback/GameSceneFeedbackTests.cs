/*
 * Loads the real game scene in a headless world and checks which audio calls, counter texts and
 * coin objects come out of it. Open starts the world without a file store, loads the scene and
 * runs one frame; the tests then drive it with taps and GameManager calls. Sound is judged from
 * the calls the recording backend kept, so clip, volume and order are compared, not samples.
 */
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Feedback;

/// <summary>The feedback as the game scene places it: the tune, the result sounds, the counters and the coin burst.</summary>
public sealed class GameSceneFeedbackTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the root is set before Open loads the scene and
    /// its sounds.
    /// </summary>
    public GameSceneFeedbackTests() => StoredResources.Root = StoredResources.ContentDirectory;

    static GameManager M => GameManager.Instance!;

    HeadlessHost Open()
    {
        var host = StartWorld(fileStore: false);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio;

    List<string> OneShotClips() => Audio.CallsOf(AudioCallKind.PlayOneShot).Select(c => $"{c.Clip!.Name}@{c.Volume:0.##}").ToList();

    [Fact]
    public void The_tune_starts_at_a_quarter_volume_and_restarts_with_every_level_from_the_same_manager()
    {
        var host = Open();
        var manager = SoundManager.Instance!;
        var play = Assert.Single(Audio.CallsOf(AudioCallKind.Play));
        Assert.Same(SoundBank.Shared.For(SoundType.BG)[0], play.Clip);
        Assert.Equal(0.25f, play.Volume);
        Assert.True(manager.BgSound!.Loop);

        host.Seconds(2f);
        Runtime.ReloadScene();
        host.Frames(2);
        Assert.Same(manager, SoundManager.Instance);
        Assert.Single(Runtime.Scene.FindObjectsOfType<SoundManager>());
        Assert.Equal(2, Audio.CallsOf(AudioCallKind.Play).Count());
        // Two frames last about 0.033 s, so a position under 0.05 s means the tune began again;
        // running on, it would be past two seconds.
        Assert.InRange(manager.BgSound!.Time, 0f, 0.05f);
    }

    [Fact]
    public void Winning_plays_the_fanfare_at_seven_tenths_and_failing_the_falling_tone()
    {
        var host = Open();
        host.Tap(270, 480);
        M.LvlComplete();
        host.Frame();
        Runtime.ReloadScene();
        host.Frame();
        host.Tap(270, 480);
        M.LvlFail("Hurdle");
        host.Frame();
        Assert.Equal(["level-complete@0.7", "fail@1"], OneShotClips());
    }

    [Fact]
    public void The_menu_and_the_run_show_the_coin_total_and_coin_bursts_fly_to_the_run_counter()
    {
        var host = Open();
        // Written straight to the store, past the GameData.Coins setter that tells the counters,
        // so the menu counter keeps its 0 until it is shown again.
        Runtime.Store.SetInt("Coins", 1500);
        var menuCounter = M.MainMenuScreen!.Transform.Find("CoinCounter")!.SceneObject.GetComponent<UIUpdate>()!;
        var runCounter = M.GamePlayScreen!.Transform.Find("CoinCounter")!.SceneObject;
        Assert.Same(CoinCounterPrefab.Icon(runCounter), M.CashOnCanvas!.endingPosition);
        Assert.NotNull(CashAnim.Instance);

        host.Tap(270, 480);
        Assert.Equal("1.5K", runCounter.GetComponent<UIUpdate>()!.Text!.Content);
        Assert.Equal("0", menuCounter.Text!.Content); // shown when the menu was last up
        M.CashOnCanvas.Generate(null, 1);
        host.Seconds(0.3f);
        Assert.Single(M.CashOnCanvas.PollingArray, c => c!.SceneObject.ActiveSelf);
    }
}
