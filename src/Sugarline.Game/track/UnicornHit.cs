using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Track;

/// <summary>
/// A swinging target over the track and a bat beside it: a cake running over the button makes the
/// bat knock the target down with a bang and confetti, and items scatter on the road. Every cake
/// that runs over the button drops another handful.
/// </summary>
public class UnicornHit : SceneComponent
{
    /// <summary>How far the dropped items scatter to the sides and along the track.</summary>
    public const float ScatterSide = 1.5f, ScatterAlong = 4.5f;

    public Transform? RotatingPoint;
    public Transform? Bat;
    public Vector3 BatHitRotation;
    public Vector3 BadHitPosition;
    public Transform? InnerButton;
    public ParticleSystem? Confetti;
    public ParticleSystem? Bang_Fx;
    public ObjectTemplate? ItemTemplate;
    public int ItemsQuantity;

    /// <summary>Handfuls built with the track: a line of cakes presses the button one cake after another, faster than notes are picked up.</summary>
    public const int ReservedHandfuls = 8;

    // The first handfuls are built with the track and wait hidden beside the target, so the blows in the
    // middle of a run build nothing; later handfuls take the notes already picked up (a note hides
    // itself when a cake takes it) and build only what is still missing.
    readonly List<SceneObject> firstHandful = new();
    readonly List<SceneObject> built = new();

    // Made once: a press in the middle of a run allocates nothing for its callbacks.
    Action? onButtonDown, onHit;

    protected override void Start()
    {
        SwingingAnimation();
        if (ItemTemplate == null) return;
        for (int i = 0; i < ItemsQuantity * ReservedHandfuls; i++)
        {
            var item = Scene.Instantiate(ItemTemplate, Transform.Parent);
            item.SetActive(false);
            firstHandful.Add(item);
            built.Add(item);
        }
    }

    /// <summary>The target swings 15 degrees either way, for ever.</summary>
    public void SwingingAnimation()
    {
        var point = RotatingPoint;
        if (point == null) return;
        point.TweenRotateBy(new Vector3(0f, 0f, -15f), 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            point.TweenLocalRotate(new Vector3(0f, 0f, 15f), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) ButtonPressAnimation();
    }

    /// <summary>The button sinks under the cake, then the bat swings.</summary>
    public void ButtonPressAnimation()
    {
        if (InnerButton == null) return;
        onHit ??= Hit;
        onButtonDown ??= () => BatHitAnimation(onHit);
        InnerButton.TweenLocalMoveY(-0.4f, 0.25f).SetEase(Ease.Linear).OnComplete(onButtonDown);
    }

    /// <summary>The bat takes its place at the target and swings into it; <paramref name="Callback"/> runs at the blow.</summary>
    public void BatHitAnimation(Action? Callback)
    {
        if (Bat == null || RotatingPoint == null) { Callback?.Invoke(); return; }
        Bat.SetParent(RotatingPoint);
        Bat.LocalPosition = BadHitPosition;
        Bat.TweenLocalRotate(BatHitRotation, 0.3f).SetEase(Ease.InBack).OnComplete(Callback);
    }

    /// <summary>The blow: the swing stops, the effects go off and stay in view, the target is gone, items drop.</summary>
    void Hit()
    {
        if (RotatingPoint != null) RotatingPoint.KillTweens(false);
        PlayOut(Confetti);
        PlayOut(Bang_Fx);
        RotatingPoint?.SceneObject.SetActive(false);
        DropItems();
    }

    void PlayOut(ParticleSystem? fx)
    {
        if (!Alive.Is(fx)) return;
        fx.Play();
        // Out from under the target, which is about to be hidden.
        fx.Transform.SetParent(Transform);
    }

    SceneObject NextItem(ObjectTemplate template)
    {
        while (firstHandful.Count > 0)
        {
            var item = firstHandful[^1];
            firstHandful.RemoveAt(firstHandful.Count - 1);
            if (item.IsAlive) return item;
        }
        for (int i = 0; i < built.Count; i++)
        {
            var item = built[i];
            if (!item.IsAlive || item.ActiveSelf) continue;
            // A note taken by a cake may still be gliding to the magnet: it starts over from here.
            item.Transform.KillTweens(false);
            return item;
        }
        var made = Scene.Instantiate(template, Transform.Parent);
        built.Add(made);
        return made;
    }

    /// <summary>
    /// <see cref="ItemsQuantity"/> items from where the target stands, each sliding to a random spot on
    /// the road within the scatter around it.
    /// </summary>
    public void DropItems()
    {
        if (ItemTemplate == null) return;
        for (int i = 0; i < ItemsQuantity; i++)
        {
            var item = NextItem(ItemTemplate);
            var t = item.Transform;
            t.LocalPosition = Transform.LocalPosition;
            t.LocalScale = Vector3.One;
            item.SetActive(true);
            var u = Runtime.Random.InsideUnitSphere();
            var start = t.LocalPosition;
            t.TweenLocalMove(new Vector3(start.X + ScatterSide * u.X, 0f, start.Z + ScatterAlong * u.Z), 0.5f).SetEase(Ease.Linear);
        }
    }
}
