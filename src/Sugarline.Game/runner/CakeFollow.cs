using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Runner;

/// <summary>
/// The cake camera: keeps the main cake in view from a fixed offset while moving sideways only half
/// as far as the cake (a fifth with <see cref="ExcludeX"/> in automatic mode), so steering sways
/// the view without swinging it. In manual mode the cake stack places it as the line moves.
/// </summary>
public sealed class CakeFollow : SceneComponent
{
    public Transform? Target;
    public Vector3 offset;
    public Vector3 desirPos;
    public bool Auto;
    public bool ExcludeX;

    protected override void LateUpdate()
    {
        if (!Auto || Target == null || !Target.SceneObject.IsAlive) return;
        desirPos = Target.Position + offset;
        float x = ExcludeX ? desirPos.X / 5f : desirPos.X * 0.5f;
        Transform.Position = new Vector3(x, desirPos.Y, desirPos.Z);
    }

    /// <summary>Places the camera now; does nothing in automatic mode, which places itself.</summary>
    public void follow()
    {
        if (Auto) return;
        QuickFollow();
    }

    /// <summary>Places the camera now whatever the mode.</summary>
    public void QuickFollow()
    {
        if (Target == null || !Target.SceneObject.IsAlive) return;
        var t = Target.Position;
        desirPos = new Vector3((t.X + offset.X) * 0.5f, t.Y + offset.Y, t.Z + offset.Z);
        Transform.Position = desirPos;
    }
}
