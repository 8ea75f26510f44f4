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
    public IEnumerator RotateRoutine() => swings.Take().Restart();

    // Every cake of the line that reaches the piece starts a swing, so they overlap; each comes from a
    // small stack made with the piece and is handed back by the sequence runner when it ends or is cut off.
    readonly RoutinePool<Swing> swings;

    public Rotator() => swings = new RoutinePool<Swing>(() => new Swing(this));

    sealed class Swing(Rotator owner) : IPooledRoutine
    {
        Transform? piece;
        Quaternion fromRotation;
        Vector3 fromPosition, destination;
        float t;
        bool begun;

        public Swing Restart()
        {
            begun = false;
            return this;
        }

        public object? Current => Wait.NextFrame;

        public bool MoveNext()
        {
            var o = owner;
            if (!begun)
            {
                begun = true;
                if (!Alive.Is(o.Path) || o.m_transform == null) return false;
                piece = o.Path.Transform;
                fromRotation = piece.Rotation;
                fromPosition = piece.Position;
                destination = o.m_transform.Position;
                t = 0f;
            }
            else if (!(t < 1f))
            {
                return false;
            }
            // A piece with no time to move is in place at once.
            t = o.Duration > 0f ? t + o.Clock.DeltaTime / o.Duration : 1f;
            float k = MathX.Clamp01(t);
            piece!.Rotation = Quaternion.Slerp(fromRotation, Quaternion.Identity, k);
            piece.Position = fromPosition + (destination - fromPosition) * k;
            return true;
        }

        public void Release()
        {
            piece = null;
            owner.swings.Give(this);
        }

        public void Reset() => begun = false;
    }
}
