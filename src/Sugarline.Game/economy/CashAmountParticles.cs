using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Economy;

/// <summary>A one-shot decorative move and resize along two curves, after which the object hides itself.</summary>
public class CashAmountParticles : SceneComponent
{
    public float liveDuration = 5f;
    public Curve? Movebehariour;
    public Curve? Sizebehariour;
    public Vector3 startpos;
    public Vector3 endpos;
    public Vector3 startsize = Vector3.One;
    public Vector3 endsize = Vector3.One;

    float t;
    bool done;

    protected override void Start() => t = 0f;

    /// <summary>From the start of the move again, as if just made (an object shown again for another run of it).</summary>
    public void Restart()
    {
        t = 0f;
        done = false;
    }

    protected override void Update()
    {
        if (done)
        {
            SceneObject.SetActive(false);
            return;
        }
        t += liveDuration > 0f ? Clock.DeltaTime / liveDuration : 1f;
        float move = MathX.Clamp01(Movebehariour?.Evaluate(t) ?? t);
        float size = MathX.Clamp01(Sizebehariour?.Evaluate(t) ?? t);
        Transform.Position = startpos + (endpos - startpos) * move;
        Transform.LocalScale = startsize + (endsize - startsize) * size;
        if (t >= 1f) done = true;
    }
}
