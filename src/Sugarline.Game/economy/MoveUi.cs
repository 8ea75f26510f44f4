using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>
/// An element that glides to <see cref="TargetPostion"/> each time it is shown: back to where it
/// first stood, a pause of <see cref="delay"/>, then one second along <see cref="curve"/> (unclamped)
/// towards the target's current place. UI elements move on the canvas, world objects in the world.
/// </summary>
public class MoveUi : SceneComponent
{
    public SceneObject? TargetPostion;
    public float delay;
    public Vector3 initPos;
    public Curve? curve;
    public bool flag;

    protected override void OnEnable()
    {
        if (!flag)
        {
            initPos = Position;
            flag = true;
        }
        else
        {
            Position = initPos;
        }
        StartSequence(glide.Restart());
    }

    // Made with the element and replayed at every show (hiding it stops the glide under way): a
    // compiler-made routine was a new object each time a "$" or a hint came up.
    readonly GlideRoutine glide;

    public MoveUi() => glide = new GlideRoutine(this);

    /// <summary>The wait of <see cref="delay"/>, then a second of gliding, one step a frame.</summary>
    sealed class GlideRoutine(MoveUi owner) : IEnumerator
    {
        int step;
        float t;

        public GlideRoutine Restart()
        {
            step = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = Wait.Seconds(owner.delay);
                    return true;
                case 1:
                    t = 0f;
                    step = 2;
                    goto case 2;
                case 2:
                    if (t < 1f)
                    {
                        t += owner.Clock.DeltaTime;
                        owner.GlideTo(t);
                        Current = Wait.NextFrame;
                        return true;
                    }
                    step = 3;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    void GlideTo(float t)
    {
        if (!Alive.Is(TargetPostion)) return;
        var p = PositionOf(TargetPostion);
        Position = initPos + (p - initPos) * (curve?.Evaluate(t) ?? t);
    }

    Vector3 Position
    {
        get => PositionOf(SceneObject);
        set
        {
            var rect = GetComponent<RectTransform>();
            if (rect != null) rect.CanvasPosition = new Vector2(value.X, value.Y);
            else Transform.Position = value;
        }
    }

    static Vector3 PositionOf(SceneObject o)
    {
        var rect = o.GetComponent<RectTransform>();
        if (rect == null) return o.Transform.Position;
        var c = rect.CanvasPosition;
        return new Vector3(c.X, c.Y, 0f);
    }
}
