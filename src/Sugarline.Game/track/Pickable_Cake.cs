using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Track;

/// <summary>
/// A track gate: when a carried cake enters its trigger volume it asks the cake stack to act on that
/// cake (or on the whole stack), by its <see cref="PickType"/> and variant. Loose cakes on the track
/// are gates too: their own gate adds them to the stack.
/// </summary>
public class Pickable_Cake : SceneComponent
{
    /// <summary>The world rotations the doors of a chef's house swing to when a cake comes in.</summary>
    public static readonly Vector3 RightDoorOpen = new(0f, 90f, 0f), LeftDoorOpen = new(0f, -90f, 0f);
    public const float DoorSeconds = 0.5f;
    /// <summary>How long a hurdle that was hit stays harmless.</summary>
    public const float HurdleRearmSeconds = 1f;

    public PickableType PickType;
    public ObjectType objType;
    public CakeShape Shape;
    public bool canDestroy;
    public bool DestroyChild;
    public Color newColor = Color.White;
    public ColorLayer layerToColor;
    public SceneObject? rightDoor;
    public SceneObject? leftDoor;
    public Transform? cakeMovePoint;
    public SceneObject? HurrdleParent;
    public bool isDefined;
    public CakeProperties? cakeProperty;
    public bool isRewarded;
    public int cashAnimValue;
    public SceneObject? adIcon;
    public Collider? colider;

    protected override void Awake() => SetOnProbability();

    protected override void Start()
    {
        if (isRewarded && Alive.Is(adIcon)) adIcon.SetActive(true);
        colider = GetComponent<Collider>();
    }

    /// <summary>
    /// A hurdle that the level does not insist on is there with a chance of one in ten per point of
    /// the level's difficulty: none at 0, all at 10. Drawn afresh every time the level is built.
    /// </summary>
    public void SetOnProbability()
    {
        if (PickType != PickableType.Hurdle || isDefined) return;
        // Outside a level (a gallery) there is no difficulty to draw by: the hurdle stays as built.
        if (LevelDifficulty() is not { } difficulty) return;
        var target = Alive.Is(HurrdleParent) ? HurrdleParent : SceneObject;
        int r = Runtime.Random.Range(0, 10);
        target.SetActive(r < difficulty);
    }

