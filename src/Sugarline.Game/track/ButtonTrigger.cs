using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;

namespace Sugarline.Game.Track;

/// <summary>A track object that vanishes when a cake touches it, if it is set to.</summary>
public class ButtonTrigger : SceneComponent
{
    public bool canDestroy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (canDestroy && other.SceneObject.CompareTag("Player")) SceneObject.SetActive(false);
    }
}
