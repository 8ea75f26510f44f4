using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Economy;

/// <summary>
/// The value popups of the scene: a green "+$25" over the track where coins were gained, a red "-$25"
/// where they were lost. Popups come from a pool made on the first frame; when all are showing a new
/// one is simply not shown. The popup stands over the middle of the road at the depth of the change;
/// with a <see cref="Takings"/> tally on screen it then flies into it and the tally counts it, so what
/// a popup counts visibly goes somewhere.
/// </summary>
public class CashAnim : SceneComponent
{
    public static readonly Color GainColor = Palette.Signal.Gain;
    public static readonly Color LossColor = Palette.Signal.Loss;

    static readonly WorldLocal<CashAnim?> instance = new();

    public ObjectTemplate? PopupTemplate;
    /// <summary>The pool; its length, set by the scene, is the pool size.</summary>
    public CashAmount?[] PollingArray = Array.Empty<CashAmount?>();
    public CashAmount? tempCoins;
    /// <summary>The run's takings the popups fly into while it is on screen; none leaves them where they rise.</summary>
    public RunTakings? Takings;

    /// <summary>The popup singleton of the current scene; none once it is gone, until the next scene's wakes.</summary>
    public static CashAnim? Instance => instance.Value is { } popups && Alive.Is(popups) ? popups : null;

    // Found without a search of the scene: the search builds a list of every object, in the middle of a run.
    protected override void Awake()
    {
        if (!Alive.Is(instance.Value)) instance.Value = this;
    }

    protected override void Start()
    {
        if (PopupTemplate == null) return;
        for (int i = 0; i < PollingArray.Length; i++)
        {
            var o = Scene.Instantiate(PopupTemplate, Transform);
            PollingArray[i] = o.GetComponent<CashAmount>() ?? o.GetComponentInChildren<CashAmount>(true);
            o.GetComponent<CashAmountShow>()?.Prepare();
            o.SetActive(false);
        }
        // As many requests as popups can be waiting at once, made with the pool rather than in the run.
        for (int i = spareRequests.Count; i < PollingArray.Length + SpareRequestRoom; i++) spareRequests.Push(new PopupRequest(this));
    }

    // Requests beyond the pool's size: a burst of changes asks for more popups than there are.
    const int SpareRequestRoom = 8;

    /// <summary>Shows <paramref name="val"/> coins gained (<see cref="ObjectType.Good"/>) or lost (any other type) at <paramref name="pos"/>.</summary>
    public void Generate(SceneObject pos, int val, ObjectType type)
    {
        var place = pos.Transform.Position;
        var request = spareRequests.Count > 0 ? spareRequests.Pop() : new PopupRequest(this);
        StartSequence(request.Begin(pos, place, val, type));
    }

    static readonly WaitSeconds PopupDelay = Wait.Seconds(0.025f);

    // Requests in flight wait a moment, then show a popup; each goes back here when it is done, so a
    // run's stream of "$" popups makes no routine of its own for each one.
    readonly Stack<PopupRequest> spareRequests = new();

    sealed class PopupRequest(CashAnim owner) : IEnumerator
    {
        SceneObject? pos;
        Vector3 place;
        int val;
        ObjectType type;
        bool waited;

        public PopupRequest Begin(SceneObject at, Vector3 placeWhenAsked, int amount, ObjectType kind)
        {
            pos = at;
            place = placeWhenAsked;
            val = amount;
            type = kind;
            waited = false;
            return this;
        }

        public object? Current => PopupDelay;

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            var at = pos!;
            pos = null;
            owner.ShowPopup(at, place, val, type);
            owner.spareRequests.Push(this);
            return false;
        }

        public void Reset() => waited = false;
    }

    void ShowPopup(SceneObject pos, Vector3 placeWhenAsked, int val, ObjectType type)
    {
        tempCoins = Take();
        if (tempCoins == null) return;
        var popup = tempCoins;
        if (type != ObjectType.Good)
        {
            if (popup.txt != null) popup.txt.Color = LossColor;
            // A loss reads as one whatever the sign it was handed with (a spoilt cake's ramp passes a negative amount).
            val = -Math.Abs(val);
        }
        else if (popup.txt != null) popup.txt.Color = GainColor;
        if (popup.txt != null) popup.txt.Content = Label(val);
        popup.Value = val;
        popup.Destination = Alive.Is(Takings) && Takings.SceneObject.ActiveInHierarchy ? Takings : null;
        // Shown once it knows its amount and destination: showing starts its animation.
        popup.SceneObject.SetActive(true);

        // A cake may be gone by now; it then counts where it was when the change happened.
        var place = pos.IsAlive ? pos.Transform.Position : placeWhenAsked;
        var camera = FeedbackCamera.Main(Runtime);
        var rect = popup.GetComponent<RectTransform>();
        if (Alive.Is(camera) && rect != null)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(0f, place.Y, place.Z));
            rect.SetScreenPosition(new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>A signed amount as a popup reads it: "+$25" for a gain, "-$25" for a loss.</summary>
    public static string Format(int value) => AmountTexts.Signed(value);

    // The same few amounts come up again and again: each label is made once in the game, not at every popup.
    static string Label(int val) => AmountTexts.Signed(val);

    CashAmount? Take()
    {
        foreach (var p in PollingArray)
            if (Alive.Is(p) && !p.SceneObject.ActiveSelf) return p;
        return null;
    }
}
