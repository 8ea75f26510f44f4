using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;
using Sugarline.Game.Track;

namespace Sugarline.Game.Cake;

/// <summary>
/// One cake: every shape's model with each stage and decoration as a good and a bad piece; the
/// cake's state is which pieces of its current shape are shown.
/// </summary>
public class CakeProperties : SceneComponent
{
    /// <summary>The prepared pieces of one shape.</summary>
    public sealed class CakeType
    {
        public CakeItems Mold = new();
        public CakeItems Baked = new();
        public CakeItems Filled = new();
        public CakeItems FilledCream1 = new();
        public CakeItems Cream = new();
        public CakeItems Toping_1 = new();
        public CakeItems Toping_2 = new();
        public CakeItems Toping_3 = new();
        public CakeItems Mixed = new();
        public CakeItems Mixed2 = new();
        public CakeItems Berry = new();
        public CakeItems rainbow = new();
        public CakeItems FilledCream2 = new();
        public CakeItems apple = new();
        public CakeItems JCandy = new();
        public CakeItems rainbowTopping = new();
        public CakeItems Unicorn = new();
        public CakeItems Wings = new();
        public SceneObject? Parent;
        public SceneObject? bacteria;
    }

    public CakeType[] AllObjs = Array.Empty<CakeType>();
    public SceneObject?[] brokenDirt = Array.Empty<SceneObject?>();
    public SceneObject? StinkyParticles;
    public Vector3 initObjSize = Vector3.One;
    /// <summary>The cake's trigger volume; the stack switches it off and on.</summary>
    public Collider? colider;
    public Pickable_Cake? pickableCake;
    public SceneObject? VIP;
    public bool isStandAlone;
    // With room for a well-decorated cake: the list grew while the gates added pieces in the run.
    public List<SceneObject> ToppingsOnCake = new(16);
    public Color[] colors = new Color[6];
    public SetColor?[] setMoldColor = new SetColor?[4];
    public int Index;
    public bool isFilled;
    public bool IsBaked;
    public bool onBacteria;
    public bool isDisabled;

    /// <summary>The two colours of the second finished design: lilac cream under pink. The alpha byte is 1.</summary>
    public static readonly Color PresetFirstLayer = Color.FromBytes(211, 144, 222, 1);
    public static readonly Color PresetSecondLayer = Color.FromBytes(255, 120, 184, 1);

    /// <summary>The shop whose change event this cake listens to, if any.</summary>
    ShopSystem? listeningTo;

    /// <summary>The pieces of the shape the cake has now.</summary>
    CakeType? Current => (uint)Index < (uint)AllObjs.Length ? AllObjs[Index] : null;

    static bool Shown([NotNullWhen(true)] SceneObject? piece) => CakeItems.Shown(piece);

    static void Show(SceneObject? piece, bool on)
    {
        if (piece != null && piece.IsAlive) piece.SetActive(on);
    }

    static PlayerMovement? Runner => GameManager.Instance is { } gm && Alive.Is(gm) && Alive.Is(gm.Player) ? gm.Player : null;

    static void SlowDown()
    {
        if (Runner is { } r) r.SlowTimer = 0.5f;
    }

    static void Sound(SoundType type, float volume)
    {
        if (Alive.Is(SoundManager.Instance)) SoundManager.Instance.PlayOnShot(type, volume);
    }

    static void Particle(SceneObject? at)
    {
        if (at == null || !at.IsAlive || !Alive.Is(ParticleManager.Instance)) return;
        ParticleManager.Instance.spawnParticles(ParticleType.PickMachine, at.Transform.Position, Vector3.Zero, null);
    }

    void Popup(int amount, ObjectType kind)
    {
        if (CashAnim.Instance is { } popups) popups.Generate(SceneObject, amount, kind);
    }

    void Pulse(float multiplier, float speed) => QueuePulse(Transform, multiplier, 0f, speed);

    // ---- life cycle ----

