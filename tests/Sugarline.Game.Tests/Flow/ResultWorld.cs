/*
 * Gives the result tests a scene they can steer. Load writes the tracks, starts the world, puts
 * the scripted adverts in and loads the flow scene. While that scene is being built, Screens hangs
 * the result, fail and ending screens and the party on the flow manager, and the test's own
 * callback runs after it. F, M, Party and Angry can be used once Load has been called.
 */
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Particles;
using Sugarline.Engine.UI;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Flow;

/// <summary>An advert network that is ready when told, pays out when told, and lists what it was asked for.</summary>
public sealed class ScriptedAdverts : IAdvertProvider
{
    public bool RewardedReady { get; set; } = true;
    public bool InterstitialReady { get; set; }
    /// <summary>
    /// A scripted advert is over within the call that asks for it, so there is no moment at which
    /// one is showing.
    /// </summary>
    public bool IsShowing => false;
    /// <summary>Whether a rewarded advert is watched to the end.</summary>
    public bool PayOut { get; set; } = true;
    /// <summary>
    /// Placements in the order they were asked for, whether or not the advert paid.
    /// </summary>
    public List<string> Rewarded { get; } = new();
    public void ShowBanner() { }
    public void ShowRewarded(Action onEarned, string placement)
    {
        Rewarded.Add(placement);
        // The reward is given before ShowRewarded returns, so a test can check the payout right
        // after the press without running a frame.
        if (PayOut) onEarned();
    }
    public void ShowInterstitial(string placement) { }
}

/// <summary>
/// The flow controller's scene with the game's own result, reaction and popup screens on a canvas of
/// their own, and a birthday party of built figures for the director. The adverts are scripted.
/// </summary>
public abstract class ResultWorld : GameTest
{
    /// <summary>
    /// Looked up at each use and not kept, so it follows whichever fixture is current.
    /// </summary>
    protected FlowFixture F => FlowFixture.Current;
    protected GameManager M => F.Manager;
    protected ScriptedAdverts Ads { get; } = new();
    protected BirthdayEnding Party = null!;
    protected SceneObject Angry = null!;

    protected HeadlessHost Load(int levels = 3, int seed = 1, Action<FlowFixture>? configure = null)
    {
        // Tracks are numbered from 1 with two digits, test01 to test03 by default, and are written
        // before the scene that plays them is loaded.
        for (int i = 1; i <= levels; i++) WriteTrack($"tracks/test{i:00}", FinishOnlyTrack);
        var host = StartWorld(seed: seed);
        UseAds(Ads);
        Runtime.LoadScene(FlowFixture.Definition(levels, f =>
        {
            // The screens come first, so that the callback can reach or replace what they put on
            // the manager.
            Screens(f);
            configure?.Invoke(f);
        }));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Runs while the scene is being built, so the manager has its screens before the first frame.
    /// </summary>
    void Screens(FlowFixture f)
    {
        var scene = f.Manager.SceneObject.Scene;
        var canvas = UiKit.Canvas(scene, "ResultCanvas", 5).Transform;
        var m = f.Manager;
        m.LevelCompleteScreen = ResultScreens.LevelComplete(canvas);
        // The two fail screens differ in revive: a run lost on the track can be continued, a party
        // that went wrong cannot.
        m.LevelFailScreen = ResultScreens.Fail(canvas, "LevelFailScreen", "Oops!", "The cakes did not make it.", revive: true);
        m.FailOnEnd = ResultScreens.Fail(canvas, "FailOnEnd", "Oh no!", "The party did not like it.", revive: false);
        m.endingAnimation = EndingScreens.ReactionPanel(canvas);
        m.cakeUpgradeScreen = EndingScreens.CakeSelection(canvas);

        var partyRoot = scene.Create("Birthday", f.Ending.Transform);
        Angry = scene.Create("Angry", f.Ending.Transform);
        Angry.SetActive(false);
        Animator Figure(string name, FigureLook look) => PartyFigures.Build(scene, partyRoot.Transform, look, name).GetComponent<Animator>()!;
        // Makes an empty object that starts switched off, so a test can see when the ending shows
        // it.
        SceneObject Hidden(string name)
        {
            var o = scene.Create(name, partyRoot.Transform);
            o.SetActive(false);
            return o;
        }
        // The references are filled in the callback passed to AddComponent, so the ending is
        // complete as soon as the component is on its object.
        Party = partyRoot.AddComponent<BirthdayEnding>(b =>
        {
            b.MainCharacter = Figure("Customer", PartyFigures.Customer);
            b.DialougBox = scene.Create("Bubble", partyRoot.Transform);
            b.Friend_1 = Figure("Friend1", PartyFigures.Friends[0]);
            b.Friend_2 = Figure("Friend2", PartyFigures.Friends[1]);
            b.Friend_3 = Figure("Friend3", PartyFigures.Friends[2]);
            b.Friend_4 = Figure("Friend4", PartyFigures.Friends[3]);
            b.Friend_5 = Figure("Friend5", PartyFigures.Friends[4]);
            b.GirlWish = Hidden("GirlWish");
            b.CarWish = Hidden("CarWish");
            b.CashWish = Hidden("CashWish");
            b.WishItems = [Hidden("Girl"), Hidden("Car"), Hidden("Cash")];
            b.ExplosionFx = scene.Create("Explosion", partyRoot.Transform).AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.Looping = false; });
        });
        var director = f.Ending.GetComponent<CustomerEndingRef>()!;
        director.Birthday_Ending = Party;
        director.Angry = Angry;
    }

    protected CustomerEndingRef Director => M.customerEnding!;

    /// <summary>
    /// The path starts below the screen, as in "Card/ClaimButton". A wrong path and an object
    /// without a button both throw with the path.
    /// </summary>
    protected static Button ButtonAt(SceneObject screen, string path) =>
        screen.Transform.Find(path)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException("No button at " + path);
}
