using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Endings;

/// <summary>A wish bubble: it hangs beside the customer's head and always turns its face to the camera.</summary>
public class Wishing : SceneComponent
{
    /// <summary>What the bubble faces.</summary>
    public Transform? camera;
    /// <summary>The head the bubble floats by.</summary>
    public Transform? Head;
    public Vector3 Offset;

    protected override void Update()
    {
        if (camera != null && camera.SceneObject.IsAlive) Transform.LookAt(camera.Position);
        if (Head != null && Head.SceneObject.IsAlive) Transform.Position = Head.Position + Offset;
    }
}