    protected override void OnEnable()
    {
        if (isStandAlone) return;
        StartSequence(Delay(subscribe, 0.5f));
    }

    protected override void OnDisable()
    {
        // Like a routine on a hidden object, a pulse stops where it stands.
        pulses.Clear();
        if (isStandAlone || listeningTo == null) return;
        listeningTo.OnShopUpgrade -= moldChange;
        listeningTo = null;
    }

    // Made with the cake: a method named where a call is wanted is a new object each time.
    readonly Action subscribe, disableToppings;
    readonly OnChange moldChange;

    void Subscribe()
    {
        // A cake switched off during the wait (a sold one) stays out of the shop's event.
        if (listeningTo != null || !IsActiveAndEnabled || !Alive.Is(ShopSystem.instance)) return;
        listeningTo = ShopSystem.instance;
        listeningTo.OnShopUpgrade += moldChange;
    }

    protected override void Start()
    {
        // Room for the body a loose cake is given when it joins the line, and for the tints of its cream.
        SceneObject.ReserveComponents(SceneObject.Components.Count + 1);
        PrepareTints();
        initObjSize = Transform.LocalScale;
        IsBaked = false;
        if (Current is { } s && Shown(s.Baked.GetObjectByHierachy()))
        {
            isFilled = true;
            IsBaked = true;
        }
        if (isStandAlone) return;
        if (GameManager.Instance is { } gm && Alive.Is(gm) && gm.Levels.Count > 0)
            Index = Math.Clamp(gm.CurrentLevel.CakeShapeNumber, 0, Math.Max(0, AllObjs.Length - 1));
        // Without a shop the level's shape still has to show: the mould it would otherwise keep is the prefab's.
        if (Alive.Is(ShopSystem.instance)) OnMoldChange();
        else ChangeMold(ObjectType.Good);
    }

    // ---- shape and mould ----

    /// <summary>Shows the current shape with its mould; a cake already baked takes its pieces along instead.</summary>
    public void ChangeMold(ObjectType objType)
    {
        if (Current is not { } next) return;
        int from = ShownShape();
        if (IsBaked && from >= 0)
        {
            // A baked cake (a reward cake, a shop change mid-run) would come back as an empty mould:
            // it keeps its body and decorations in the new shape and gets no mould.
            if (from != Index)
            {
                int target = Index;
                Index = from;
                FixInAllCakes(AllObjs[from].Baked.Bad is { } burnt && Shown(burnt) ? ObjectType.Bad : ObjectType.Good);
                Index = target;
                CopyDecorations(AllObjs[from], next);
            }
            foreach (var s in AllObjs) Show(s.Parent, false);
            Show(next.Parent, true);
            return;
        }
        foreach (var s in AllObjs)
        {
            Show(s.Parent, false);
            Show(s.Mold.GetObjectByHierachy(), false);
            Show(s.Mold.GetObj(objType), false);
        }
        Show(next.Parent, true);
        Show(next.Mold.GetObj(objType), true);
    }

    /// <summary>The pieces of a baked cake's look that the layer bookkeeping does not copy.</summary>
    static void CopyDecorations(CakeType from, CakeType to)
    {
        if (Shown(from.bacteria)) Show(to.bacteria, true);
        foreach (var (a, b) in new[] { (from.Berry, to.Berry), (from.apple, to.apple), (from.rainbow, to.rainbow), (from.rainbowTopping, to.rainbowTopping), (from.Unicorn, to.Unicorn), (from.Wings, to.Wings) })
        {
            Show(b.Good, Shown(a.Good));
            if (b.Bad != null) Show(b.Bad, Shown(a.Bad));
        }
    }

    int ShownShape()
    {
        for (int i = 0; i < AllObjs.Length; i++)
            if (Shown(AllObjs[i].Parent)) return i;
        return -1;
    }

