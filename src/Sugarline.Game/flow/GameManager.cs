using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Endings;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Flow;

/// <summary>
/// The one controller of play. The whole scene, this controller with it, is reloaded for every new
/// level, restart and retry, so each level runs in a fresh scene and only the key-value store carries
/// progress. It picks the level, prepares the scene for it, starts the run on the first touch, turns
/// completion and failure into screens, stored progress, analytics and sounds, and reloads the scene.
/// Every other part of the game reaches the player, the levels and the screens through
/// <see cref="Instance"/>.
/// </summary>
public class GameManager : SceneComponent
{
    /// <summary>The live controller.</summary>
    static readonly WorldLocal<GameManager?> instance = new();
    public static GameManager? Instance { get => instance.Value; set => instance.Value = value; }

    /// <summary>Where the keys collected for the chest room are kept.</summary>
    public const string KeysKey = "KeyVal";

    /// <summary>Level indices (not displayed numbers) before which the shop opens.</summary>
    public static readonly IReadOnlyList<int> ShopLevels = [2, 4, 7, 9];

    /// <summary>The progress (<see cref="GameData.VisibleLevelId"/>) at which the shop last opened by itself.</summary>
    public const string ShopShownKey = "ShopShownAt";

    // Test settings, honoured only in development builds.
    public bool CanTest;
    /// <summary>1-based level to jump to when the controller is created.</summary>
    public int LevelID;
    /// <summary>Time scale forced every frame.</summary>
    public float Speed = 1;
    /// <summary>Target frame rate forced every frame.</summary>
    public int Fps = 60;

    // Game state.
    public PlayerMovement? Player;
    /// <summary>All levels in play order; the index is <see cref="GameData.LevelNo"/>.</summary>
    public List<LevelProperties> Levels = new();
    /// <summary>Whether the customer ending ends in failure.</summary>
    public bool canLvlFailed;
    /// <summary>Base payout of the level just completed, for the result screens.</summary>
    public int TempTotalCash;
    public int randomRewardAmount;
    public bool isRandomRewardAvailable;

    // Scene references.
    public SceneObject? MainMenuScreen;
    public SceneObject? GamePlayScreen;
    public SceneObject? LevelCompleteScreen;
    public FailScreen? LevelFailScreen;
    public FailScreen? FailOnEnd;
    public SceneObject? ExitScreen;
    public SceneObject? ShopPanel;
    public SceneObject? Upgrading;
    public RectTransform? RandomgiftButton;
    public SceneObject? TouchFeild;
    public SceneObject? cakeUpgradeScreen;
    public Image? Splat;
    /// <summary>The flying key icon of key pickups.</summary>
    public ObjectTemplate? Key;
    public KeyBar? m_Keybar;
    public CoinsGenerator? CashOnCanvas;
    public Camera? MainCamera;
    /// <summary>The "Paused" card a lost window focus or a controller's Start brings up during a run.</summary>
    public PauseCard? PauseScreen;
    public Material? roadTexture;
    public Material? roadBoundMat;
    public MultiEnv? multiEnv;
    public EndingAnimPanel? endingAnimation;
    public HandManager? Hands_Manager;
    public CustomerEndingRef? customerEnding;

    bool Testing => Runtime.IsDevelopmentBuild && CanTest;

    /// <summary>The level to play: the stored index clamped to the level list (and stored back).</summary>
    public LevelProperties CurrentLevel
    {
        get
        {
            int i = Math.Clamp(GameData.LevelNo, 0, Math.Max(0, Levels.Count - 1));
            GameData.LevelNo = i;
            return Levels[i];
        }
    }

    /// <summary>The level before the stored index; after a completion, the level just won.</summary>
    public LevelProperties PreviousLevel => Levels[Math.Clamp(GameData.LevelNo - 1, 0, Math.Max(0, Levels.Count - 1))];

    /// <summary>Keys collected for the chest room; every write redraws the key bar.</summary>
    public int Keys
    {
        get => StoredCounter.Read(Runtime.Store, KeysKey, 0, 0, int.MaxValue);
        set
        {
            Runtime.Store.SetInt(KeysKey, value);
            UpdateKeys();
        }
    }

