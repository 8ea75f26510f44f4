using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Endings;

/// <summary>An advert network that is ready when told and records the interstitials it showed.</summary>
public sealed class TestAdverts : IAdvertProvider
{
    public bool RewardedReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool IsShowing => false;
    public List<string> Interstitials { get; } = new();
    public void ShowBanner() { }
    /// <summary>Whether a rewarded advert is watched to the end and pays.</summary>
    public bool PayOut { get; set; } = true;
    public List<string> Rewarded { get; } = new();
    public void ShowRewarded(Action onEarned, string placement)
    {
        Rewarded.Add(placement);
        if (PayOut) onEarned();
    }
    public void ShowInterstitial(string placement) => Interstitials.Add(placement);
}

/// <summary>
/// The game scene as the game builds it, with the first level's track loaded and the party standing
/// past its finish line; the player waits a few units before the finish with the main cake and a
/// chosen line of cakes, good ones finished with the first ready decoration and spoilt ones left as
/// empty moulds. The cue counters start from zero.
/// </summary>
public abstract class DirectorTest : GameTest
{
    protected readonly TestAdverts Adverts = new();

    protected DirectorTest() => StoredResources.Root = StoredResources.ContentDirectory;

    protected static GameManager Game => GameManager.Instance!;
    protected static CustomerEndingRef Director => Game.customerEnding!;
    protected static PlayerMovement Player => Game.Player!;
    protected static CakeReference Stack => Player.CakeRef!;
    protected static CakeProperties MainCake => Stack.mainCakeProperty!;
    protected static CakeDistribution[] Ramps => Director.allRamps;
    protected FinishLine Finish { get; private set; } = null!;
    protected float Time => (float)Runtime.Clock.Time;

    /// <summary>Opens the game scene and waits for the level's track, which calls the party up to its finish line.</summary>
    protected HeadlessHost Open()
    {
        var host = StartWorld(configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        UseAds(Adverts);
        host.ScreenSize = new Vector2(540, 960);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        Assert.True(RunUntilLoaded(host, () => Alive.Is(Game.CurrentLevel.obj) && Scene.FindObjectOfType<FinishLine>() != null));
        host.Frame();
        Finish = Scene.FindObjectOfType<FinishLine>()!;
        return host;
    }

    protected Scene Scene => Runtime.Scene;

    /// <summary>
    /// Puts <paramref name="followers"/> cakes into the line, finished with the first ready decoration;
    /// <paramref name="spoilt"/> says which of them (by index, 0 is the first added, next to the hands)
    /// are burnt instead. The main cake starts as an empty mould, which is spoilt too: it is decorated
    /// unless <paramref name="mainSpoilt"/> asks to keep it so.
    /// </summary>
    protected void Line(int followers, Func<int, bool>? spoilt = null, bool mainSpoilt = false)
    {
        Stack.CakeTemplate = CakePrefab.Template;
        Stack.AddCakes(followers);
        Host!.Frame();
        for (int i = 0; i < Stack.AllObjsToFollow.Count; i++)
        {
            var cake = Stack.AllObjsToFollow[i];
            if (spoilt?.Invoke(i) == true) cake.Bake(ObjectType.Bad, 0);
            else cake.CakeSetOne();
            Assert.Equal(spoilt?.Invoke(i) == true, cake.IsBadCake());
        }
        if (!mainSpoilt) MainCake.CakeSetOne();
        Assert.Equal(mainSpoilt, MainCake.IsBadCake());
    }

    /// <summary>Starts the run <paramref name="before"/> units before the finish line.</summary>
    protected void RunFrom(float before = 6f)
    {
        var finish = Finish.Transform.Position.Z;
        Player.Transform.Position = new Vector3(0, 0, finish - before);
        Stack.FollowStep(0f);
        Game.startGame();
        FixedTouchField.Flag = true;
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected void Until(Func<bool> done, float seconds = 30f, string? what = null) =>
        Assert.True(Host!.RunUntil(() => { AnswerThePopup(); return done(); }, seconds), what ?? "timed out");

    /// <summary>
    /// Whether the player keeps a spoilt line when the finish offers the designs: the party waits for
    /// the answer, so tests of what a spoilt line does at the ramps give it.
    /// </summary>
    protected bool KeepsSpoiltLines { get; set; }

    void AnswerThePopup()
    {
        if (!KeepsSpoiltLines || !Alive.Is(Game.cakeUpgradeScreen) || !Game.cakeUpgradeScreen.ActiveInHierarchy) return;
        Game.cakeUpgradeScreen.GetComponent<CakeSelectionPopUp>()!.Cross();
    }

    /// <summary>The "$" popups showing now, as shown.</summary>
    protected List<Text> Popups() => Scene.FindObjectsOfType<CashAmount>()
        .Where(c => c.SceneObject.ActiveInHierarchy && c.txt != null).Select(c => c.txt!).ToList();

    /// <summary>Whether the reload that follows a failure at the party happened: a new controller stands.</summary>
    protected static bool Reloaded(GameManager before) => !ReferenceEquals(GameManager.Instance, before) && Alive.Is(GameManager.Instance);

    protected int FailsStored() => Store.GetInt(LevelProperties.FailCountKey(0), 1) - 1;

    /// <summary>The analytics fail events sent so far, with their reasons.</summary>
    protected List<string> FailReasons() => AnalyticsSummary().Where(l => l.StartsWith("custom GameData", StringComparison.Ordinal) && l.Contains(",Fail,", StringComparison.Ordinal))
        .Select(l => l[(l.LastIndexOf(',') + 1)..]).ToList();

    protected static bool Triggered([NotNullWhen(true)] Animator? anim, string trigger) => anim != null && anim.IsTriggerSet(trigger);
}
