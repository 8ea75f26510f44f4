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
        StartSequence(flight.Restart());
    }

    // Made with the coin and replayed for every flight: a coin flies again only once it is back in the
    // pool, hidden, which stopped its last flight. A compiler-made routine was a new object a coin.
    readonly Flight flight;

    public MoveCoins() => flight = new Flight(this);

    /// <summary>The pop, the pause, the flight and the shrink into the target, one step a frame.</summary>
    sealed class Flight(MoveCoins coin) : IEnumerator
    {
        int phase;
        float t;
        Vector3 scale;
        Vector2 start;

        public Flight Restart()
        {
            phase = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var c = coin;
            var tr = c.Transform;
            switch (phase)
            {
                case 0:
                    // Pop up, about a tenth of a second.
                    t = 0f;
                    scale = tr.LocalScale;
                    phase = 1;
                    goto case 1;
                case 1:
                    if (t < 1f)
                    {
                        t += c.Clock.DeltaTime * 10f;
                        tr.LocalScale = scale * MathF.Min(t, 1f);
                        return Frame();
                    }
                    phase = 2;
                    Current = Wait.Seconds(c.Delay);
                    return true;
                case 2:
                    t = 0f;
                    start = c.CanvasPosition;
                    phase = 3;
                    goto case 3;
                case 3:
                    if (t < 1f)
                    {
                        t += c.Clock.DeltaTime * c.speed;
                        if (Alive.Is(c.target) && c.Destination() is { } destination)
                        {
                            float k = c.behavior?.Evaluate(t) ?? t;
                            c.SetCanvasPosition(start + (destination - start) * k);
                        }
                        return Frame();
                    }
                    // Shrink into the target, about half a second.
                    t = 0f;
                    scale = tr.LocalScale;
                    phase = 4;
                    goto case 4;
                case 4:
                    if (t < 1f)
                    {
                        t += c.Clock.DeltaTime * 2f;
                        if (c.IsWordPosition && Alive.Is(c.target) && c.Destination() is { } onTarget) c.SetCanvasPosition(onTarget);
                        tr.LocalScale = scale * (1f - MathF.Min(t, 1f));
                        return Frame();
                    }
                    phase = 5;
                    Current = null;
                    Vibration.Vibrate(10);
                    c.SceneObject.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        bool Frame()
        {
            Current = Wait.NextFrame;
            return true;
        }

        public void Reset() => Restart();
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