    /// <summary>"LVL_" and the level number shown to the player.</summary>
    public static string LevelTag(int number) => "LVL_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored override of a level's difficulty: its printed name and " Level Defficulty".</summary>
    public static string DifficultyOverrideKey(LevelProperties level) => $"{level.Name} ({nameof(LevelProperties)}) Level Defficulty";

    protected override void Awake()
    {
        if (!Alive.Is(Instance)) Instance = this;
        if (Testing)
        {
            GameData.LevelNo = LevelID - 1;
            GameData.VisibleLevelId = LevelID - 1;
        }
        Clock.TargetFrameRate = Runtime.Device.Info.RefreshRate;
        // Past the last level every scene load plays a random one.
        if (GameData.VisibleLevelId >= Levels.Count) GameData.LevelNo = Runtime.Random.Range(0, Levels.Count);
        GameData.CheckRemoteValues();
        var dif = GameData.LevelDificulty;
        ParseandSet(dif);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "ABTest", dif == "" ? "LocalDefault" : dif);
        _Reset();
    }

    /// <summary>
    /// Applies the remote difficulty string: character i is level i's difficulty; a character that is
    /// not a digit is a random difficulty from 0 to 4. Levels past the string keep their own value.
    /// </summary>
    public void ParseandSet(string dif)
    {
        if (string.IsNullOrEmpty(dif)) return;
        int n = Math.Min(dif.Length, Levels.Count);
        for (int i = 0; i < n; i++)
        {
            char c = dif[i];
            Levels[i].difficulty = char.IsAsciiDigit(c) ? c - '0' : Runtime.Random.Range(0, 5);
        }
    }

    /// <summary>Prepares the scene for the current level: the player at its start, the menu up, the road and sky set.</summary>
    public void _Reset()
    {
        foreach (var level in Levels) level.SceneObject.SetActive(false);
        Clock.TimeScale = 1;
        Player?.Reset();
        var current = CurrentLevel;
        current.Spawn();
        FixedTouchField.Flag = false;

        MainMenuScreen?.SetActive(true);
        GamePlayScreen?.SetActive(false);
        LevelCompleteScreen?.SetActive(false);
        LevelFailScreen?.SceneObject.SetActive(false);
        FailOnEnd?.SceneObject.SetActive(false);
        ShopPanel?.SetActive(false);

        ShowLevelEnding();

        var overrideKey = DifficultyOverrideKey(current);
        if (Runtime.Store.HasKey(overrideKey)) current.difficulty = Runtime.Store.GetInt(overrideKey, current.difficulty / 2);

        if (roadTexture != null) roadTexture.MainTexture = current.RoadTexture;
        if (roadBoundMat != null) roadBoundMat.Color = current.RoadParaColor;
        // A window wider than the portrait game (full screen) shows the road's colours beside it.
        if (current.RoadTexture != null) Runtime.Rendering.FrameSideColor = MeanColor(current.RoadTexture);
        Runtime.Rendering.FrameEdgeColor = current.RoadParaColor;

        if (GameData.VisibleLevelId > 0)
        {
            Upgrading?.SetActive(true);
            RandomgiftButton?.SceneObject.SetActive(true);
        }

        multiEnv?.Set(CurrentLevel.skyNumber);

        // The shop opens by itself once for each level reached, not again on every retry of it.
        if (ShopLevels.Contains(GameData.LevelNo) && Runtime.Store.GetInt(ShopShownKey, -1) != GameData.VisibleLevelId)
        {
            ShopPanel?.SetActive(true);
            Runtime.Store.SetInt(ShopShownKey, GameData.VisibleLevelId);
        }
        GameEvents.RaisePrepared(GameData.VisibleLevelId + 1);
    }

    /// <summary>The party is shown for a level that ends at it and hidden for one that does not.</summary>
    public void ShowLevelEnding() => customerEnding?.SceneObject.SetActive(CurrentLevel.Ending == endingStyle.CustomerEnding);

    protected override void Start()
    {
        AdsManager.Instance.ShowBanner();
        SoundManager.Instance?.PlayBG(SoundType.BG, 0.25f);
    }

    protected override void Update()
    {
        if (!FixedTouchField.Flag && FixedTouchField.Pressed)
        {
            startGame();
            FixedTouchField.Flag = true;
        }

        // The field takes touches only on the menu and during the run, never on result screens or the ending.
        TouchFeild?.SetActive(IsUp(GamePlayScreen) || IsUp(MainMenuScreen));

        if (Testing)
        {
            Clock.TimeScale = Speed;
            Clock.TargetFrameRate = Fps;
        }

        // While an advert covers the window it has the Back key, as it would on a phone; so does the
        // pause card, for which Back is just one more key that goes back to the run.
        if (Runtime.Input.GetKeyDown(Engine.Input.Key.Back) && !AdsManager.Instance.IsShowing && !(PauseScreen?.HoldsInput ?? false))
            OpenExitPrompt();
    }

    /// <summary>
    /// The quit prompt the Back key opens: time stops and the menu and the gift button go while it is
    /// up. What it hid is remembered, so "Stay" brings back exactly the screen the player was on (the
    /// menu, the run, the party or a result card), with time as it was. Back again while it is up
    /// changes nothing.
    /// </summary>
    public void OpenExitPrompt()
    {
        if (exitHold is { IsReleased: false } && Alive.Is(ExitScreen) && ExitScreen.ActiveSelf) return;
        exitHold?.Release();
        exitHold = PlayHold.Time(Runtime).Hiding(MainMenuScreen).Hiding(RandomgiftButton?.SceneObject);
        ExitScreen?.Transform.SetAsLastSibling(); // over any panel left open, or the frozen game has no way out
        ExitScreen?.SetActive(true);
    }

    /// <summary>"Stay" on the quit prompt: the prompt goes and what it held comes back as it was.</summary>
    public void CloseExitPrompt()
    {
        ExitScreen?.SetActive(false);
        exitHold?.Release();
        exitHold = null;
    }

    PlayHold? exitHold;

    // A prompt still up when the scene goes (a reload under it) must not leave the next scene frozen.
    protected override void OnDestroy()
    {
        exitHold?.Release();
        exitHold = null;
    }

    static Color MeanColor(Texture2D texture)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < texture.Height; y += 2)
            for (int x = 0; x < texture.Width; x += 2)
            {
                var c = texture.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return n == 0 ? Color.White : new Color(r / n, g / n, b / n);
    }

    static bool IsUp([NotNullWhen(true)] SceneObject? screen) => Alive.Is(screen) && screen.ActiveInHierarchy;

    /// <summary>Starts the run: called on the first press after the level start.</summary>
    public void startGame()
    {
        Player?.OnStartMove();
        MainMenuScreen?.SetActive(false);
        if (RandomgiftButton != null)
        {
            var p = RandomgiftButton.Transform.LocalPosition;
            RandomgiftButton.Transform.LocalPosition = new(100, p.Y, p.Z);
        }
        GamePlayScreen?.SetActive(true);
        Runtime.ReclaimUnusedMemory();
        var tag = LevelTag(GameData.VisibleLevelId + 1);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, tag, "Start");
        AnalyticsManager.NewProgressionEvent(ProgressionStatus.Start, tag);
        GameEvents.RaiseRunStarted();
    }

    /// <summary>The level is won: the counters move on and the completion screen pays out.</summary>
    public void LvlComplete()
    {
        TempTotalCash = CurrentLevel.RewardedCash;
        GamePlayScreen?.SetActive(false);
        LevelCompleteScreen?.SetActive(true);
        GameData.LevelNo = Saturating.Add(GameData.LevelNo, 1);
        GameData.VisibleLevelId = Saturating.Add(GameData.VisibleLevelId, 1, GameData.MaxVisibleLevelId);
        // A won level is saved at the end of this frame, whatever the pacing of the saves says.
        Runtime.Store.SaveAtEndOfFrame();
        var tag = LevelTag(GameData.VisibleLevelId);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, tag, "Complete");
        AnalyticsManager.NewProgressionEvent(ProgressionStatus.Complete, tag);
        SoundManager.Instance?.PlayOnShot(SoundType.levelComplete, 0.7f);
        GameEvents.RaiseEnded("complete", null);
    }

    /// <summary>The level is lost during the run: the fail screen offers a revive.</summary>
    public void LvlFail(string reason)
    {
        CountFailure();
        GamePlayScreen?.SetActive(false);
        LevelFailScreen?.SceneObject.SetActive(true);
        HoldStack();
        ReportFailure(reason);
    }

    /// <summary>The level is lost at the ending: the scene restarts 2 seconds later.</summary>
    public void LvlFailOnEnd(string reason)
    {
        CountFailure();
        StartSequence(Delay(RestartGameOnEnd, 2));
        HoldStack();
        ReportFailure(reason);
    }

    void CountFailure()
    {
        var key = LevelProperties.FailCountKey(GameData.LevelNo);
        Runtime.Store.SetInt(key, Saturating.Add(StoredCounter.Read(Runtime.Store, key, 1, 0, int.MaxValue), 1));
    }

    // No gate or hazard may touch the stack while the level is lost.
    void HoldStack()
    {
        if (Player == null) return;
        PlayHold.StopRunner(Player);
        var main = Player.CakeRef?.mainCakeProperty;
        if (Alive.Is(main) && Alive.Is(main.colider)) main.colider.Enabled = false;
    }

    void ReportFailure(string reason)
    {
        var tag = LevelTag(GameData.VisibleLevelId + 1);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, tag, "Fail", reason);
        AnalyticsManager.NewProgressionEvent(ProgressionStatus.Fail, tag);
        SoundManager.Instance?.PlayOnShot(SoundType.Fail, 1f);
        GameEvents.RaiseEnded("fail", reason);
    }

    /// <summary>Continues after a failure during the run.</summary>
    public void Revive()
    {
        GamePlayScreen?.SetActive(true);
        LevelCompleteScreen?.SetActive(false);
        LevelFailScreen?.SceneObject.SetActive(false);
        Player?.ResetAgain();
    }

    /// <summary>The restart button of the in-run screen: an interstitial first when one is ready.</summary>
    public void RestartGame()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, LevelTag(GameData.VisibleLevelId + 1), "InGame_Restart");
        var panel = AdLoadingPanel.Instance;
        if (AdsManager.Instance.HasInterstitial && Alive.Is(panel)) panel.ShowInterstitial("InGame_Restart", Runtime.ReloadScene);
        else Runtime.ReloadScene();
    }

    /// <summary>Restarts after a failure at the ending.</summary>
    public void RestartGameOnEnd()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, LevelTag(GameData.VisibleLevelId + 1), "Restart");
        Runtime.ReloadScene();
    }

    public void AddCash(int CashAmount) => GameData.Coins = Saturating.Add(GameData.Coins, CashAmount);

    /// <summary>Lights one key icon per key, at most the three of the bar.</summary>
    public void UpdateKeys() => m_Keybar?.Show(Keys);

    /// <summary>
    /// A countdown for the caller to start on its own component: the remaining time shows with three
    /// decimals and " sec" every frame, and <paramref name="OnTimerComplete"/> runs once when the
    /// timer reaches <paramref name="maxVal"/>. Given the <paramref name="panel"/> the player must answer
    /// on, the time runs only while that panel is shown and nothing covers it (an advert, a popup, the
    /// quit prompt): the player always gets the whole countdown to choose.
    /// </summary>
    public IEnumerator Timer(float timer, float maxVal, Image? slider, Text? timerRemaining, Action? OnTimerComplete, SceneObject? panel = null)
    {
        slider?.SceneObject.SetActive(true);
        while (timer > maxVal)
        {
            if (panel != null && !PlayHold.Uncovered(panel))
            {
                yield return Wait.NextFrame;
                continue;
            }
            timer -= Clock.DeltaTime;
            if (slider != null) slider.FillAmount = timer / 5f;
            if (timerRemaining != null) timerRemaining.Content = CountdownTexts.For(timer);
            yield return Wait.NextFrame;
        }
        OnTimerComplete?.Invoke();
        yield return Wait.NextFrame;
    }

    /// <summary>Waits <paramref name="t"/> seconds of game time, then runs <paramref name="Callback"/>.</summary>
    public IEnumerator Delay(Action Callback, float t) => DelayedCall.After(t, Callback);
}