    /// <summary>The shop's mould choice decides the shape and the mould colour of every cake that is not stand-alone.</summary>
    public void OnMoldChange()
    {
        var shop = ShopSystem.instance;
        if (!Alive.Is(shop) || shop.Tabs.Length < 3) return;
        int n = Math.Max(0, shop.Tabs[2].SelectedItem);
        var (colour, setter, shape) = n switch
        {
            <= 2 => (n, 0, 0),
            3 => (3, 1, 1),
            4 => (4, 2, 2),
            _ => (5, 3, 3),
        };
        if (setter < setMoldColor.Length && setMoldColor[setter] is { } set && Alive.Is(set))
        {
            if (colour < colors.Length) set.color = colors[colour];
            set.Set();
        }
        Index = Math.Min(shape, Math.Max(0, AllObjs.Length - 1));
        ChangeMold(ObjectType.Good);
    }

    // ---- batter and oven ----

    public void Fill(ObjectType objType, int amount)
    {
        if (Current is not { } s) return;
        var f = s.Filled.GetObj(objType);
        if (f == null || !f.IsAlive) return;
        if (Shown(f) || Shown(s.Baked.GetObjectByHierachy())) return;
        f.SetActive(true);
        if (objType == ObjectType.Bad)
        {
            Show(s.Filled.Good, false);
            Show(StinkyParticles, true);
        }
        else
        {
            Show(s.Filled.Bad, false);
            Show(StinkyParticles, false);
        }
        // The batter rises in the mould.
        f.Transform.LocalScale = new Vector3(1, 0, 1);
        f.Transform.TweenScaleY(1f, 0.5f);
        Particle(f);
        Pulse(0.5f, 2f);
        Popup(amount, objType);
        Sound(SoundType.liquid, 1f);
        isFilled = true;
    }

    public void Bake(ObjectType objType, int amount)
    {
        if (Current is not { } s) return;
        if (!isFilled || Shown(s.Baked.Bad)) return;
        bool wasBaked = IsBaked;
        Show(s.Mold.GetObjectByHierachy(), false);
        if (Shown(s.Filled.Bad))
        {
            Show(s.bacteria, true);
            Show(StinkyParticles, true);
        }
        Show(s.Filled.GetObjectByHierachy(), false);
        if (objType == ObjectType.Bad)
        {
            // Burnt: the fire takes the bacteria and the smell with it.
            Show(s.bacteria, false);
            Show(StinkyParticles, false);
            Show(s.Baked.Bad, true);
            Show(s.Baked.Good, false);
            if (!wasBaked) Sound(SoundType.PickBadObj, 1f);
        }
        else
        {
            Show(s.Baked.Good, true);
            Show(s.Baked.Bad, false);
            if (!wasBaked) Sound(SoundType.liquid, 0.5f);
        }
        Particle(s.Baked.GetObj(objType));
        Pulse(1f, 2f);
        if (!wasBaked) Popup(amount, objType);
        IsBaked = true;
    }

    // ---- selling ----

    public void Sell(int amount, Transform? desireTransform)
    {
        ObjectType kind;
        if (IsBadCake())
        {
            GameData.Coins = Saturating.Subtract(GameData.Coins, amount); // the balance never goes below nothing
            kind = ObjectType.Bad;
        }
        else
        {
            GameData.Coins = Saturating.Add(GameData.Coins, amount);
            if (GameManager.Instance is { } gm && Alive.Is(gm) && Alive.Is(gm.CashOnCanvas)) gm.CashOnCanvas.Generate(null, 1);
            kind = ObjectType.Good;
        }
        Popup(amount, kind);
        // A cake sold in the middle of a pulse goes to the stall at its own size, not swollen.
        pulses.Clear();
        Transform.LocalScale = initObjSize;
        if (desireTransform != null && desireTransform.SceneObject.IsAlive)
            Transform.Position = (desireTransform.Parent ?? desireTransform).Position;
        Sound(SoundType.machinePick, 1f);
        if (desireTransform != null && desireTransform.SceneObject.IsAlive)
        {
            var to = desireTransform.Position;
            // The cake's own move, made with it; a second sale while it still moves gets a move of its own.
            if (sellMove.Busy) StartSequence(MoveToPoint(to, null, false));
            else if (!StartSequence(sellMove.Restart(to)).IsRunning) sellMove.Release();
        }
    }

