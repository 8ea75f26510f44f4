using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>Turns its object slowly about the vertical axis: gallery stands and showcase pieces.</summary>
public sealed class Turntable : SceneComponent
{
    /// <summary>Degrees a second; positive turns right (clockwise seen from above).</summary>
    public float DegreesPerSecond = 20f;

    protected override void Update() =>
        Transform.LocalRotation = Rotation.Euler(new Vector3(0, DegreesPerSecond * Clock.DeltaTime, 0)) * Transform.LocalRotation;
}