    /// <summary>The difficulty of the level being played, or null outside a level.</summary>
    internal static int? LevelDifficulty()
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm) || gm.Levels.Count == 0) return null;
        return gm.CurrentLevel.difficulty;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.SceneObject;
        if (!entering.CompareTag("Player")) return;
        Act(entering, entering.GetComponent<CakeProperties>());
        Close();
    }

    /// <summary>What this gate does to the cake <paramref name="cake"/> on <paramref name="entering"/>.</summary>
    void Act(SceneObject entering, CakeProperties? cake)
    {
        var player = GameManager.Instance?.Player;
        if (!Alive.Is(player)) return;
        var stack = player.CakeRef;
        var v = cashAnimValue;
        var t = objType;

        // The gates that act on the stack as a whole, or on the run, need no cake of their own.
        switch (PickType)
        {
            case PickableType.IncreaseMold:
                if (Alive.Is(stack) && Alive.Is(cakeProperty)) stack.IncreaseMold(cakeProperty);
                Popup(entering, v, t);
                return;
            case PickableType.Hurdle:
                player.HittedHurdle = SceneObject;
                player.Hurdle(entering.Transform);
                Popup(entering, v, t);
                return;
            case PickableType.extraPath:
                var path = GetComponent<ExtraPath>();
                if (path != null) player.ExtraPath(path);
                return;
            case PickableType.Fall:
                if (Alive.Is(stack)) stack.Fall();
                return;
            case PickableType.None:
                return;
        }

        // Every other gate works on the cake that touched it.
        if (!Alive.Is(stack) || !Alive.Is(cake)) return;
        var s = stack;
        var c = cake;
        switch (PickType)
        {
            case PickableType.Fill:
                s.Fill(c, t, v);
                if (t == ObjectType.Good) Stroke();
                break;
            case PickableType.Bake: s.Bake(c, t, v); break;
            case PickableType.ChangeColor: s.ChangeColor(c, newColor, t, layerToColor, v); break;
            case PickableType.MixFruit: s.MixedFruitTop(c, t, v); break;
            case PickableType.firstToping: s.TopingFirst(c, t, v); break;
            case PickableType.MixFruit2: s.MixedFruitSecond(c, t, v); break;
            case PickableType.Cream: s.Cream(c, t, v); break;
            case PickableType.ThirdToping: s.TopingThird(c, t, v); break;
            case PickableType.SecondToping: s.TopingSecond(c, t, v); break;
            case PickableType.CutCake:
                s.Crush(c, Shape, t, v, false);
                Stroke();
                break;
            case PickableType.Berry: s.Berry(c, t, v); break;
            case PickableType.House:
                s.Chef(c, v, isRewarded);
                SwingDoor(rightDoor, RightDoorOpen);
                SwingDoor(leftDoor, LeftDoorOpen);
                Spend();
                break;
            case PickableType.Rainbow:
                s.Rainbow(c, t, v, isRewarded);
                Spend();
                break;
            case PickableType.apple: s.Apple(c, t, v); break;
            case PickableType.Jcandy: s.JCandy(c, t, v); break;
            case PickableType.Sell: s.Sell(c, v, cakeMovePoint); break;
            case PickableType.RainbowTopping:
                s.RainbowTopping(c, v, isRewarded);
                Spend();
                break;
            case PickableType.Unicorn:
                s.Unicorn(c, v, isRewarded, ClearReward);
                Spend();
                break;
            case PickableType.Wings:
                s.Wings(c, v, isRewarded, ClearReward);
                Spend();
                break;
            case PickableType.Flame: s.Flame(c); break;
        }
    }

    Action? clearReward;

    // Made once per gate: the call-back the reward gates are handed, not a new one at every touch.
    Action ClearReward => clearReward ??= () => isRewarded = false;

    /// <summary>
    /// After the action, by the type as it is now: a loose cake that just joined the stack has had its
    /// gate switched to <see cref="PickableType.None"/> and so closes like any other gate.
    /// </summary>
    void Close()
    {
        switch (PickType)
        {
            case PickableType.IncreaseMold:
                return;
            case PickableType.Hurdle:
                var gm = GameManager.Instance;
                if (Alive.Is(gm)) StartSequence(gm.Delay(rearm ??= Rearm, HurdleRearmSeconds));
                return;
        }
        if (!canDestroy) return;
        // Hiding only the first child keeps the volume for the cakes behind the first one.
        if (DestroyChild && Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        else SceneObject.SetActive(false);
    }

    // Made at the first knock and kept: a hazard is hit again and again in a run.
    Action? rearm;

    void Rearm()
    {
        if (Volume() is { } volume) volume.Enabled = true;
    }

    /// <summary>One use for the whole stack: the first cake through spends the gate.</summary>
    void Spend()
    {
        if (Volume() is { } volume) volume.Enabled = false;
    }

    // A gate built and reached within one frame is touched before its first frame has looked it up.
    Collider? Volume() => Alive.Is(colider) ? colider : colider = GetComponent<Collider>();

    /// <summary>The gate's own machine presses once, unless it is already pressing.</summary>
    void Stroke() => GetComponent<MachineMovement>()?.StartMoving();

    static void SwingDoor(SceneObject? door, Vector3 to)
    {
        if (Alive.Is(door)) door.Transform.TweenRotate(to, DoorSeconds);
    }

    static void Popup(SceneObject at, int value, ObjectType type)
    {
        var popups = CashAnim.Instance;
        if (Alive.Is(popups)) popups.Generate(at, value, type);
    }
}
