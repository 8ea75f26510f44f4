using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>A glow that breathes: its scale swells and settles, on unscaled time so it runs behind paused screens too.</summary>
public class GlowPulse : SceneComponent
{
    public float Period = 1.2f;
    public float Amount = 0.08f;

    float t;

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        t += Clock.UnscaledDeltaTime;
        float k = 1f + Amount * MathF.Sin(t / Period * MathF.Tau);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
