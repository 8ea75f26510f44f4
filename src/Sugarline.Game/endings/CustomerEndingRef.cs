using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Endings;

/// <summary>
/// The director of the birthday party that closes a level: it walks the player past the delivery
/// ramps, runs the closing scene at the last one (the camera circles the party, the reaction panel
/// counts down) and plays the chosen reaction, whose end completes or fails the level. The flow
/// controller's <see cref="GameManager.canLvlFailed"/> decides which reactions are offered and how
/// the level ends.
/// </summary>
public class CustomerEndingRef : SceneComponent
{
    /// <summary>The camera rig that circles the party; shown at the last ramp.</summary>
    public SceneObject? customerCamera;
    /// <summary>Where the walk past the ramps ends.</summary>
    public Transform? playerPoint;
    /// <summary>Where a thrown cake lands.</summary>
    public Transform? throwPoint;
    /// <summary>The ramps in walking order; the last is the main customer's.</summary>
    public CakeDistribution[] allRamps = Array.Empty<CakeDistribution>();
    /// <summary>The cake splat on the screen after the throw.</summary>
    public SceneObject? Splat;
    public Image? SplatTop, SplatBottom;
    /// <summary>The anger flame of the yell.</summary>
    public SceneObject? flame;
    /// <summary>The angry mark shown while the main customer is upset.</summary>
    public SceneObject? Angry;
    /// <summary>The heart of the dance.</summary>
    public SceneObject? heart;
    /// <summary>The sword and the slicing tool of the cake cutting.</summary>
    public SceneObject? GreatSword, Slicer;
    /// <summary>The party in force, chosen on the first frame.</summary>
    public Ending? ending;
    public BirthdayEnding? Birthday_Ending;
    public DonutEnding? Donut_Ending;
    public IcecreamEnding? Icecream_Ending;
    /// <summary>The two halves of the cut cake, opened by the slice.</summary>
    public List<SceneObject> PositiveSlicedObj = new();
    public List<SceneObject> NegativeSlicedObj = new();
    public SceneObject? Confetti_1, Confetti_2;
    /// <summary>The six reactions the panel's buttons choose from; set on the first frame.</summary>
    public Action? FirstGoodOption, SecondGoodOption, ThirdGoodOption, FirstBadOption, SecondBadOption, ThirdBadOption;

    /// <summary>The ending's running move, if any; the last ramp stops it.</summary>
    public Tween _Tween;

    static GameManager Game => GameManager.Instance!;

    protected override void Start() => SetEnding();

    /// <summary>The birthday party is the one played; the donut and ice-cream parties stay hidden.</summary>
    public void SetEnding()
    {
        Donut_Ending?.SceneObject.SetActive(false);
        Birthday_Ending?.SceneObject.SetActive(false);
        Icecream_Ending?.SceneObject.SetActive(false);
        Birthday_Ending?.SceneObject.SetActive(true);
        ending = Birthday_Ending;

        FirstGoodOption = () => StartSequence(DanceReaction());
        SecondGoodOption = CutCake;
        ThirdGoodOption = () => StartSequence(MakingAWish());
        FirstBadOption = () => StartSequence(YellReaction());
        SecondBadOption = () => StartSequence(ThrowReaction());
        ThirdBadOption = () => StartSequence(KickingTheCake());
    }

    /// <summary>The walk past the ramps to the main customer; the in-run screen goes.</summary>
    public void OnEndingStart()
    {
        var player = Game.Player;
        if (player != null && playerPoint != null) StartSequence(player.MoveToPoint(playerPoint.Position));
        Game.GamePlayScreen?.SetActive(false);
    }

    /// <summary>
    /// The closing scene, started by the last ramp once the cake stands on its delivery point: the
    /// hands withdraw, the camera circles the party and after 2 s the reaction panel opens.
    /// </summary>
    public IEnumerator OnLastCustomer()
    {
        var player = Game.Player!;
        player.CanMoveForword = false;
        if (player.Hands != null)
        {
            var hands = player.Hands.Transform;
            hands.TweenMoveZ(hands.Position.Z - 5f, 1f);
        }
        customerCamera?.SetActive(true);
        RotatingView();
        yield return Wait.Seconds(2f);
        ShowReactionPanel();
    }