    readonly PointMove sellMove;

    /// <summary><see cref="MoveToPoint"/> without a call-back, as a routine the cake keeps and replays.</summary>
    sealed class PointMove(CakeProperties cake) : IPooledRoutine
    {
        Vector3 from, to;
        float t, distance;
        bool begun;

        public bool Busy { get; private set; }

        public PointMove Restart(Vector3 destination)
        {
            to = destination;
            begun = false;
            Busy = true;
            return this;
        }

        public object? Current => Wait.NextFrame;

        public bool MoveNext()
        {
            var tr = cake.Transform;
            if (!begun)
            {
                begun = true;
                t = 0f;
                from = tr.Position;
                distance = Vector3.Distance(from, to);
            }
            if (!(t < 1f)) return false;
            // Already there: one step arrives.
            t = distance > 1e-6f ? t + cake.Clock.DeltaTime / distance * 6f : 1f;
            tr.Position = Vector3.Lerp(from, to, MathX.Clamp(t, 0f, 1f));
            return true;
        }

        public void Release() => Busy = false;

        public void Reset() => begun = false;
    }

    /// <summary>Moves the cake in a straight line to <paramref name="desirePos"/> at 6 units a second.</summary>
    public IEnumerator MoveToPoint(Vector3 desirePos, Action? CallBack, bool canRotate)
    {
        float t = 0f;
        var a = Transform.Position;
        float distance = Vector3.Distance(a, desirePos);
        while (t < 1f)
        {
            // Already there: one step arrives.
            t = distance > 1e-6f ? t + Clock.DeltaTime / distance * 6f : 1f;
            Transform.Position = Vector3.Lerp(a, desirePos, MathX.Clamp(t, 0f, 1f));
            yield return Wait.NextFrame;
        }
        CallBack?.Invoke();
    }

    // ---- cutting ----

    public void Crush(CakeShape Shape, ObjectType objType, int amount, bool isrewarded)
    {
        if (!isrewarded)
        {
            OnCrushReward(Shape, objType, amount);
            return;
        }
        CrushAfterAdvert(Shape, objType, amount);
    }

    // Apart from Crush, so the call-back's capture is made only for a rewarded cut, not for every cut.
    void CrushAfterAdvert(CakeShape Shape, ObjectType objType, int amount) =>
        AdsManager.Instance.ShowRewarded(() => OnCrushReward(Shape, objType, amount), "Gameplay_Puncher");

    /// <summary>Cuts a baked cake into <paramref name="Shape"/>; false when it has that shape already or is not baked.</summary>
    public bool OnCrushReward(CakeShape Shape, ObjectType objType, int amount)
    {
        int shape = (int)Shape;
        if ((uint)shape >= (uint)AllObjs.Length || Current is not { } s) return false;
        if (Shown(AllObjs[shape].Parent) || !IsBaked) return false;
        var kind = Shown(s.Baked.Bad) ? ObjectType.Bad : ObjectType.Good;
        SlowDown();
        FixInAllCakes(kind);
        if (Shown(s.bacteria)) onBacteria = true;
        Index = shape;
        foreach (var o in AllObjs) Show(o.Parent, false);
        var next = AllObjs[shape];
        Show(next.Parent, true);
        if (onBacteria)
        {
            Show(next.bacteria, true);
            Show(StinkyParticles, true);
        }
        activeBroken();
        Particle(next.Parent);
        Popup(amount, kind);
        Sound(SoundType.poof, 1f);
        return true;
    }

