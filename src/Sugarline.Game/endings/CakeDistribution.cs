using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Endings;

/// <summary>
/// One delivery ramp of the party. The first carried cake to reach it is judged (coins shown, won or
/// lost), the ramp flashes, and the front cake of the line becomes a tier of the party cake. The last
/// ramp takes every cake that is left, puts the finished cake on its delivery point and starts the
/// closing scene; a main cake arriving at an earlier ramp ends the level there.
/// </summary>
public class CakeDistribution : SceneComponent
{
    public Ramp ramp = new();
    /// <summary>The main customer's ramp, the last of the row.</summary>
    public bool isLast;
    /// <summary>Where a spoilt main cake is thrown.</summary>
    public Transform? ThrowPoint;
    /// <summary>The splat left where a spoilt main cake lands.</summary>
    public SceneObject? cakeSplat;
    /// <summary>Set when the main cake reached this ramp.</summary>
    public bool isMainCake;
    /// <summary>Coins of the last judged cake; negative for a loss.</summary>
    public int cash;
    /// <summary>The verdict on the last judged cake.</summary>
    public ObjectType type;
    /// <summary>Set once a spoilt cake was judged here.</summary>
    public bool isBadCake;

    readonly MaterialPropertyBlock highlight = new();

    static GameManager Game => GameManager.Instance!;

    // Ready before the first cake comes down the ramp.
    protected override void Start()
    {
        highlight.ReserveColors();
        if (!Alive.Is(ramp.fade)) return;
        FlashFor(ramp.fade);
        ramp.fade.ReserveColorOverride();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Vibration.Vibrate(50);
        var cake = other.SceneObject;
        if (cake.Tag != "Player") return;
        if (!isLast && ramp.rampCollider != null) ramp.rampCollider.Enabled = false;
        CheckBadObject(cake);
        if (Alive.Is(SoundManager.Instance)) SoundManager.Instance!.PlayOnShot(SoundType.distribution, 0.5f);
        if (Alive.Is(CashAnim.Instance) && ramp.DeliveryCakePos != null) CashAnim.Instance!.Generate(ramp.DeliveryCakePos.SceneObject, cash, type);
        Flash();

        bool main = IsMain(cake);
        if (isLast)
        {
            CheckForLeftOvers();
            if (main) StackAction(true);
            Deliver(cake);
        }
        else if (!main)
        {
            StackAction(false);
        }
        else
        {
            isMainCake = true;
            var player = Game.Player!;
            player.Transform.KillTweens();
            player.TempStop = true;
            HandleCake(MainObject()!.SceneObject);
        }
    }

    // Apart from the trigger, so that the call-back's capture is made only at the last ramp, not at every cake.
    void Deliver(SceneObject cake)
    {
        var stack = Game.Player!.CakeRef!.Transform;
        stack.SetParent(ramp.DeliveryCakePos, true);
        var delivery = spareDeliveries.Count > 0 ? spareDeliveries.Pop() : new Delivery(this);
        delivery.Cake = cake;
        stack.TweenLocalMove(Vector3.Zero, 0.5f).OnComplete(delivery.Arrived);
    }

    // The last ramp takes cakes in quick succession, so each delivery under way is an object of a small
    // stack made with the ramp, with its call made once, rather than a closure for every cake.
    readonly Stack<Delivery> spareDeliveries = new(8);

    sealed class Delivery
    {
        readonly CakeDistribution ramp;
        public SceneObject? Cake;
        public readonly Action Arrived;

        public Delivery(CakeDistribution owner)
        {
            ramp = owner;
            Arrived = OnArrived;
        }

        void OnArrived()
        {
            var cake = Cake!;
            Cake = null;
            ramp.spareDeliveries.Push(this);
            ramp.HandleCake(cake);
        }
    }

    bool IsMain(SceneObject cake)
    {
        var main = MainObject();
        return main != null && main.SceneObject == cake;
    }

