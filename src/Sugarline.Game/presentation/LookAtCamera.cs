using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Presentation;

/// <summary>Keeps a label or a bubble turned towards the main camera.</summary>
public class LookAtCamera : SceneComponent
{
    public Transform? cam;

    protected override void Start() => cam = Camera.GetMain(Runtime)?.Transform;

    // After the cameras have moved this frame, so the face never lags a frame behind.
    protected override void LateUpdate()
    {
        if (cam == null || !Alive.Is(cam.SceneObject)) return;
        if ((cam.Position - Transform.Position).LengthSquared() < 1e-8f) return;
        Transform.LookAt(cam.Position);
    }
}