    /// <summary>The crumbs fall off the cut; each goes once, so a later cut has none left to drop.</summary>
    public void activeBroken()
    {
        SlowDown();
        for (int i = 0; i < brokenDirt.Length; i++)
        {
            var crumb = brokenDirt[i];
            if (crumb == null || !crumb.IsAlive) continue;
            crumb.Transform.SetParent(null, true);
            crumb.SetActive(true);
            Destroy(crumb, Runtime.Random.Range(4f, 6f));
            brokenDirt[i] = null;
        }
    }

    // ---- judgement and bookkeeping ----

    /// <summary>Burnt, bacteria, a bad second fruit or a bad first or second topping; else bad while the bare mould shows.</summary>
    public bool IsBadCake()
    {
        if (Current is not { } s) return false;
        if (Shown(s.Baked.Bad) || Shown(s.bacteria) || Shown(s.Mixed2.Bad) || Shown(s.Toping_1.Bad) || Shown(s.Toping_2.Bad)) return true;
        return Shown(s.Mold.Good);
    }

    static readonly Func<CakeType, CakeItems>[] CopiedSlots =
    [
        s => s.Mold, s => s.Baked, s => s.Filled, s => s.FilledCream1, s => s.FilledCream2, s => s.Toping_1,
        s => s.Toping_2, s => s.Toping_3, s => s.Mixed, s => s.Mixed2, s => s.Cream, s => s.JCandy,
    ];

    /// <summary>Gives every shape the layers the current shape shows, in the chosen version.</summary>
    public void FixInAllCakes(ObjectType objType)
    {
        if (Current is not { } current) return;
        foreach (var shape in AllObjs)
        {
            foreach (var slot in CopiedSlots)
            {
                var shown = slot(current).GetObjectByHierachy();
                var items = slot(shape);
                if (shown == null || items.GetObjectByHierachy() == null) continue;
                var target = items.GetObj(objType);
                if (target == null) continue;
                bool on = Shown(shown);
                Show(target, on);
                // A coloured layer keeps its colour on the other shapes.
                if (on && !ReferenceEquals(target, shown) && (slot(current) == current.FilledCream1 || slot(current) == current.FilledCream2))
                    CopyColour(shown, target);
            }
        }
    }

    public void DisableBadItems()
    {
        if (Current is not { } s) return;
        Show(s.Mold.Bad, false);
        Show(s.Baked.Bad, false);
        if (s.Filled.Bad != null) { Show(s.Filled.Bad, false); Show(StinkyParticles, false); }
        Show(s.FilledCream1.Bad, false);
        Show(s.FilledCream2.Bad, false);
        Show(s.Toping_1.Bad, false);
        Show(s.Toping_2.Bad, false);
        Show(s.Toping_3.Bad, false);
        Show(s.Mixed.Bad, false);
        if (s.Mixed2.Bad != null) { Show(s.Mixed2.Bad, false); Show(StinkyParticles, false); }
        Show(s.Cream.Bad, false);
        if (s.bacteria != null) { Show(s.bacteria, false); Show(StinkyParticles, false); }
        Show(s.JCandy.Bad, false);
    }

    public void DisableGoodItems()
    {
        if (Current is not { } s) return;
        // One by one, in this order: a list of them was a new array every time the line was swapped.
        Show(s.Mold.Good, false);
        Show(s.Baked.Good, false);
        Show(s.Filled.Good, false);
        Show(s.FilledCream1.Good, false);
        Show(s.FilledCream2.Good, false);
        Show(s.rainbow.Good, false);
        Show(s.Toping_1.Good, false);
        Show(s.Toping_2.Good, false);
        Show(s.Toping_3.Good, false);
        Show(s.Mixed.Good, false);
        Show(s.Mixed2.Good, false);
        Show(s.Cream.Good, false);
        Show(s.JCandy.Good, false);
        Show(s.Unicorn.Good, false);
        Show(s.rainbowTopping.Good, false);
    }

