using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Cake;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;

namespace Sugarline.Game.Scenes;

/// <summary>
/// The small behaviours the game scene wires between its parts once they are all built: buttons that
/// show their press before they act, the drag hint of the run, the cake camera taking the run, the
/// party's floating balloons, guests that idle each in their own way, the customer's bubble turned to
/// the camera, and the bills that rain over the party once the guests celebrate.
/// </summary>
public static class SceneBindings
{
    public const string DragHintName = "DragHint";
    public const string CashRainName = "CashRain";
    public const string FloatingBalloonsName = "FloatingBalloons";

    public static void Place(Scene scene, GameManager gm)
    {
        PressAnimations(gm);
        DragHint(gm);
        CakeCamera(gm);
        PlaceParty(scene, gm);
    }

    /// <summary>The party's own bindings; they wait for the party when it is built after the rest.</summary>
    public static void PlaceParty(Scene scene, GameManager gm)
    {
        if (gm.customerEnding == null) return;
        var party = gm.customerEnding.Transform;
        FloatingBalloons(scene, party);
        GuestIdles(scene, party);
        if (Deep(party, "DialougBox") is { } bubble) bubble.SceneObject.AddComponent<LookAtCamera>();
        if (gm.endingAnimation != null) CashRain(scene, gm, gm.endingAnimation.SceneObject);
    }

    // ---- buttons ----

    static AnimatorController? press;

    /// <summary>"Pressed": a quick squash and spring; "Close": the button shrinks away.</summary>
    public static AnimatorController PressController => press ??= BuildPress();

    static AnimatorController BuildPress()
    {
        var c = new AnimatorController("Button Press");
        c.AddState("idle", 1f, loop: true, pose: null);
        c.AddState(nameof(animTypes.Pressed), 0.3f, loop: false, pose: (o, t) =>
            o.Transform.LocalScale = new Vector3(1f - 0.14f * MathF.Sin(MathX.Clamp01(t * 2f) * MathF.PI) + 0.06f * MathF.Sin(MathX.Clamp01(t * 2f - 1f) * MathF.PI)));
        c.AddState(nameof(animTypes.Close), 0.3f, loop: false, pose: (o, t) =>
            o.Transform.LocalScale = new Vector3(1f - Eases.Evaluate(Ease.InBack, MathX.Clamp01(t))));
        c.AddTransition(nameof(animTypes.Pressed), "idle").AfterExitTime(1f);
        c.AddTransition(nameof(animTypes.Close), "idle").AfterExitTime(1f);
        c.DefaultState = "idle";
        return c;
    }

    /// <summary>
    /// The menu's buttons squash when pressed and act once the press has shown; the shop's close
    /// button shrinks away first. Their actions move from the click to the delayed call.
    /// </summary>
    static void PressAnimations(GameManager gm)
    {
        foreach (var name in new[] { "ShopButton", "PrivacyButton" })
            if (gm.MainMenuScreen?.Transform.Find(name)?.SceneObject.GetComponent<Button>() is { } b) DelayPress(b, animTypes.Pressed);
        if (Deep(gm.ShopPanel?.Transform, "CloseButton")?.SceneObject.GetComponent<Button>() is { } close) DelayPress(close, animTypes.Close);
    }

    public static AnimationControll DelayPress(Button button, animTypes anim)
    {
        var o = button.SceneObject;
        var animator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>(a => a.Controller = PressController);
        var control = o.AddComponent<AnimationControll>(c =>
        {
            c.btn = button;
            c.animator = animator;
            c.Anim = anim;
        });
        button.OnClick.MoveListenersTo(control.OnDelayClick);
        // A closing button is ready for its panel's next opening at full size: the idle state poses
        // nothing, so the scale the shrink left it at would stay, and the panel could not be closed again.
        if (anim == animTypes.Close)
            control.OnDelayClick.AddListener(() =>
            {
                animator.Play("idle");
                o.Transform.LocalScale = Vector3.One;
            });
        return control;
    }

    // ---- the run ----

