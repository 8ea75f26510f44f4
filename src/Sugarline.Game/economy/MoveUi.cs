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
        StartSequence(Glide());
    }

    IEnumerator Glide()
    {
        yield return Wait.Seconds(delay);
        float t = 0f;
        while (t < 1f)
        {
            t += Clock.DeltaTime;
            if (Alive.Is(TargetPostion))
            {
                var p = PositionOf(TargetPostion);
                Position = initPos + (p - initPos) * (curve?.Evaluate(t) ?? t);
            }
            yield return Wait.NextFrame;
        }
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
