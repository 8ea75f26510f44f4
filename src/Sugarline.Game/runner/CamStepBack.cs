using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Runner;

/// <summary>
/// Keeps a camera at the offset it had from the player when it was created, moving with the player
/// but never turning. It is built under the player so the offset is the designed one wherever the
/// level places the player, and moves to <see cref="CamParent"/> as it starts following.
/// </summary>
public sealed class CamStepBack : SceneComponent
{
    public bool CanFollow;
    public Transform? CamParent;
    public Vector3 followOffset;
    public Transform? Target;

    protected override void Awake()
    {
        if (!CanFollow) return;
        var player = GameManager.Instance?.Player;
        if (!Alive.Is(player)) player = Scene.FindObjectOfType<PlayerMovement>(includeInactive: true);
        if (player == null) return;
        Target = player.Transform;
        followOffset = Transform.Position - Target.Position;
        Transform.SetParent(CamParent != null && CamParent.SceneObject.IsAlive ? CamParent : null, worldPositionStays: true);
    }

    protected override void LateUpdate()
    {
        if (!CanFollow || Target == null || !Target.SceneObject.IsAlive) return;
        Transform.Position = Target.Position + followOffset;
    }
}
