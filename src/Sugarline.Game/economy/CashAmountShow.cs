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

    protected override void OnEnable() => StartSequence(Play());

    IEnumerator Play()
    {
        float t = 0f;
        var graphics = GetComponentsInChildren<Graphic>(true);
        var rect = GetComponent<RectTransform>();
        var destination = Popup?.Destination;
        if (destination != null && rect != null && destination.GetComponent<RectTransform>() is { } target)
        {
            yield return Fly(rect, target, graphics);
            yield break;
        }
        while (true)
        {
            float k = Duration > 0f ? MathX.Clamp01(t / Duration) : 1f;
            float rise = 1f - (1f - k) * (1f - k);
            // A quick overshoot on the way in reads as a pop.
            float pop = k < 0.15f ? MathX.Lerp(0.6f, 1.15f, k / 0.15f) : k < 0.3f ? MathX.Lerp(1.15f, 1f, (k - 0.15f) / 0.15f) : 1f;
            float alpha = FadeShare > 0f ? MathX.Clamp01((1f - k) / FadeShare) : 1f;
            Transform.LocalPosition = new Vector3(0f, Rise * rise, 0f);
            Transform.LocalScale = new Vector3(pop, pop, 1f);
            foreach (var g in graphics) g.Alpha = alpha;
            if (k >= 1f) break;
            yield return Wait.NextFrame;
            t += Clock.DeltaTime;
        }
        if (Popup != null) Popup.DisableObject();
        else SceneObject.SetActive(false);
    }

    IEnumerator Fly(RectTransform rect, RectTransform target, List<Graphic> graphics)
    {
        float t = 0f;
        float rise = Rise * 0.5f;
        Vector2 from = default;
        bool flying = false;
        foreach (var g in graphics) g.Alpha = 1f;
        while (true)
        {
            float k = Duration > 0f ? MathX.Clamp01(t / Duration) : 1f;
            if (k < FlyFrom)
            {
                float r = k / FlyFrom;
                float pop = r < 0.35f ? MathX.Lerp(0.6f, 1.15f, r / 0.35f) : r < 0.7f ? MathX.Lerp(1.15f, 1f, (r - 0.35f) / 0.35f) : 1f;
                Transform.LocalPosition = new Vector3(0f, rise * (1f - (1f - r) * (1f - r)), 0f);
                Transform.LocalScale = new Vector3(pop, pop, 1f);
            }
            else
            {
                if (!flying)
                {
                    flying = true;
                    from = rect.CanvasPosition;
                }
                // Eased in, so it leaves gently and lands with a snap; it shrinks to the tally's size.
                float f = MathX.Clamp01((k - FlyFrom) / MathF.Max(1f - FlyFrom, 1e-3f));
                float e = f * f;
                var at = Vector2.Lerp(from, target.CanvasPosition, e);
                var shift = at - from;
                Transform.LocalPosition = new Vector3(shift.X, rise + shift.Y, 0f);
                float size = MathX.Lerp(1f, 0.45f, e);
                Transform.LocalScale = new Vector3(size, size, 1f);
            }
            if (k >= 1f) break;
            yield return Wait.NextFrame;
            t += Clock.DeltaTime;
        }
        Popup?.Arrive();
        if (Popup != null) Popup.DisableObject();
        else SceneObject.SetActive(false);
    }
}
