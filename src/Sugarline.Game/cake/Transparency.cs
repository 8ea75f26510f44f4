using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;

namespace Sugarline.Game.Cake;

/// <summary>
/// Remembers where the last carried cake entered its trigger volume. Nothing reads it yet; scenes
/// that fade a screen of scenery in front of the cakes carry it.
/// </summary>
public class Transparency : SceneComponent
{
    public Vector3 lastPlayerPosition;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player") lastPlayerPosition = other.Transform.Position;
    }
}
