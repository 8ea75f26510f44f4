using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>
/// The show animation of a "$" popup: it pops in, rises and fades, then hides the popup, which hands
/// it back to the pool. A popup with a destination (the run's takings) instead rises a little, then
/// flies into it, shrinking, and is counted there. It replays every time the popup is shown.
/// </summary>
public class CashAmountShow : SceneComponent
{
    /// <summary>Seconds from showing to hiding.</summary>
    public float Duration = 0.9f;
    /// <summary>How far the popup rises, canvas units.</summary>
    public float Rise = 160f;
    /// <summary>Share of the show, at its end, over which the popup fades out.</summary>
    public float FadeShare = 0.4f;

    /// <summary>Share of the show spent popping and rising before a popup with a destination flies off.</summary>
    public float FlyFrom = 0.4f;

    public CashAmount? Popup;

    // The popup's parts stay the same from show to show: looked up once, not on every show.
    List<Graphic>? graphics;

    // One show at a time, replayed on every show: the routine is made once, not for each popup shown.
    readonly ShowRoutine show;
    TimedSequence playing;

    public CashAmountShow() => show = new ShowRoutine(this);

    /// <summary>Looks up the popup's parts now, when the pool is made, rather than at its first show in the run.</summary>
    public void Prepare() => graphics ??= GetComponentsInChildren<Graphic>(true);

    protected override void OnEnable()
    {
        playing.Stop();
        playing = StartSequence(show.Restart());
    }

    /// <summary>
    /// The show, frame by frame: pop, rise and fade; or, with a destination, pop, rise a little and fly
    /// into it. Written out as a reusable routine instead of a compiler-made one, which would be a new
    /// object for every "$" shown.
    /// </summary>
    sealed class ShowRoutine(CashAmountShow owner) : IEnumerator
    {
        float t;
        bool begun, toDestination, flying;
        Vector2 from;
        RectTransform? rect, target;

        public object? Current => Wait.NextFrame;

        public ShowRoutine Restart()
        {
            t = 0f;
            begun = false;
            flying = false;
            rect = target = null;
            return this;
        }

        public bool MoveNext()
        {
            var o = owner;
            if (!begun)
            {
                begun = true;
                var graphics = o.graphics ??= o.GetComponentsInChildren<Graphic>(true);
                rect = o.GetComponent<RectTransform>();
                var destination = o.Popup?.Destination;
                target = destination != null && rect != null ? destination.GetComponent<RectTransform>() : null;
                toDestination = target != null;
                if (toDestination)
                    foreach (var g in graphics) g.Alpha = 1f;
            }
            else t += o.Clock.DeltaTime;

            bool done = toDestination ? FlyStep(o) : RiseStep(o);
            if (!done) return true;
            if (toDestination) o.Popup?.Arrive();
            if (o.Popup != null) o.Popup.DisableObject();
            else o.SceneObject.SetActive(false);
            rect = target = null;
            return false;
        }

        bool RiseStep(CashAmountShow o)
        {
            float k = o.Duration > 0f ? MathX.Clamp01(t / o.Duration) : 1f;
            float rise = 1f - (1f - k) * (1f - k);
            // A quick overshoot on the way in reads as a pop.
            float pop = k < 0.15f ? MathX.Lerp(0.6f, 1.15f, k / 0.15f) : k < 0.3f ? MathX.Lerp(1.15f, 1f, (k - 0.15f) / 0.15f) : 1f;
            float alpha = o.FadeShare > 0f ? MathX.Clamp01((1f - k) / o.FadeShare) : 1f;
            o.Transform.LocalPosition = new Vector3(0f, o.Rise * rise, 0f);
            o.Transform.LocalScale = new Vector3(pop, pop, 1f);
            foreach (var g in o.graphics!) g.Alpha = alpha;
            return k >= 1f;
        }

        bool FlyStep(CashAmountShow o)
        {
            float rise = o.Rise * 0.5f;
            float k = o.Duration > 0f ? MathX.Clamp01(t / o.Duration) : 1f;
            if (k < o.FlyFrom)
            {
                float r = k / o.FlyFrom;
                float pop = r < 0.35f ? MathX.Lerp(0.6f, 1.15f, r / 0.35f) : r < 0.7f ? MathX.Lerp(1.15f, 1f, (r - 0.35f) / 0.35f) : 1f;
                o.Transform.LocalPosition = new Vector3(0f, rise * (1f - (1f - r) * (1f - r)), 0f);
                o.Transform.LocalScale = new Vector3(pop, pop, 1f);
            }
            else
            {
                if (!flying)
                {
                    flying = true;
                    from = rect!.CanvasPosition;
                }
                // Eased in, so it leaves gently and lands with a snap; it shrinks to the tally's size.
                float f = MathX.Clamp01((k - o.FlyFrom) / MathF.Max(1f - o.FlyFrom, 1e-3f));
                float e = f * f;
                var at = Vector2.Lerp(from, target!.CanvasPosition, e);
                var shift = at - from;
                o.Transform.LocalPosition = new Vector3(shift.X, rise + shift.Y, 0f);
                float size = MathX.Lerp(1f, 0.45f, e);
                o.Transform.LocalScale = new Vector3(size, size, 1f);
            }
            return k >= 1f;
        }

        public void Reset() => Restart();
    }
}