    /// <summary>The scale pulse on the runner's curve; the caller starts it on its own component.</summary>
    public IEnumerator Scale(Transform obj, float Multiplyer, float delay, float speed)
    {
        float t = 0f;
        if (delay != 0f) yield return Wait.Seconds(delay);
        else yield return Wait.NextFrame;
        var curve = Runner?.AnimBehavior;
        while (t < 1f)
        {
            if (!obj.SceneObject.IsAlive) yield break;
            t += Clock.DeltaTime * speed;
            float k = curve?.Evaluate(t) ?? 0f;
            obj.LocalScale = initObjSize + Vector3.One * (Multiplyer * k);
            yield return Wait.NextFrame;
        }
    }

    // ---- pulses in flight ----

    // A pulse is what Scale does, kept as a few numbers: a line of thirty cakes sends one to every cake
    // each time a cake joins, and a routine apiece was most of a busy frame and garbage for every join.
    // One routine per cake drives all of its pulses while any is queued, in the same place of the frame
    // a routine of its own would run; each running pulse writes the scale in the order they were queued,
    // so the newest one shows, as with one routine each.
    struct PulseInFlight
    {
        public Transform Target;
        public float Multiplier, Speed, T;
        public double StartAt;
        public int QueuedInFrame;
    }

    // Room for the pulses of a few joins at once, made with the cake rather than grown in the run.
    readonly List<PulseInFlight> pulses = new(8);
    TimedSequence pulseDriver;
    readonly PulseDriver driver;

    // The pulse driver is made with the cake, not at its first pulse in the run.
    public CakeProperties()
    {
        driver = new PulseDriver(this);
        sellMove = new PointMove(this);
        subscribe = Subscribe;
        moldChange = OnMoldChange;
        disableToppings = DisableToppings;
    }

