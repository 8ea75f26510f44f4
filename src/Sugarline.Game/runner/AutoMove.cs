using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Runner;

/// <summary>
/// Makes a decorative object float around its first position on three independent sine waves.
/// The phases advance per rendered frame, not per second, so a faster display swings faster.
/// </summary>
public sealed class AutoMove : SceneComponent
{
    public float m_AmplitudeX = 3f;
    public float m_AmplitudeY = 3f;
    public float m_AmplitudeZ = 3f;
    public float m_VelocityX = 0.08f;
    public float m_VelocityY = 0.08f;
    public float m_VelocityZ = 0.08f;
    public float m_AccumulatorX;
    public float m_AccumulatorY;
    public float m_AccumulatorZ;
    public Vector3 m_Orig;

    protected override void Start() => m_Orig = Transform.Position;

    protected override void Update()
    {
        m_AccumulatorX += m_VelocityX;
        m_AccumulatorY += m_VelocityY;
        m_AccumulatorZ += m_VelocityZ;
        Transform.Position = m_Orig + new Vector3(
            MathF.Sin(m_AccumulatorX) * m_AmplitudeX,
            MathF.Sin(m_AccumulatorY) * m_AmplitudeY,
            MathF.Sin(m_AccumulatorZ) * m_AmplitudeZ);
    }
}
