using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Economy;

/// <summary>
/// One coin of a burst: it pops up, waits, flies to its target along <see cref="behavior"/>, shrinks
/// there, gives a tiny buzz and hides itself, which returns it to the pool.
/// </summary>
public class MoveCoins : SceneComponent
{
    /// <summary>Flight progress per second: the flight lasts 1 / speed seconds.</summary>
    public float speed = 10f;
    public SceneObject? target;
    /// <summary>The target is an object of the 3D world, followed on screen every frame.</summary>
    public bool IsWordPosition;
    /// <summary>Pause between popping up and flying, seconds.</summary>
    public float Delay;
    /// <summary>Flight progress to interpolation factor; may overshoot.</summary>
    public Curve? behavior;
    public RectTransform? RT;

    RectTransform? Rect => RT ??= GetComponent<RectTransform>();

    /// <summary>Places the coin at <paramref name="pos"/> from the generator's centre and sends it on its way.</summary>
    public void Move(Vector3 pos)
    {
        var rect = Rect;
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalPosition = pos;
        Transform.LocalScale = Vector3.One;
        StartSequence(Fly());
    }

    IEnumerator Fly()
    {
        // Pop up, about a tenth of a second.
        float t = 0f;
        var scale = Transform.LocalScale;
        while (t < 1f)
        {
            t += Clock.DeltaTime * 10f;
            Transform.LocalScale = scale * MathF.Min(t, 1f);
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(Delay);

        t = 0f;
        var start = CanvasPosition;
        while (t < 1f)
        {
            t += Clock.DeltaTime * speed;
            if (Alive.Is(target) && Destination() is { } destination)
            {
                float k = behavior?.Evaluate(t) ?? t;
                SetCanvasPosition(start + (destination - start) * k);
            }
            yield return Wait.NextFrame;
        }

        // Shrink into the target, about half a second.
        t = 0f;
        scale = Transform.LocalScale;
        while (t < 1f)
        {
            t += Clock.DeltaTime * 2f;
            if (IsWordPosition && Alive.Is(target) && Destination() is { } onTarget) SetCanvasPosition(onTarget);
            Transform.LocalScale = scale * (1f - MathF.Min(t, 1f));
            yield return Wait.NextFrame;
        }

        Vibration.Vibrate(10);
        SceneObject.SetActive(false);
    }

    Vector2 CanvasPosition => Rect?.CanvasPosition ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    void SetCanvasPosition(Vector2 p)
    {
        if (Rect != null) Rect.CanvasPosition = p;
    }

    /// <summary>Where the target is on the canvas now; null when it cannot be seen through a camera.</summary>
    Vector2? Destination()
    {
        if (target == null) return null;
        if (IsWordPosition)
        {
            var camera = FeedbackCamera.Main(Runtime);
            var canvas = Rect?.Canvas;
            if (!Alive.Is(camera) || canvas == null) return null;
            var screen = camera.WorldToScreenPoint(target.Transform.Position);
            return canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        var targetRect = target.GetComponent<RectTransform>();
        return targetRect != null ? targetRect.CanvasPosition : new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
    }
}
