using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Sequences;

namespace Sugarline.Game.Track;

/// <summary>
/// A track piece that swings into place when an object tagged <see cref="m_tag"/> reaches it: over
/// <see cref="Duration"/> seconds it moves to <see cref="m_transform"/>'s position and turns level
/// with the world.
/// </summary>
public class Rotator : SceneComponent
{
    public SceneObject? Path;
    public Transform? m_transform;
    public string m_tag = "Player";
    public float Duration = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == m_tag) StartSequence(RotateRoutine());
    }

    /// <summary>The move from wherever the piece is now; it starts in the frame it is asked for.</summary>
    public IEnumerator RotateRoutine()
    {
        if (!Alive.Is(Path) || m_transform == null) yield break;
        var piece = Path.Transform;
        var fromRotation = piece.Rotation;
        var fromPosition = piece.Position;
        var destination = m_transform.Position;
        float t = 0f;
        do
        {
            // A piece with no time to move is in place at once.
            t = Duration > 0f ? t + Clock.DeltaTime / Duration : 1f;
            float k = MathX.Clamp01(t);
            piece.Rotation = Quaternion.Slerp(fromRotation, Quaternion.Identity, k);
            piece.Position = fromPosition + (destination - fromPosition) * k;
            yield return Wait.NextFrame;
        } while (t < 1f);
    }
}
