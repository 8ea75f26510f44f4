using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// Turns its object slowly about the vertical axis (gallery stands and showcase pieces), or, with a
/// <see cref="SwayDegrees"/>, rocks it either side of the way it was placed, so a piece keeps facing the
/// camera.
/// </summary>
public sealed class Turntable : SceneComponent
{
    /// <summary>Degrees a second; positive turns right (clockwise seen from above). With a sway: sways a second.</summary>
    public float DegreesPerSecond = 20f;
    /// <summary>How far either side a swaying stand turns; 0 turns round and round.</summary>
    public float SwayDegrees;

    Quaternion rest;
    float time;

    protected override void Start() => rest = Transform.LocalRotation;

    protected override void Update()
    {
        if (SwayDegrees <= 0f)
        {
            Transform.LocalRotation = Rotation.Euler(new Vector3(0, DegreesPerSecond * Clock.DeltaTime, 0)) * Transform.LocalRotation;
            return;
        }
        time += Clock.DeltaTime;
        float yaw = SwayDegrees * MathF.Sin(MathF.Tau * DegreesPerSecond * 0.1f * time);
        Transform.LocalRotation = Rotation.Euler(new Vector3(0, yaw, 0)) * rest;
    }
}
