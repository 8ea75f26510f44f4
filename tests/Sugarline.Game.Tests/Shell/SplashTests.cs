/*
 * Checks the start-up path from the splash screen to the game: asking for privacy acceptance,
 * filling the loading bar, waiting for background work and loading the next scene. Open builds a
 * scene in which a StartupLoader reports to a RecordingSplash, whose list keeps acceptance and
 * progress in the order they arrive. Tests then advance frames and compare that list, the prompt
 * and the current scene's name. The last two tests use the game's own splash components and its
 * real splash scene.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Shell;

public sealed class SplashTests : GameTest
{
    /// <summary>
    /// Stores both kinds of call in one list, so a test can check their order as well as their
    /// values.
    /// </summary>
    sealed class RecordingSplash : SplashBase
    {
        public readonly List<string> Calls = new();
        public override void OnAccept() => Calls.Add("accept");
        /// <summary>
        /// Two decimals hide float rounding, and the invariant culture keeps the decimal point the
        /// same on every machine.
        /// </summary>
        public override void OnLoadingLevel(float value) => Calls.Add(FormattableString.Invariant($"{value:0.00}"));
    }

    static readonly SceneDefinition Target = new("Target", s => s.Create("Arrived"));

    RecordingSplash splash = null!;
    StartupLoader loader = null!;
    SceneObject prompt = null!;

    /// <summary>
    /// Unlike many scene helpers, this one runs no frame after loading, so a test can count frames
    /// from the very first. The stored acceptance is written before the scene loads, in time for
    /// the loader to find it.
    /// </summary>
    HeadlessHost Open(bool acceptedBefore, Action? preload = null, float duration = 0.1f)
    {
        var host = StartWorld();
        if (acceptedBefore) Store.SetInt(StartupLoader.AcceptedKey, 1);
        Runtime.LoadScene(new SceneDefinition("Start", s =>
        {
            var o = s.Create("Splash");
            splash = o.AddComponent<RecordingSplash>();
            prompt = s.Create("Prompt");
            // The prompt starts hidden, so finding it active later proves that the loader showed
            // it.
            prompt.SetActive(false);
            loader = o.AddComponent<StartupLoader>(l =>
            {
                l.splash = splash;
                l.PrivacyPrompt = prompt;
                l.LoadingDuration = duration;
                l.Next = Target;
                l.Preload = preload;
            });
        }));
        return host;
    }

    [Fact]
    public void On_the_first_run_nothing_loads_until_the_privacy_policy_is_accepted_and_the_answer_is_kept()
    {
        var host = Open(acceptedBefore: false);
        // One second is ten times the loading duration used here, so an empty call list means
        // loading is held back, not merely slow.
        host.Seconds(1);
        Assert.True(prompt.ActiveSelf);
        Assert.Empty(splash.Calls);
        Assert.Equal("Start", Runtime.Scene.Name);

        // Accepting hides the prompt, tells the splash and stores the answer within the call
        // itself; no frame runs before those three checks.
        loader.Accept();
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(["accept"], splash.Calls);
        Assert.Equal(1, Store.GetInt(StartupLoader.AcceptedKey, 0));
        Assert.True(host.RunUntil(() => Runtime.Scene.Name == "Target", 2));
    }

    [Fact]
    public void An_earlier_acceptance_starts_loading_at_once_and_the_bar_rises_by_frame_time_over_the_duration()
    {
        // At 60 frames per second, six frames fill the bar in steps of one sixth: 0.17, 0.33 and
        // so on to 1.00. The seventh frame leaves room for the change of scene.
        var host = Open(acceptedBefore: true, duration: 6 / 60f);
        host.Frames(7);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(["accept", "0.17", "0.33", "0.50", "0.67", "0.83", "1.00"], splash.Calls);
        Assert.Equal("Target", Runtime.Scene.Name);
    }

    [Fact]
    public void The_game_scene_waits_for_the_background_preparations_and_they_run_off_the_main_thread()
    {
        using var release = new ManualResetEventSlim();
        int workerThread = -1;
        // The background work notes its thread and then blocks until the test releases it, which
        // keeps the preparation unfinished for as long as the test needs.
        var host = Open(acceptedBefore: true, preload: () => { workerThread = Environment.CurrentManagedThreadId; release.Wait(); });
        host.Seconds(1);
        Assert.Equal("Start", Runtime.Scene.Name);
        // The bar is already full, so the unfinished background work is the thing keeping the
        // start scene in place.
        Assert.Equal("1.00", splash.Calls[^1]);
        release.Set();
        Assert.True(RunUntilLoaded(host, () => Runtime.Scene.Name == "Target"));
        // Frames run on the test's own thread, so a different id shows that the work did not block
        // them.
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
    }

    [Fact]
    public void The_bar_stands_still_while_the_game_is_stopped()
    {
        var host = Open(acceptedBefore: true, duration: 1f);
        host.Frames(3);
        Runtime.Clock.TimeScale = 0;
        float at = loader.Progress;
        // Two seconds is twice the whole loading duration. A bar driven by real time would have
        // filled and changed the scene.
        host.Seconds(2);
        Assert.Equal(at, loader.Progress);
        Assert.Equal("Start", Runtime.Scene.Name);
    }

    [Fact]
    public void The_splash_hides_its_loading_group_until_accepted_then_fills_its_bar()
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Splash", s =>
        {
            var loading = s.Create("Loading");
            var bar = s.Create("Bar").AddComponent<Image>();
            // No StartupLoader is present here; the test calls the splash methods by hand in the
            // order acceptance, then progress.
            var sp = s.Create("Splash").AddComponent<Splash>(x => { x.Loading = loading; x.FillBar = bar; });
            s.Create("Dummy").AddComponent<SplashLoadingDummy>(d => { d.LoadingPanel = s.Create("Panel"); d.LoadingSlider = s.Create("Slider").AddComponent<Image>(); });
        }));
        host.Frame();
        var splashOne = Runtime.Scene.FindObjectOfType<Splash>()!;
        // The loading group was created active, so it is the splash that has hidden it by the end
        // of the first frame.
        Assert.False(splashOne.Loading!.ActiveSelf);
        splashOne.OnAccept();
        splashOne.OnLoadingLevel(0.4f);
        Assert.True(splashOne.Loading.ActiveSelf);
        Assert.Equal(0.4f, splashOne.FillBar!.FillAmount);
        var dummy = Runtime.Scene.FindObjectOfType<SplashLoadingDummy>()!;
        dummy.OnAccept();
        dummy.OnLoadingLevel(0.7f);
        Assert.Equal(0.7f, dummy.LoadingSlider!.FillAmount);
        splashOne.PrivacyPolicy();
        Assert.Equal([AdsManager.Instance.PrivacyPolicy], Device.Opener.Opened);
    }

    [Fact]
    public void The_app_s_splash_scene_hands_over_to_the_game_with_the_tuning_kept()
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld();
        // Privacy acceptance and consent are both answered before the scene loads, so the start-up
        // can reach the game without any input.
        Store.SetInt(StartupLoader.AcceptedKey, 1);
        ConsentManager.Service = new DesktopConsentService(null);
        ((DesktopConsentService)ConsentManager.Service).Answer(true);
        Runtime.LoadScene(SplashScene.Definition);
        Assert.True(RunUntilLoaded(host, () => Runtime.Scene.Name == GameScene.Name));
        host.Frame();
        // Exactly one handler must exist in the game scene, neither lost in the scene change nor
        // doubled by it.
        Assert.Single(Runtime.Scene.FindObjectsOfType<PerformanceHandler>());
        Assert.NotNull(GameManager.Instance);
        Assert.Contains("custom Extras RAM,4_", AnalyticsSummary());
    }
}
