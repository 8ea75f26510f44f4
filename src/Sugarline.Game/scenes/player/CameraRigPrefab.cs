using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Scenes.Player;

/// <summary>
/// The cameras of a run: the one real camera, driven by a <see cref="CameraRig"/> that blends
/// between views, a menu view that shows the cake and the road ahead while the player waits,
/// and the run view behind and above the hands looking down the track (the runner's
/// <see cref="PlayerMovement.MovingCamera"/>, switched on when the run starts).
/// Both views are built under the player and leave it as they start following, so their offsets
/// are the designed ones wherever the level places the player.
/// </summary>
public static class CameraRigPrefab
{
    public const string RootName = "Cameras";
    public const string MainCameraName = "MainCamera";
    public const string MenuCameraName = "MenuCamera";
    public const string RunCameraName = "RunCamera";

    /// <summary>The run view: behind and above the hands, tipped down the track.</summary>
    public static readonly Vector3 RunOffset = new(0f, 2.5f, -1.6f);
    public const float RunPitch = 20f;

    /// <summary>The menu view: higher and further back than the run view, the cake and the road ahead in view.</summary>
    public static readonly Vector3 MenuOffset = new(0f, 2.7f, -2.3f);
    public static readonly Vector3 MenuEuler = new(24f, 0f, 0f);

    public const float BlendSeconds = 1f;

    public sealed record Parts(Camera Camera, CameraRig Rig, VirtualCamera MenuView, VirtualCamera RunView);

    public static Parts Build(Scene scene, PlayerMovement player)
    {
        var root = scene.Create(RootName);

        var main = scene.Create(MainCameraName, root.Transform);
        main.Transform.Position = player.Transform.Position + MenuOffset;
        main.Transform.Rotation = Rotation.Euler(MenuEuler);
        var camera = main.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.1f; c.FarClip = 60f; });
        var rig = main.AddComponent<CameraRig>(r => { r.Output = camera; r.BlendTime = BlendSeconds; });

        var menu = View(scene, player, root.Transform, MenuCameraName, MenuOffset, MenuEuler, priority: 10, far: 60f);

        var run = View(scene, player, root.Transform, RunCameraName, RunOffset, new Vector3(RunPitch, 0f, 0f), priority: 20, far: 35f);
        // Opens the view down the track as the run begins; the fog ends before the far plane.
        run.SceneObject.AddComponent<GoingCamFarView>(g => { g.Duration = 2f; g.TargetFar = 125f; });
        run.SceneObject.SetActive(false);
        player.MovingCamera = run.SceneObject;

        return new Parts(camera, rig, menu, run);
    }

    static VirtualCamera View(Scene scene, PlayerMovement player, Transform root, string name, Vector3 offset, Vector3 euler, int priority, float far)
    {
        var o = scene.Create(name, player.Transform);
        o.Transform.LocalPosition = offset;
        o.Transform.Rotation = Rotation.Euler(euler);
        var view = o.AddComponent<VirtualCamera>(v => { v.Priority = priority; v.FieldOfView = 60f; v.NearClip = 0.1f; v.FarClip = far; });
        o.AddComponent<CamStepBack>(c => { c.CanFollow = true; c.CamParent = root; });
        o.AddComponent<HightAdjust>();
        return view;
    }
}