    /// <summary>
    /// The touch field's help: a "Hold and drag" pill low on the run screen with a fingertip that glides
    /// across it each time it shows, which is whenever the finger lifts during the run.
    /// </summary>
    static void DragHint(GameManager gm)
    {
        if (gm.GamePlayScreen == null || gm.TouchFeild?.GetComponent<FixedTouchField>() is not { } touch) return;
        var pill = UiKit.Panel(gm.GamePlayScreen.Transform, DragHintName, Palette.Brand.Cream.WithAlpha(0.9f), UiKit.Bottom, new Vector2(620, 150), new Vector2(0, 260), radius: 75);
        pill.RaycastTarget = false;
        UiKit.Label(pill.Transform, "Text", "Hold and drag", 60, Palette.Brand.DeepPink, UiKit.Center, new Vector2(560, 80), new Vector2(0, 18));
        var track = UiKit.Panel(pill.Transform, "Track", Palette.Brand.Cocoa.WithAlpha(0.15f), UiKit.Bottom, new Vector2(420, 12), new Vector2(0, 32), radius: 6);
        track.RaycastTarget = false;
        var end = UiKit.Box(pill.Transform, "TrackEnd", UiKit.Bottom, new Vector2(10, 10), new Vector2(190, 38));
        var finger = UiKit.Panel(pill.Transform, "Fingertip", Palette.Brand.Pink, UiKit.Bottom, new Vector2(54, 54), new Vector2(-190, 38), radius: 27);
        finger.RaycastTarget = false;
        finger.SceneObject.AddComponent<MoveUi>(m =>
        {
            m.TargetPostion = end;
            m.delay = 0.25f;
            // Over and back within the second the move lasts.
            m.curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        });
        touch.Help = pill.SceneObject;
        pill.SceneObject.SetActive(false);
    }

    /// <summary>
    /// When the run screen comes up, the stack's setup shows the cake camera, which takes the run's
    /// view, and puts the couple away; when the party is asked how to celebrate a good cake of more
    /// than three tiers, the couple crowns its top tier.
    /// </summary>
    static void CakeCamera(GameManager gm)
    {
        if (gm.Player?.CakeRef is not { } stack) return;
        gm.GamePlayScreen?.AddComponent<EnableEvent>().OnEnabled.AddListener(stack.Setup);
        gm.endingAnimation?.SceneObject.AddComponent<EnableEvent>().OnEnabled.AddListener(() => Crown(gm, stack));
    }

    /// <summary>Tiers beyond the main cake before the couple stands on top: more than three tiers in all.</summary>
    public const int CrownedTiers = 3;

    static void Crown(GameManager gm, CakeReference stack)
    {
        if (gm.canLvlFailed || stack.BrideGroomModel is not { } couple || stack.placedCakesList.Count < CrownedTiers) return;
        var top = stack.placedCakesList[^1].Transform;
        var figure = couple.Transform;
        couple.SetActive(true);
        // It stands on the top tier and goes wherever the finished cake goes; the tier is narrowed
        // (x and z), so the couple's own scale undoes that and keeps it twice a cake's height.
        figure.SetParent(top, worldPositionStays: false);
        figure.LocalRotation = Quaternion.Identity;
        figure.Position = new Vector3(top.Position.X, HighestPoint(top, top.Position.Y), top.Position.Z);
        var s = top.LossyScale;
        figure.LocalScale = Vector3.Zero;
        figure.TweenScale(new Vector3(2f * s.Y / MathF.Max(s.X, 0.01f), 2f, 2f * s.Y / MathF.Max(s.Z, 0.01f)), 0.5f).SetEase(Ease.OutBack);
    }

    // ---- the party ----

