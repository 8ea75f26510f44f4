using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Tweening;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Cake;

/// <summary>
/// The carried cake stack: the main cake in the hands and the line of cakes ahead of it. It moves the
/// line after the main cake every frame, takes cakes on and knocks them off, and is the one door
/// through which gates, hazards and the ending reach the cakes.
/// </summary>
public class CakeReference : SceneComponent
{
    /// <summary>How far ahead of its leader each cake of the line runs.</summary>
    public const float Spacing = 1.1f;

    /// <summary>Cakes the line and its container make room for when the stack is built, so joins in the run do not grow them.</summary>
    public const int LineRoom = 64;

    public Transform? MainCake;
    /// <summary>The main cake.</summary>
    public CakeProperties? mainCakeProperty;
    /// <summary>
    /// When above 0, the widest a cake may swing to the side of the cake it follows; a sharp swerve
    /// then drags the line along instead of leaving a cake hanging out over the edge.
    /// </summary>
    public float maxDistance;
    public Transform? ObjtoFollow;
    public Vector3 desirePos;
    public Vector3 velocity = Vector3.One;
    /// <summary>The line of followers; the last entry is the front cake.</summary>
    public List<CakeProperties> AllObjsToFollow = new(LineRoom);
    /// <summary>Where every cake of the line, and every cake dropped from it, is kept.</summary>
    public Transform? CakeThings;
    /// <summary>The camera that keeps the main cake in view.</summary>
    public CakeFollow? CakeCamera;
    public SceneObject? BrideGroomModel;
    public List<CakeProperties> tempList = new();
    public RigidBody? rb;
    public int placedCakes = 1;
    // Room for every tier of a long line, made with the stack rather than grown at the party.
    public List<CakeProperties> placedCakesList = new(32);
    public float height;
    public ObjectTemplate? CakeTemplate;
    public List<Transform> ReArranged = new();
    public float[] positions = Array.Empty<float>();
    public float[] Scale = Array.Empty<float>();
    public List<CakeProperties> cakeList = new();

    /// <summary>The cake at the front of the line, the first to meet any gate; null on an empty line.</summary>
    public CakeProperties? FrontCake => AllObjsToFollow.Count > 0 ? AllObjsToFollow[^1] : null;

    protected override void Start()
    {
        if (MainCake != null && MainCake.SceneObject.IsAlive) desirePos.Y = MainCake.Position.Y;
        CakeThings?.ReserveChildren(LineRoom);
        // The bodies of the cakes that will join, made with the stack and attached at the join.
        while (spareBodies.Count < SpareBodies)
        {
            var body = new RigidBody();
            Carried(body);
            spareBodies.Push(body);
        }
    }

    /// <summary>Bodies made ready for joining cakes; a longer line makes the rest at the join.</summary>
    public const int SpareBodies = 24;

    readonly Stack<RigidBody> spareBodies = new(SpareBodies);

    protected override void Update()
    {
        var runner = Runner();
        if (runner != null && !runner.CanMoveForword) return;
        FollowStep(Clock.DeltaTime);
    }

    /// <summary>The runner that carries this stack: the one it hangs under, else the level's player.</summary>
    PlayerMovement? Runner()
    {
        var own = GetComponentInParent<PlayerMovement>();
        if (Alive.Is(own)) return own;
        var player = GameManager.Instance?.Player;
        return Alive.Is(player) ? player : null;
    }

