using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Runner;

/// <summary>
/// Drives the real camera from the live <see cref="VirtualCamera"/>: it copies its pose and lens
/// every frame, and when another view takes over it eases from the old view to the new one over
/// <see cref="BlendTime"/> seconds. Both ends keep moving during the ease: views that follow the
/// running player carry the blend along with it, so the hands never run away from the camera.
/// An old view that is switched off mid-way is eased from where it was last seen, and a change
/// during a blend eases on from where the camera stands.
/// It places the camera at the very end of the frame, after every follower has moved its view.
/// </summary>
public sealed class CameraRig : SceneComponent
{
    public Camera? Output;
    public float BlendTime = 1f;

    VirtualCamera? liveView;
    VirtualCamera? blendFromView;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation = Quaternion.Identity;
    float blendFromFov, blendFromFar;
    float blendElapsed = -1f;

    /// <summary>The view being shown or blended to.</summary>
    public VirtualCamera? LiveView => liveView;

    /// <summary>True while easing from one view to another.</summary>
    public bool IsBlending => blendElapsed >= 0f && blendElapsed < BlendTime;

    protected override void Awake() => Output ??= GetComponent<Camera>();

    protected override void OnEnable()
    {
        liveView = null;
        StartSequence(PlaceEveryFrame());
    }

    IEnumerator PlaceEveryFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Place();
        }
    }

    /// <summary>Puts the camera where the live view (or the blend towards it) says.</summary>
    public void Place()
    {
        if (Output == null || !Output.IsAlive) return;
        var view = VirtualCamera.Current(Runtime);
        if (view == null) return;
        var cam = Output.Transform;

        if (view != liveView)
        {
            bool first = liveView == null;
            var previous = liveView;
            liveView = view;
            if (first || BlendTime <= 0f) blendElapsed = -1f;
            else
            {
                // From a settled view, ease out of that view as it goes on moving; from the middle
                // of a blend, out of the pose the camera has now.
                blendFromView = IsBlending ? null : previous;
                blendFromPosition = cam.Position;
                blendFromRotation = cam.Rotation;
                blendFromFov = Output.FieldOfView;
                blendFromFar = Output.FarClip;
                blendElapsed = 0f;
            }
        }

        if (blendElapsed >= 0f && blendFromView != null)
        {
            if (blendFromView.IsAlive && blendFromView.IsActiveAndEnabled)
            {
                blendFromPosition = blendFromView.ViewPosition;
                blendFromRotation = blendFromView.ViewRotation;
                blendFromFov = blendFromView.FieldOfView;
                blendFromFar = blendFromView.FarClip;
            }
            else blendFromView = null;
        }

        var pos = view.ViewPosition;
        var rot = view.ViewRotation;
        float fov = view.FieldOfView, far = view.FarClip;
        if (blendElapsed >= 0f)
        {
            blendElapsed += Clock.DeltaTime;
            float k = EaseInOut(MathX.Clamp01(blendElapsed / BlendTime));
            pos = Vector3.Lerp(blendFromPosition, pos, k);
            rot = Quaternion.Slerp(blendFromRotation, rot, k);
            fov = MathX.Lerp(blendFromFov, fov, k);
            far = MathX.Lerp(blendFromFar, far, k);
            if (blendElapsed >= BlendTime)
            {
                blendElapsed = -1f;
                blendFromView = null;
            }
        }
        cam.Position = pos;
        cam.Rotation = rot;
        Output.FieldOfView = fov;
        Output.NearClip = view.NearClip;
        Output.FarClip = far;
    }

    static float EaseInOut(float t) => t * t * (3f - 2f * t);
}