    // One full turn about the party every 5 s, for as long as the scene lasts.
    void RotatingView() =>
        customerCamera?.Transform.TweenRotateBy(new Vector3(0, 360, 0), 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    void ShowReactionPanel()
    {
        var panel = Game.endingAnimation;
        if (panel == null) return;
        bool failing = Game.canLvlFailed;
        panel.SceneObject.SetActive(true);
        panel.GoodPanel?.SetActive(!failing);
        panel.BadPanel?.SetActive(failing);
    }

    /// <summary>No choice before the countdown ran out: the customer dances, or yells when the level is failing.</summary>
    public void OnTimerCompleted()
    {
        if (Game.canLvlFailed) StartSequence(YellReaction());
        else StartSequence(DanceReaction());
    }

    public void GoodOption_1() => FirstGoodOption?.Invoke();
    public void GoodOption_2() => SecondGoodOption?.Invoke();
    public void GoodOption_3() => ThirdGoodOption?.Invoke();
    public void BadOption_1() => FirstBadOption?.Invoke();
    public void BadOption_2() => SecondBadOption?.Invoke();
    public void BadOption_3() => ThirdBadOption?.Invoke();

    public void Dance() => StartSequence(DanceReaction());
    public void Yell() => StartSequence(YellReaction());
    public void Throw() => StartSequence(ThrowReaction());
    public void Wish() => StartSequence(MakingAWish());
    public void KickTheCake() => StartSequence(KickingTheCake());
    public void FallBack() => StartSequence(FallingBack());

    /// <summary>The cake is cut with the sword; confetti at once.</summary>
    public void CutCake()
    {
        StartSequence(CuttingCake());
        Confetti_1?.SetActive(true);
        Confetti_2?.SetActive(true);
    }

    public void EnableWrongItemText()
    {
        Birthday_Ending?.WrongItemText?.SetActive(true);
        Birthday_Ending?.BirthdayCakeText?.SetActive(false);
    }

    public void DisableAllItemText()
    {
        Birthday_Ending?.WrongItemText?.SetActive(false);
        Birthday_Ending?.BirthdayCakeText?.SetActive(false);
    }

    // Every reaction ends here: the level completes, or fails at the party.
    void IsFailedOrComplete()
    {
        if (Game.canLvlFailed) FailAtTheParty("FinishAnim");
        else Game.LvlComplete();
    }

    /// <summary>
    /// The level is lost at the party: the end-fail card comes up (titled "You Burnt All Cakes" when
    /// the player gave up a spoilt line) and stays for the two seconds until the level starts again.
    /// </summary>
    public static void FailAtTheParty(string reason)
    {
        var game = Game;
        game.LvlFailOnEnd(reason);
        if (Alive.Is(game.FailOnEnd)) game.FailOnEnd.SceneObject.SetActive(true);
    }

    IEnumerator DanceReaction()
    {
        Reaction();
        Particles(ParticleType.Happy, new Vector3(0, 2, 0));
        Particles(ParticleType.heartPoof, new Vector3(0, 1, -2));
        heart?.SetActive(true);
        Trigger("dance");
        ending?.CheeringFriends();
        Confetti_1?.SetActive(true);
        Confetti_2?.SetActive(true);
        yield return Wait.Seconds(4f);
        IsFailedOrComplete();
    }

    IEnumerator YellReaction()
    {
        Reaction();
        Particles(ParticleType.AngryBurst, new Vector3(0, 0, 2));
        Trigger("Yell");
        ending?.Booing();
        flame?.SetActive(true);
        yield return Wait.Seconds(5f);
        IsFailedOrComplete();
    }

    IEnumerator CuttingCake()
    {
        Reaction();
        yield return Wait.Seconds(1f);
        Particles(ParticleType.Happy, new Vector3(0, 2, 0));
        GreatSword?.SetActive(true);
        Slicer?.SetActive(true);
        Trigger("CuttingCake");
        Birthday_Ending?.CheeringFriends();
        Invoke(TakeSliceOut, 3f);
        yield return Wait.Seconds(8f);
        IsFailedOrComplete();
    }

    // The two halves of the cut cake swing apart.
    void TakeSliceOut()
    {
        foreach (var half in PositiveSlicedObj)
            if (Alive.Is(half)) half.Transform.TweenRotateBy(new Vector3(0, 10, 0), 0.25f).SetEase(Ease.Linear);
        foreach (var half in NegativeSlicedObj)
            if (Alive.Is(half)) half.Transform.TweenRotateBy(new Vector3(0, -10, 0), 0.25f).SetEase(Ease.Linear);
    }

    IEnumerator ThrowReaction()
    {
        yield return Wait.Seconds(1f);
        Reaction();
        Particles(ParticleType.AngryBurst, new Vector3(0, 0, 2));
        ending?.Booing();
        Trigger("ThrowCake");
        var figure = LastRamp?.ramp.anim;
        if (Alive.Is(figure))
        {
            var t = figure.Transform;
            t.TweenMoveZ(t.Position.Z - 0.5f, 1f).SetEase(Ease.Linear);
        }
        var stack = CakeStack;
        if (stack != null) stack.TweenMove(stack.Position + new Vector3(0, 0.4f, 0.3f), 1.2f).SetEase(Ease.OutQuad).OnComplete(ThrowCake);
        yield return Wait.Seconds(5f);
        Game.Splat?.SceneObject.SetActive(false);
        IsFailedOrComplete();
    }

    // The cake flies at the camera, tipping over as it goes, and vanishes when it has turned.
    void ThrowCake()
    {
        var stack = CakeStack;
        if (stack == null) return;
        if (throwPoint != null) stack.TweenMove(throwPoint.Position, 0.7f).SetEase(Ease.OutQuad).OnComplete(HandleSplat);
        stack.TweenRotate(new Vector3(-90, 0, 0), 1f).OnComplete(() => stack.SceneObject.SetActive(false));
    }

    void HandleSplat()
    {
        Splat?.SetActive(true);
        if (SplatTop != null) SplatTop.Color = Color.White;
        if (SplatBottom != null) SplatBottom.Color = Color.White;
    }

    IEnumerator MakingAWish()
    {
        Reaction();
        yield return Wait.Seconds(1f);
        Particles(ParticleType.Happy, new Vector3(0, 2, 0));
        Trigger("MakeWish");
        Birthday_Ending?.CheeringFriends();
        yield return Wait.Seconds(2f);
        CakeStack?.SceneObject.SetActive(false);
        Birthday_Ending?.StartWishing();
        Confetti_1?.SetActive(true);
        Confetti_2?.SetActive(true);
        yield return Wait.Seconds(6f);
        IsFailedOrComplete();
    }

    IEnumerator KickingTheCake()
    {
        yield return Wait.Seconds(1f);
        Reaction();
        Particles(ParticleType.Angry, new Vector3(0, 2, 0));
        Trigger("KickTheCake");
        Birthday_Ending?.Booing();
        yield return Wait.Seconds(0.5f);
        var stack = CakeStack;
        if (stack != null) stack.TweenMoveZ(stack.Position.Z - 5f, 1f);
        yield return Wait.Seconds(2f);
        IsFailedOrComplete();
    }

    IEnumerator FallingBack()
    {
        Reaction();
        yield return Wait.Seconds(1.5f);
        Trigger("HateIt");
        ending?.Booing();
        yield return Wait.Seconds(3f);
        IsFailedOrComplete();
    }

    CakeDistribution? LastRamp => allRamps.Length > 0 ? allRamps[^1] : null;

    Transform? CakeStack
    {
        get
        {
            var stack = Game.Player?.CakeRef;
            return Alive.Is(stack) ? stack.Transform : null;
        }
    }

    static void Reaction()
    {
        if (Alive.Is(SoundManager.Instance)) SoundManager.Instance.PlayOnShot(SoundType.OnReaction, 1f);
    }

    // Every reaction first turns the customer to the party's ending moves, then to its own.
    void Trigger(string name)
    {
        var main = ending?.MainCharacter;
        if (!Alive.Is(main)) return;
        main.SetTrigger("Endings");
        main.SetTrigger(name);
    }

    // Particle cues stand at the main customer; without a particle manager there are none.
    void Particles(ParticleType type, Vector3 offset)
    {
        var manager = ParticleManager.Instance;
        if (!Alive.Is(manager)) return;
        var customer = LastRamp?.ramp.customer;
        var at = Alive.Is(customer) ? customer.Transform.Position : Transform.Position;
        manager.spawnParticles(type, at + offset, Vector3.Zero, null);
    }
}