    /// <summary>
    /// Moves every cake of the line one frame after its leader: rigidly one spacing ahead along the run,
    /// smoothly across it, at its own height. One smoothing velocity serves the whole line in turn, so
    /// each cake starts from the swing the cake behind it just had and the line snakes.
    /// </summary>
    public void FollowStep(float dt)
    {
        if (MainCake == null || !MainCake.SceneObject.IsAlive) return;
        ObjtoFollow = MainCake;
        for (int i = 0; i < AllObjsToFollow.Count; i++)
        {
            var follower = AllObjsToFollow[i];
            if (!Alive.Is(follower)) continue;
            var t = follower.Transform;
            var current = t.Position;
            var lead = ObjtoFollow.Position;
            desirePos = new Vector3(lead.X, current.Y, lead.Z + Spacing);
            var p = SmoothStep(current, desirePos, ref velocity, 2.5f * dt, dt);
            float x = p.X;
            if (maxDistance > 0f) x = MathX.Clamp(x, lead.X - maxDistance, lead.X + maxDistance);
            t.Position = new Vector3(x, desirePos.Y, desirePos.Z);
            ObjtoFollow = t;
        }
        if (Alive.Is(CakeCamera)) CakeCamera.follow();
    }

    /// <summary>
    /// One critically damped step from <paramref name="current"/> towards <paramref name="target"/>, with
    /// no speed limit; a step that would pass the target stops on it and drops the velocity.
    /// </summary>
    public static Vector3 SmoothStep(Vector3 current, Vector3 target, ref Vector3 v, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = current - target;
        var tmp = (v + omega * d) * dt;
        v = (v - omega * tmp) * k;
        var output = target + (d + tmp) * k;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            v = Vector3.Zero;
        }
        return output;
    }

    // ---- the line ----

    /// <summary>Takes a cake on at the front of the line; the pulse runs back along the line to the hands.</summary>
    public void IncreaseMold(CakeProperties NewCake)
    {
        // A cake is carried once: the main cake and a cake already in the line are not taken again.
        if (!Alive.Is(NewCake) || NewCake == mainCakeProperty || AllObjsToFollow.Contains(NewCake)) return;
        var cake = NewCake.SceneObject;
        cake.Tag = "Player";
        // A cake that brings its own body keeps it as it is; a bare one rides on a kinematic body.
        var body = cake.GetComponent<RigidBody>();
        if (body == null) body = spareBodies.Count > 0 ? cake.AddComponent(spareBodies.Pop()) : cake.AddComponent<RigidBody>(Carried);
        rb = body;
        if (Alive.Is(NewCake.pickableCake)) NewCake.pickableCake.PickType = PickableType.None;
        if (CakeThings != null) cake.Transform.SetParent(CakeThings, true);
        // A cake knocked off and caught again before it has landed stops flying: from now on the
        // line places it, or it would drift off its slot until its drop ran out.
        cake.Transform.KillTweens();
        AllObjsToFollow.Add(NewCake);

        int length = AllObjsToFollow.Count;
        for (int i = length - 1; i >= 0; i--)
        {
            var entry = AllObjsToFollow[i];
            if (Alive.Is(entry)) entry.QueuePulse(entry.Transform, 0.75f, (length - 1 - i) * 0.1f, 3f);
        }
        if (Alive.Is(mainCakeProperty) && MainCake != null)
            mainCakeProperty.QueuePulse(MainCake, 0.75f, length * 0.1f, 3f);

        if (Alive.Is(ParticleManager.Instance))
            ParticleManager.Instance.spawnParticles(ParticleType.ItemPick, cake.Transform.Position, Vector3.Zero, cake.Transform);
        PlaySound(SoundType.PickGoodObj);
        Vibration.Vibrate(Runtime.Random.Range(25, 40));
    }

    static void Carried(RigidBody b)
    {
        b.IsKinematic = true;
        b.Interpolation = BodyInterpolation.Interpolate;
        b.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Knocks off the hit cake and every cake in front of it, front first; a hit on anything not in
    /// the line (the main cake) knocks nothing off.
    /// </summary>
    public void KnockMultiple(SceneObject hitedObj, bool canRespawn)
    {
        // A plain search: a hit in the run captures nothing.
        int k = -1;
        for (int i = 0; i < AllObjsToFollow.Count; i++)
        {
            var c = AllObjsToFollow[i];
            if (Alive.Is(c) && c.SceneObject == hitedObj) { k = i; break; }
        }
        if (k < 0) return;
        int count = AllObjsToFollow.Count - k;
        for (int i = 0; i < count; i++) Remove_n_SpawnMold(hitedObj.Transform, canRespawn);
    }

    /// <summary>
    /// Takes the front cake off the line (whichever cake is named); with <paramref name="canRespawn"/>
    /// it lands again ahead of the line at a random place across the track, to be picked up again.
    /// </summary>
    public void Remove_n_SpawnMold(Transform NewCake, bool canRespawn)
    {
        if (AllObjsToFollow.Count == 0) return;
        var front = AllObjsToFollow[^1];
        if (Alive.Is(front))
        {
            var cake = front.SceneObject;
            cake.Tag = "Untagged";
            if (CakeThings != null) cake.Transform.SetParent(CakeThings, true);
            if (canRespawn)
            {
                if (Alive.Is(front.pickableCake)) front.pickableCake.PickType = PickableType.IncreaseMold;
                var p = cake.Transform.Position;
                var landing = new Vector3(Runtime.Random.Range(-1.39f, 1.4f), p.Y, p.Z + Runtime.Random.Range(4f, 8f));
                cake.Transform.TweenMove(landing, 1f).SetEase(Ease.OutCubic);
            }
        }
        AllObjsToFollow.RemoveAt(AllObjsToFollow.Count - 1);
    }

    /// <summary>
    /// Lets the front cake go: no longer carried, no longer a pickup. The line only ever gives up its
    /// front, so whichever cake is named the front one leaves; the main cake never does.
    /// </summary>
    public void SeperateMold(Transform NewCake)
    {
        if (AllObjsToFollow.Count == 0) return;
        if (MainCake != null && NewCake == MainCake) return;
        var front = AllObjsToFollow[^1];
        if (Alive.Is(front))
        {
            var cake = front.SceneObject;
            cake.Tag = "Untagged";
            if (Alive.Is(front.pickableCake)) front.pickableCake.PickType = PickableType.None;
            if (CakeThings != null) cake.Transform.SetParent(CakeThings, true);
        }
        AllObjsToFollow.RemoveAt(AllObjsToFollow.Count - 1);
    }

    /// <summary>The front cake tumbles off a ledge; with no cake left in front of the hands the level is lost.</summary>
    public void Fall()
    {
        if (AllObjsToFollow.Count == 0)
        {
            GameManager.Instance?.LvlFail("RampFall");
            return;
        }
        var front = AllObjsToFollow[^1];
        if (Alive.Is(front))
        {
            if (Alive.Is(ParticleManager.Instance))
                ParticleManager.Instance.spawnParticles(ParticleType.CakeHit, front.Transform.Position, Vector3.Zero, null);
            StartSequence(fallDelay(front.Transform));
        }
        else AllObjsToFollow.RemoveAt(AllObjsToFollow.Count - 1);
        PlaySound(SoundType.Hit);
    }

    IEnumerator fallDelay(Transform cake)
    {
        var body = cake.SceneObject.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Constraints = BodyConstraints.None;
            body.IsKinematic = false;
        }
        SeperateMold(cake);
        PlaySound(SoundType.Hit);
        var runner = Runner();
        if (runner != null) StartSequence(runner.hurdleBehaviour(runner.hitBehaviour));
        yield break;
    }

    /// <summary>No gate or hazard touches the stack for <paramref name="time"/> seconds.</summary>
    public TimedSequence MakeCakeUntouchable(float time) => StartSequence(UntouchableCakes(time));

    IEnumerator UntouchableCakes(float time)
    {
        foreach (var c in AllObjsToFollow) SetTouchable(c, false);
        SetTouchable(mainCakeProperty, false);
        yield return Wait.Seconds(time);
        // Only the cakes still in the line come back; one that left during the wait stays off.
        foreach (var c in AllObjsToFollow) SetTouchable(c, true);
        SetTouchable(mainCakeProperty, true);
    }

    static void SetTouchable(CakeProperties? cake, bool on)
    {
        if (Alive.Is(cake) && Alive.Is(cake.colider)) cake.colider.Enabled = on;
    }

    /// <summary>Adds <paramref name="num"/> baked cakes from the cake template at the front of the line.</summary>
    public void AddCakes(int num)
    {
        if (CakeTemplate == null) return;
        for (int n = 0; n < num; n++)
        {
            var leader = FrontCake is { } f && Alive.Is(f) ? f.Transform : MainCake;
            var root = Scene.Instantiate(CakeTemplate, CakeThings);
            var cake = root.GetComponent<CakeProperties>();
            if (cake == null)
            {
                Destroy(root);
                return;
            }
            // Where the follow step will put it anyway, so it does not fly in from the origin, and at
            // the height the line is carried at: the follow step keeps each cake's own height, so a
            // cake left at the template's height would ride below the plate for the whole run.
            if (leader != null && leader.SceneObject.IsAlive)
            {
                var at = leader.Position;
                root.Transform.Position = new Vector3(at.X, at.Y, at.Z + Spacing);
            }
            IncreaseMold(cake);
            if ((uint)cake.Index < (uint)cake.AllObjs.Length)
            {
                var shape = cake.AllObjs[cake.Index];
                shape.Mold.Good?.SetActive(false);
                shape.Baked.Good?.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Puts back into the line every cake an earlier call saw, followed by any new ones: the list it
    /// keeps is never emptied, so cakes that left the line since come back.
    /// </summary>
    public void CheckDupplicate()
    {
        foreach (var c in AllObjsToFollow)
            if (!cakeList.Contains(c)) cakeList.Add(c);
        tempList.Clear();
        tempList.AddRange(cakeList);
        AllObjsToFollow.Clear();
        AllObjsToFollow.AddRange(tempList);
    }

    /// <summary>Shrinks <paramref name="obj"/> to nothing over about a third of a second, then hides it.</summary>
    public IEnumerator ScaleAndKill(Transform obj, float scaleTime)
    {
        Vibration.Vibrate(20);
        PlaySound(SoundType.PickBadObj);
        float t = 0f;
        var start = obj.LocalScale;
        while (t < scaleTime)
        {
            t += 3f * Clock.DeltaTime;
            obj.LocalScale = Vector3.Lerp(start, Vector3.Zero, MathX.Clamp01(t));
            yield return Wait.NextFrame;
        }
        Vibration.Vibrate(50);
        obj.SceneObject.SetActive(false);
    }

    /// <summary>Shows the cake camera and the cakes' container; hides the bride and groom.</summary>
    public void Setup()
    {
        if (Alive.Is(CakeCamera)) CakeCamera.SceneObject.SetActive(true);
        if (CakeThings != null && CakeThings.SceneObject.IsAlive) CakeThings.SceneObject.SetActive(true);
        if (Alive.Is(BrideGroomModel)) BrideGroomModel.SetActive(false);
    }

    // ---- one cake: the gate's effect on the cake that touched it ----

    void BadBuzz(ObjectType objType)
    {
        if (objType == ObjectType.Bad) Vibration.Vibrate(Runtime.Random.Range(25, 40));
    }

    public void Fill(CakeProperties cake, ObjectType objType, int amount)
    {
        BadBuzz(objType);
        if (Alive.Is(cake)) cake.Fill(objType, amount);
    }

    public void Bake(CakeProperties cake, ObjectType objType, int amount)
    {
        BadBuzz(objType);
        if (Alive.Is(cake)) cake.Bake(objType, amount);
    }

    /// <summary>A flame burns the cake it licks.</summary>
    public void Flame(CakeProperties cake) => Bake(cake, ObjectType.Bad, 50);

    /// <summary>
    /// A sell gate takes a cake of the line; the main cake is never sold. The line only gives up its
    /// front, so when a cake further back swings into the gate the front cake goes into the machine
    /// in its place and the line stays whole.
    /// </summary>
    public void Sell(CakeProperties cake, int amount, Transform? cakeMovePoint)
    {
        if (!Alive.Is(cake) || cake == mainCakeProperty) return;
        if (MainCake != null && cake.Transform == MainCake) return;
        if (!AllObjsToFollow.Contains(cake)) return;
        var sold = AllObjsToFollow[^1];
        if (!Alive.Is(sold)) return;
        sold.Enabled = false;
        SeperateMold(sold.Transform);
        sold.Sell(amount, cakeMovePoint);
    }

    public void Crush(CakeProperties cake, CakeShape Shape, ObjectType objType, int amount, bool isrewarded)
    {
        BadBuzz(objType);
        if (Alive.Is(cake)) cake.Crush(Shape, objType, amount, isrewarded);
    }

    public void TopingFirst(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.First);
    public void TopingSecond(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Second);
    public void TopingThird(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Third);
    public void Berry(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Berry);
    public void Apple(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Apple);
    public void JCandy(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.JCandy);
    public void Cream(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Cream);
    public void MixedFruitTop(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Mixed);
    public void MixedFruitSecond(CakeProperties cake, ObjectType objType, int amount) => Topping(cake, objType, amount, Toppings.Mixed2);

    enum Toppings { First, Second, Third, Berry, Apple, JCandy, Cream, Mixed, Mixed2 }

    // A switch, not a delegate: a gate touched in the run captures nothing.
    void Topping(CakeProperties cake, ObjectType objType, int amount, Toppings which)
    {
        BadBuzz(objType);
        if (!Alive.Is(cake)) return;
        switch (which)
        {
            case Toppings.First: cake.FirstToping(objType, amount); break;
            case Toppings.Second: cake.SecondToping(objType, amount); break;
            case Toppings.Third: cake.ThirdToping(objType, amount); break;
            case Toppings.Berry: cake.Berry(objType, amount); break;
            case Toppings.Apple: cake.Apple(objType, amount); break;
            case Toppings.JCandy: cake.Jcandy(objType, amount); break;
            case Toppings.Cream: cake.CreamToping(objType, amount); break;
            case Toppings.Mixed: cake.Mixed(objType, amount); break;
            case Toppings.Mixed2: cake.Mixed2(objType, amount); break;
        }
    }

    /// <summary>Paints a colour layer of the touching cake; paint does not buzz.</summary>
    public void ChangeColor(CakeProperties cake, Color clr, ObjectType objType, ColorLayer layer, int amount)
    {
        if (Alive.Is(cake)) cake.changeColor(clr, objType, layer, amount, true);
    }

    // ---- the whole stack: rewards that every cake gets, the touching one no more than the rest ----

    public const string ChefPlacement = "GamePlay_CakeFixRoom";
    public const string RainbowPlacement = "GamePlay_RainbowColor";
    public const string RainbowToppingPlacement = "GamePlay_RainbowTopping";
    public const string UnicornPlacement = "GamePlay_Unicorn";
    public const string WingsPlacement = "GamePlay_Wings";

    public void Chef(CakeProperties? cake, int amount, bool isRewarded) =>
        Reward(isRewarded, ChefPlacement, wait => ChefReward(wait, amount), 0.2f);

    public void Rainbow(CakeProperties? cake, ObjectType objType, int amount, bool isRewarded) =>
        Reward(isRewarded, RainbowPlacement, wait => RainbowReward(wait, objType, amount), 0.4f);

    public void RainbowTopping(CakeProperties? cake, int amount, bool isRewarded) =>
        Reward(isRewarded, RainbowToppingPlacement, wait => RainbowToppingReward(wait, amount), 0.2f);

    /// <summary>The callback is taken for the gates' sake and not called.</summary>
    public void Unicorn(CakeProperties? cake, int amount, bool isRewarded, Action? Callback) =>
        Reward(isRewarded, UnicornPlacement, wait => UnicornToping(wait, amount), 0.2f);

    /// <summary>The callback is taken for the gates' sake and not called.</summary>
    public void Wings(CakeProperties? cake, int amount, bool isRewarded, Action? Callback) =>
        Reward(isRewarded, WingsPlacement, wait => WingsToping(wait, amount), 0.2f);

    /// <summary>
    /// A rewarded gate pays out only when its advert was watched to the end (the panel calls back
    /// after it), and then a little later; a free one pays out on the next frame.
    /// </summary>
    void Reward(bool isRewarded, string placement, Func<float, IEnumerator> routine, float waitAfterAdvert)
    {
        if (!isRewarded)
        {
            StartSequence(routine(0f));
            return;
        }
        var panel = AdLoadingPanel.Instance;
        if (panel == null) return;
        panel.ShowRewarded(() =>
        {
            if (IsAlive) StartSequence(routine(waitAfterAdvert));
        }, placement);
    }

    IEnumerator ChefReward(float wait, int amount)
    {
        yield return Pause(wait);
        ForEveryCake(c => c.Chef(amount));
    }

    IEnumerator RainbowReward(float wait, ObjectType objType, int amount)
    {
        yield return Pause(wait);
        ForEveryCake(c =>
        {
            c.RainbowColor(objType, amount);
            c.Chef(amount);
        });
    }

    IEnumerator RainbowToppingReward(float wait, int amount)
    {
        yield return Pause(wait);
        ForEveryCake(c =>
        {
            c.RainbowTopping(amount);
            c.Chef(amount);
        });
    }

    IEnumerator UnicornToping(float wait, int amount)
    {
        yield return Pause(wait);
        ForEveryCake(c =>
        {
            c.Unicorn(amount);
            c.Chef(amount);
        });
    }

    IEnumerator WingsToping(float wait, int amount)
    {
        yield return Pause(wait);
        ForEveryCake(c =>
        {
            c.Wings(amount);
            c.Chef(amount);
        });
    }

    // Even no wait lasts until the next frame.
    static object? Pause(float seconds) => seconds > 0f ? Wait.Seconds(seconds) : Wait.NextFrame;

    /// <summary>Every cake of the line as it is now, from the hands outwards, and the main cake last.</summary>
    void ForEveryCake(Action<CakeProperties> apply)
    {
        tempList.Clear();
        tempList.AddRange(AllObjsToFollow);
        foreach (var c in tempList)
            if (Alive.Is(c)) apply(c);
        if (Alive.Is(mainCakeProperty)) apply(mainCakeProperty);
    }

    /// <summary>The first finished design on every cake.</summary>
    public void SelectCakeSetOne() => ForEveryCake(c => c.CakeSetOne());

    /// <summary>The second finished design on every cake.</summary>
    public void SelectCakeSetTwo() => ForEveryCake(c => c.CakeSetTwo());

    // ---- tiers built on the main cake at the end of a level ----

    /// <summary>A ramp takes the front cake as a tier, once: its own trigger is switched off.</summary>
    public void CreatingVerticalStack(Transform startPoint)
    {
        var trigger = startPoint.SceneObject.GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = false;
        CreateMegaCake();
    }

    /// <summary>
    /// Places the front cake as the top tier: the base widens by 0.15 with every tier and each tier is
    /// 0.2 narrower than the one below, 0.35 above it.
    /// </summary>
    public void CreateMegaCake()
    {
        if (AllObjsToFollow.Count == 0 || MainCake == null) return;
        var tier = AllObjsToFollow[^1];
        SeperateMold(tier.Transform);
        if (!Alive.Is(tier)) return;
        tier.Transform.SetParent(MainCake.Parent, true);
        placedCakesList.Add(tier);

        MainCake.LocalPosition = Vector3.Zero;
        float w = placedCakes * 0.15f + 1f;
        MainCake.KillTweens();
        MainCake.TweenScale(new Vector3(w, 1f, w), 0.5f).SetEase(Ease.OutBack);
        if (Alive.Is(mainCakeProperty)) mainCakeProperty.DisableActiveToppings();
        for (int i = 0; i < placedCakesList.Count; i++)
        {
            var placed = placedCakesList[i];
            if (!Alive.Is(placed)) continue;
            var t = placed.Transform;
            t.KillTweens();
            t.TweenLocalMove(new Vector3(0f, (i + 1) * 0.35f, 0f), 0.5f).SetEase(Ease.Linear);
            w -= 0.2f;
            t.TweenScale(new Vector3(w, 1f, w), 0.5f).SetEase(Ease.OutBack);
        }
        placedCakes++;
        var hands = GameManager.Instance?.Hands_Manager;
        if (Alive.Is(hands)) hands.IncreaseHandDistance(MainCake);
    }

    /// <summary>Piles the front cake on <paramref name="startPoint"/>, each a little higher and smaller.</summary>
    public void vericalStack(Transform startPoint)
    {
        var front = FrontCake;
        if (!Alive.Is(front)) return;
        var t = front.Transform;
        t.TweenMove(startPoint.Position + new Vector3(0f, height, 0f), 0.5f);
        t.TweenScale(t.LocalScale / 1.5f, 0.5f);
        height += 0.25f;
        SeperateMold(t);
    }

    /// <summary>Stacks the main cake and every baked follower into one tall cake; four tiers or more get the couple on top.</summary>
    public void CollectItems()
    {
        Vibration.Vibrate(Runtime.Random.Range(30, 40));
        StartSequence(collectStack2());
    }

    IEnumerator collectStack2()
    {
        if (MainCake == null) yield break;
        ReArranged = new List<Transform> { MainCake };
        foreach (var c in AllObjsToFollow)
        {
            if (!Alive.Is(c) || !c.IsBaked) continue;
            c.Transform.SetParent(Transform, true);
            ReArranged.Add(c.Transform);
        }
        var s = ReArranged[^1].LocalScale;
        var main = MainCake.LocalPosition;
        for (int i = 0; i < ReArranged.Count; i++)
        {
            var t = ReArranged[i];
            t.TweenLocalMove(new Vector3(main.X, TierValue(positions, i, 0f), main.Z), 2f);
            t.TweenScale(s * TierValue(Scale, i, 1f), 2f);
        }
        yield return Wait.Seconds(2f);
        if (ReArranged.Count > 3)
        {
            Log.Info("Cake Pos Fixed");
            if (Alive.Is(BrideGroomModel))
            {
                var top = ReArranged[^1];
                var figure = BrideGroomModel.Transform;
                BrideGroomModel.SetActive(true);
                figure.Position = top.Position + new Vector3(0f, top.LocalScale.Y / 3f, 0f);
                figure.LocalScale = Vector3.Zero;
                figure.TweenScale(top.LocalScale * 2f, 0.5f);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Arranges the tiers frame by frame over about ten seconds, without tweens.</summary>
    public IEnumerator collectStack()
    {
        if (MainCake == null) yield break;
        for (int i = AllObjsToFollow.Count - 1; i >= 0; i--)
            if (Alive.Is(AllObjsToFollow[i])) ReArranged.Add(AllObjsToFollow[i].Transform);
        ReArranged.Add(MainCake);
        var p = ReArranged[0].Position;
        var s = ReArranged[0].LocalScale;
        float t = 0f;
        while (true)
        {
            t += Clock.DeltaTime / 10f;
            float k = MathX.Clamp01(t);
            for (int i = 0; i < ReArranged.Count; i++)
            {
                var tier = ReArranged[i];
                if (!tier.SceneObject.IsAlive) continue;
                tier.Position = Vector3.Lerp(tier.Position, new Vector3(p.X, TierValue(positions, i, 0f), p.Z), k);
                tier.LocalScale = Vector3.Lerp(tier.LocalScale, s * TierValue(Scale, i, 1f), k);
            }
            if (t >= 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A tier's value from a designer table; a table shorter than the cake repeats its last value.</summary>
    static float TierValue(float[] table, int i, float none) =>
        table.Length == 0 ? none : table[Math.Min(i, table.Length - 1)];

    static void PlaySound(SoundType type)
    {
        var sound = SoundManager.Instance;
        if (Alive.Is(sound)) sound.PlayOnShot(type, 1f);
    }
}