    /// <summary>
    /// Balloons drifting over the table on three slow sine waves. They hang under the party camera's
    /// pivot, which comes on when the party does, so they start floating where the party stands.
    /// </summary>
    static void FloatingBalloons(Scene scene, Transform party)
    {
        if (party.Find("CustomerCamera") is not { } pivot) return;
        var root = scene.Create(FloatingBalloonsName, pivot);
        Color[] colours = [Palette.Brand.Pink, Palette.Brand.Mint, Palette.Brand.Sky, Palette.Brand.Butter, Palette.Brand.Lavender];
        for (int i = 0; i < colours.Length; i++)
        {
            var b = scene.Create("Balloon" + i, root.Transform);
            float a = i * MathF.Tau / colours.Length;
            b.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.4f, 3.4f + 0.4f * (i % 2), 0.8f + MathF.Sin(a) * 1.6f);
            var paint = Shapes.Paint(scene, colours[i]);
            Shapes.Solid(scene, b.Transform, "Ball", Meshes.Sphere(12), paint, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f));
            Shapes.Solid(scene, b.Transform, "Knot", Meshes.Cone(6), paint, new Vector3(0, -0.33f, 0), new Vector3(0.09f, 0.07f, 0.09f), new Vector3(180, 0, 0));
            b.AddComponent<AutoMove>(m =>
            {
                m.m_AmplitudeX = 0.25f;
                m.m_AmplitudeY = 0.35f;
                m.m_AmplitudeZ = 0.2f;
                m.m_VelocityX = 0.021f + 0.004f * i;
                m.m_VelocityY = 0.033f + 0.003f * i;
                m.m_VelocityZ = 0.017f + 0.005f * i;
                m.m_AccumulatorX = i;
                m.m_AccumulatorY = 2 * i;
            });
        }
    }

    /// <summary>The guests who wait for the cake each idle in their own numbered way, drawn from a shuffle bag so no two share one.</summary>
    static void GuestIdles(Scene scene, Transform party)
    {
        var bag = new SequenceRandom(scene.Runtime.Random);
        bag.InitilizeRandom(PartyFigures.IdleVariants);
        foreach (var name in new[] { "Friend_3", "Friend_4", "Friend_5" })
            if (Deep(party, name) is { } guest && guest.SceneObject.GetComponent<Animator>() != null)
            {
                int n = 1 + bag.getSequenceRandom();
                guest.SceneObject.AddComponent<PlayAnimation>(p => p.animNo = n);
            }
    }

    /// <summary>
    /// Bills that rain over the party from the moment the guests are asked how to celebrate until the
    /// next level: the reaction panel brings the rain on a moment after it opens. Each bill falls and
    /// turns over its own short life, along one of five lanes taken from a shuffle bag, so they spread
    /// instead of stacking.
    /// </summary>
    static void CashRain(Scene scene, GameManager gm, SceneObject reactionPanel)
    {
        var lanes = new SequenceRandom(scene.Runtime.Random);
        lanes.InitilizeRandom(5);
        // Three clouds of it across the view, a few steps in front of the lens, so the bills fall
        // through the picture around the card wherever the party's camera has circled to.
        if (gm.MainCamera?.Transform is not { } view) return;
        for (int i = -1; i <= 1; i++) CashCloud(scene, view, reactionPanel, lanes, i == 0 ? CashRainName : CashRainName + (i < 0 ? "Left" : "Right"), new Vector3(i * 0.9f, 0.9f, 5f - 0.4f * MathF.Abs(i)));
    }

    static void CashCloud(Scene scene, Transform view, SceneObject reactionPanel, SequenceRandom lanes, string name, Vector3 at)
    {
        var rain = scene.Create(name, view);
        rain.Transform.LocalPosition = at;
        // The track's own cash colours: a deep green that stands out against a mint sky.
        var note = Shapes.Paint(scene, Palette.Brand.Green);
        var band = Shapes.Paint(scene, Palette.Track.NoteBand);
        ObjectTemplate Bill(string name, float tilt) => new(name, s =>
        {
            var bill = s.Create(name);
            Shapes.Solid(s, bill.Transform, "Paper", Meshes.Box(), note, Vector3.Zero, new Vector3(0.8f, 0.03f, 0.42f));
            Shapes.Solid(s, bill.Transform, "Band", Meshes.Box(), band, Vector3.Zero, new Vector3(0.18f, 0.04f, 0.43f));
            bill.AddComponent<CashAmountParticles>(p =>
            {
                // From just over the top of the party's view down to the table, in the screen's upper half.
                p.liveDuration = 3.2f;
                p.Movebehariour = Curve.EaseInOut(0f, 0f, 1f, 1f);
                p.startsize = Vector3.One * 0.3f;
                p.endsize = Vector3.One;
                p.Sizebehariour = Curve.Linear(0f, 0f, 0.25f, 1f);
            });
            bill.AddComponent<AutoRotate>(r => r.Axis = new Vector3(tilt, 140f, 60f));
            return bill;
        });
        var cashRain = rain.AddComponent<CashRain>(r =>
        {
            r.cash = [Bill("Bill", 90f), Bill("BillTumbling", 220f)];
            // Each bill falls from a lane of the shuffle bag, at a random depth, drawn as it drops.
            r.aim = bill =>
            {
                if (bill.GetComponent<CashAmountParticles>() is not { } p) return;
                var from = rain.Transform.Position + new Vector3((lanes.getSequenceRandom() - 2) * 0.25f, 2f, scene.Runtime.Random.Range(-0.4f, 0.4f));
                p.startpos = from;
                p.endpos = from - new Vector3(0, 6f, 0);
                p.Restart();
            };
        });
        // A bill lives 3.2 s and one drops every one or two seconds: four of a kind may be falling at once.
        cashRain.Reserve(4);
        rain.SetActive(false);
        reactionPanel.AddComponent<EnableLater>(e =>
        {
            e.obj = rain;
            e.time_ = 0.6f;
        });
    }

    /// <summary>The top of what shows of a cake: the highest face of its visible parts (unit meshes, centred).</summary>
    static float HighestPoint(Transform t, float floor)
    {
        float y = floor;
        // By index: a walk through the read-only list's enumerator boxed one for every piece of the cake.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.SceneObject.ActiveSelf || c.SceneObject.Name == CakeStackSetup.BrideGroomName) continue;
            if (c.SceneObject.GetComponent<MeshRenderer>() != null) y = MathF.Max(y, c.Position.Y + c.LossyScale.Y * 0.5f);
            y = MathF.Max(y, HighestPoint(c, floor));
        }
        return y;
    }

    /// <summary>The first object of that name under <paramref name="root"/>, at any depth.</summary>
    static Transform? Deep(Transform? root, string name)
    {
        if (root == null) return null;
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (Deep(child, name) is { } found) return found;
        }
        return null;
    }
}
