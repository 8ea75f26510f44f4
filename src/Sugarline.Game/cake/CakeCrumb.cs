using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;

namespace Sugarline.Game.Cake;

/// <summary>
/// A crumb knocked off a cut cake: once shown it flies out and up, falls and comes to rest on the
/// road. The cake destroys it a few seconds later.
/// </summary>
public class CakeCrumb : SceneComponent
{
    /// <summary>The height of the road surface the crumb settles on.</summary>
    public float FloorY = 0.02f;
    public float Speed = 2.2f;
    public Vector3 velocity;
    bool resting;

    protected override void OnEnable()
    {
        var r = Runtime.Random;
        float angle = r.Range(0f, MathF.Tau);
        velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (Speed * r.Range(0.5f, 1f)) + new Vector3(0, r.Range(1.5f, 2.8f), 0);
        resting = false;
    }

    protected override void Update()
    {
        if (resting) return;
        float dt = Clock.DeltaTime;
        velocity += ParticleSystem.Gravity * dt;
        var p = Transform.Position + velocity * dt;
        if (p.Y <= FloorY)
        {
            p.Y = FloorY;
            resting = true;
        }
        Transform.Position = p;
        Transform.LocalRotation = Rotation.Euler(velocity * 12f * dt) * Transform.LocalRotation;
    }
}