    /// <summary>Judges the entering cake: a good one earns 50 to 149 coins, a spoilt one loses as many.</summary>
    public void CheckBadObject(SceneObject other)
    {
        var cake = other.GetComponent<CakeProperties>();
        if (Alive.Is(cake) && cake.IsBadCake())
        {
            type = ObjectType.Bad;
            isBadCake = true;
            cash = Runtime.Random.Range(-149, -49);
        }
        else
        {
            type = ObjectType.Good;
            cash = Runtime.Random.Range(50, 150);
        }
    }

    /// <summary>One tier: the front cake of the line goes on top of the main cake, and this ramp's volume switches off.</summary>
    public void StackAction(bool IsMain) => Game.Player?.CakeRef?.CreatingVerticalStack(Transform);

    /// <summary>Every cake still in the line becomes a tier.</summary>
    public void CheckForLeftOvers()
    {
        var stack = Game.Player?.CakeRef;
        if (stack == null) return;
        int count = stack.AllObjsToFollow.Count;
        for (int i = 0; i < count; i++) StackAction(false);
    }

    /// <summary>The main cake's object.</summary>
    public Transform? MainObject()
    {
        var stack = Game.Player?.CakeRef;
        if (stack == null) return null;
        if (stack.MainCake != null) return stack.MainCake;
        return Alive.Is(stack.mainCakeProperty) ? stack.mainCakeProperty.Transform : null;
    }

    /// <summary>The end of a delivery: the closing scene at the last ramp, the level's end at an earlier one.</summary>
    public void HandleCake(SceneObject other)
    {
        var player = Game.Player!;
        if (isLast)
        {
            StartSequence(Game.customerEnding!.OnLastCustomer());
            player.Hands?.Transform.SetParent(null, true);
            return;
        }
        if (isMainCake)
        {
            if (Game.canLvlFailed) Invoke(LevelFailed, 2f);
            else Invoke(LevelCompleted, 2f);
            player.Stop();
        }
        if (isBadCake && ThrowPoint != null) Throw(other, ThrowPoint.Position);
    }

    // The spoilt cake flies off to the splat; apart, so its call-back's capture is made only for a throw.
    void Throw(SceneObject other, Vector3 to)
    {
        var t = other.Transform;
        t.SetParent(null, true);
        t.TweenMove(to, 0.5f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            cakeSplat?.SetActive(true);
            other.SetActive(false);
        });
        t.TweenRotateBy(new Vector3(0, 0, 60), 0.5f);
    }

    public void LevelCompleted() => Game.LvlComplete();

    public void LevelFailed() => CustomerEndingRef.FailAtTheParty("BeforeAnim");

    // The highlight lights up over half a second and dies away over the next half.
    void Flash()
    {
        var fade = ramp.fade;
        if (!Alive.Is(fade)) return;
        var f = FlashFor(fade);
        Runtime.Tweens.To(f.Get, f.Set, 1f, 0.5f).SetTarget(fade).OnComplete(f.FadeOut);
    }

    // The flash's getter, setter and fading half, made with the ramp rather than at every cake that
    // comes down it, nor when the party wakes in the run.
    sealed class FlashCalls
    {
        public Renderer? Fade;
        public readonly Func<float> Get;
        public readonly Action<float> Set;
        public readonly Action FadeOut;

        public FlashCalls(CakeDistribution ramp)
        {
            Get = () => HighlightAlpha(Fade!);
            Set = a => ramp.SetHighlightAlpha(Fade!, a);
            FadeOut = () => ramp.Runtime.Tweens.To(Get, Set, 0f, 0.5f).SetTarget(Fade!);
        }
    }

    readonly FlashCalls flash;

    public CakeDistribution()
    {
        flash = new FlashCalls(this);
        for (int i = 0; i < 2; i++) spareDeliveries.Push(new Delivery(this));
    }

    FlashCalls FlashFor(Renderer fade)
    {
        flash.Fade = fade;
        return flash;
    }

    static float HighlightAlpha(Renderer fade) => fade.ResolveColor().A;

    void SetHighlightAlpha(Renderer fade, float alpha)
    {
        var c = fade.ResolveColor();
        highlight.SetColor(Material.ColorProperty, new Color(c.R, c.G, c.B, alpha));
        fade.SetPropertyBlock(highlight);
    }
}