    /// <summary>
    /// Does what <see cref="Scale"/> does, without a routine of its own: after <paramref name="delay"/>
    /// seconds (else from the next frame) <paramref name="obj"/>'s scale follows the runner's curve at
    /// <paramref name="speed"/>, <paramref name="Multiplyer"/> times it on top of the cake's rest size.
    /// </summary>
    public void QueuePulse(Transform obj, float Multiplyer, float delay, float speed)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy) return; // as a routine on a hidden object: nothing
        // Pulses left without their driver were stopped with it (a stop of this cake's routines).
        if (!pulseDriver.IsRunning) pulses.Clear();
        pulses.Add(new PulseInFlight
        {
            Target = obj,
            Multiplier = Multiplyer,
            Speed = speed,
            StartAt = Clock.TimeAfter(delay),
            // Queued between frames, it belongs to the frame that just ended.
            QueuedInFrame = Runtime.InFrame ? Clock.FrameCount : Clock.FrameCount - 1,
        });
        if (!pulseDriver.IsRunning) pulseDriver = StartSequence(driver.Restart());
    }

    /// <summary>
    /// While any pulse is queued: wait a frame, step the pulses. One per cake, made once and replayed
    /// each time pulses start again, instead of a compiler-made routine for every wave.
    /// </summary>
    sealed class PulseDriver(CakeProperties owner) : IEnumerator
    {
        bool begun;

        public PulseDriver Restart()
        {
            begun = false;
            return this;
        }

        public object? Current => Wait.NextFrame;

        public bool MoveNext()
        {
            if (begun) owner.StepPulses();
            begun = true;
            return owner.pulses.Count > 0;
        }

        public void Reset() => Restart();
    }

    void StepPulses()
    {
        int frame = Clock.FrameCount;
        double now = Clock.Time;
        float step = Clock.DeltaTime;
        var curve = Runner?.AnimBehavior;
        int kept = 0;
        for (int i = 0; i < pulses.Count; i++)
        {
            var p = pulses[i];
            bool done = false;
            if (!p.Target.SceneObject.IsAlive) done = true;
            else if (frame > p.QueuedInFrame && now >= p.StartAt)
            {
                p.T += step * p.Speed;
                float k = curve?.Evaluate(p.T) ?? 0f;
                p.Target.LocalScale = initObjSize + Vector3.One * (p.Multiplier * k);
                done = p.T >= 1f;
            }
            if (!done) pulses[kept++] = p;
        }
        pulses.RemoveRange(kept, pulses.Count - kept);
    }

    public IEnumerator Delay(Action? action, float wait) => DelayedCall.After(wait, action);

    // ---- toppings ----

    /// <summary>The baked test of every decoration: a body (good or burnt) shows.</summary>
    bool HasBody => Current is { } s && Shown(s.Baked.GetObjectByHierachy());

    void Topping(Func<CakeType, CakeItems> slot, ObjectType objType, int amount, bool listed, float pulseSpeed, bool alwaysTurn, bool smellsWhenBad = false)
    {
        if (!HasBody) return;
        var p = slot(Current!).GetObj(objType);
        if (p == null || !p.IsAlive) return;
        p.SetActive(true);
        if (listed) ToppingsOnCake.Add(p);
        if (smellsWhenBad && objType == ObjectType.Bad) Show(StinkyParticles, true);
        Pulse(0.5f, pulseSpeed);
        Popup(amount, objType);
        Particle(p);
        if (objType == ObjectType.Good || alwaysTurn)
        {
            // One full turn about the vertical, counted as a turn and not the shortest way round; in the
            // parent's space, so the main cake ends square on the plate however the runner is turned.
            Transform.TweenLocalRotate(new Vector3(0, -360f, 0), 1f, RotateMode.EulerAngles);
            SlowDown();
        }
        Sound(objType == ObjectType.Good ? SoundType.machinePick : SoundType.PickBadObj, 1f);
    }

    public void FirstToping(ObjectType objType, int amount) => Topping(s => s.Toping_1, objType, amount, false, 4f, false);
    public void SecondToping(ObjectType objType, int amount) => Topping(s => s.Toping_2, objType, amount, false, 2f, false);
    public void ThirdToping(ObjectType objType, int amount) => Topping(s => s.Toping_3, objType, amount, true, 2f, false);
    public void Berry(ObjectType objType, int amount) => Topping(s => s.Berry, objType, amount, true, 2f, false);
    public void Apple(ObjectType objType, int amount) => Topping(s => s.apple, objType, amount, true, 2f, false);
    public void Jcandy(ObjectType objType, int amount) => Topping(s => s.JCandy, objType, amount, true, 2f, true);
    public void CreamToping(ObjectType objType, int amount) => Topping(s => s.Cream, objType, amount, true, 4f, true);
    public void Mixed(ObjectType objType, int amount) => Topping(s => s.Mixed, objType, amount, true, 2f, false);
    public void Mixed2(ObjectType objType, int amount) => Topping(s => s.Mixed2, objType, amount, true, 2f, false, smellsWhenBad: true);

    // ---- rewarded decorations ----

    void Decoration(Func<CakeType, CakeItems> slot, int amount, bool listed, bool slows)
    {
        if (!HasBody) return;
        if (slows) SlowDown();
        var p = slot(Current!).Good;
        Show(p, true);
        if (listed && p != null) ToppingsOnCake.Add(p);
        Pulse(0.5f, 2f);
        Popup(amount, ObjectType.Good);
        Particle(p);
        Sound(SoundType.machinePick, 1f);
    }

    public void RainbowTopping(int amount) => Decoration(s => s.rainbowTopping, amount, false, false);
    public void Unicorn(int amount) => Decoration(s => s.Unicorn, amount, true, false);
    public void Wings(int amount) => Decoration(s => s.Wings, amount, false, true);

    // ---- colours ----

    public void changeColor(Color clr, ObjectType objType, ColorLayer layer, int amount, bool canGenerateIncome)
    {
        if (!HasBody) return;
        var s = Current!;
        var slot = layer == ColorLayer.first || s.FilledCream1.GetObjectByHierachy() == null ? s.FilledCream1 : s.FilledCream2;
        var p = slot.GetObj(objType);
        Show(p, true);
        if (p != null) Tint(p, clr);
        Pulse(0.5f, 4f);
        if (canGenerateIncome) Popup(amount, objType);
        Particle(s.FilledCream1.GetObj(objType));
        Sound(SoundType.liquid, 1f);
    }

    /// <summary>The renderer that carries a colour layer's colour: the piece's own, else its first child's.</summary>
    static Renderer? LayerRenderer(SceneObject piece) =>
        piece.GetComponent<Renderer>() ?? piece.GetComponentInChildren<Renderer>(true);

    /// <summary>The cream layers' renderers get their colour's room now, so a paint gate in the run makes nothing.</summary>
    void PrepareTints()
    {
        foreach (var shape in AllObjs)
        {
            if (shape == null) continue;
            PrepareTint(shape.FilledCream1);
            PrepareTint(shape.FilledCream2);
        }
    }

    static void PrepareTint(CakeItems? layer)
    {
        if (layer == null) return;
        if (layer.Good is { } good && LayerRenderer(good) is { } g) g.ReserveColorOverride();
        if (layer.Bad is { } bad && LayerRenderer(bad) is { } b) b.ReserveColorOverride();
    }

    [ThreadStatic] static MaterialPropertyBlock? tintScratch;

    /// <summary>Colours one piece through its renderer's own override; the shared cream stays as it is.</summary>
    static void Tint(SceneObject piece, Color clr)
    {
        if (LayerRenderer(piece) is not { } r) return;
        // The renderer copies the block in: one scratch block serves every tint of this thread's world.
        var block = tintScratch ??= new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        block.SetColor(Material.ColorProperty, clr);
        r.SetPropertyBlock(block);
    }

    static void CopyColour(SceneObject from, SceneObject to)
    {
        if (LayerRenderer(from) is { } r && r.PropertyBlock.TryGetColor(Material.ColorProperty, out var c)) Tint(to, c);
    }

    public void RainbowColor(ObjectType objType, int amount)
    {
        if (Current is not { } s) return;
        Show(s.Mold.Good, false);
        Show(s.Baked.Bad, false);
        Show(s.Baked.Good, true);
        Show(s.FilledCream1.GetObjectByHierachy(), false);
        Show(s.FilledCream2.GetObjectByHierachy(), false);
        Show(s.rainbow.GetObj(objType), true);
        Pulse(0.5f, 2f);
        Sound(SoundType.liquid, 1f);
    }

    /// <summary>The chef's repair: every shown layer good again on every shape, the bad pieces gone, and the badge.</summary>
    public void Chef(int amount)
    {
        if (!isFilled) return;
        FixInAllCakes(ObjectType.Good);
        DisableBadItems();
        Pulse(1f, 2f);
        Show(VIP, true);
        Sound(SoundType.machinePick, 1f);
    }

    public void DisableActiveToppings()
    {
        if (isDisabled) return;
        Invoke(disableToppings, 0.5f);
        isDisabled = true;
    }

    public void DisableToppings()
    {
        foreach (var piece in ToppingsOnCake) Show(piece, false);
    }

    // ---- the two finished designs ----

    public void CakeSetOne()
    {
        if (Current is not { } s) return;
        DisableGoodItems();
        DisableBadItems();
        Show(s.Baked.Good, true);
        Show(s.Mold.Good, false);
        Show(s.Toping_3.Good, true);
        Show(s.JCandy.Good, true);
        Show(s.rainbow.Good, true);
        Show(s.rainbowTopping.Good, true);
    }

    public void CakeSetTwo()
    {
        if (Current is not { } s) return;
        DisableGoodItems();
        DisableBadItems();
        Show(s.Baked.Good, true);
        Show(s.Mold.Good, false);
        Show(s.Cream.Good, true);
        Show(s.Unicorn.Good, true);
        Show(s.Mixed2.Good, true);
        Show(s.Toping_3.Good, true);
        changeColor(PresetFirstLayer, ObjectType.Good, ColorLayer.first, 0, false);
        changeColor(PresetSecondLayer, ObjectType.Good, ColorLayer.second, 0, false);
    }
}
