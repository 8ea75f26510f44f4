using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;

namespace Sugarline.Game.Presentation;

/// <summary>Spins a decorative object (coins, keys) and, when asked, bobs it up and down along a curve.</summary>
public class AutoRotate : SceneComponent
{
    /// <summary>Degrees per second added to the world Euler angles, X, Y and Z.</summary>
    public Vector3 Axis;
    public bool UpDown;
    /// <summary>Bobbing height over time (a fifth of the seconds since start); a third of it is used.</summary>
    public Curve? behavior;
    public Vector3 initPos;

    protected override void Start() => initPos = Transform.Position;

    protected override void Update()
    {
        Transform.EulerAngles += Axis * Clock.DeltaTime;
        if (UpDown && behavior != null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, initPos.Y + behavior.Evaluate((float)(Clock.Time / 5)) / 3f, p.Z);
        }
    }
}
