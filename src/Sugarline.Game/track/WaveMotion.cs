// PLACEHOLDER: fields and signatures are settled; the sweep is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A row of obstacles sweeping from side to side, each half a second after its neighbour.</summary>
public class WaveMotion : SceneComponent
{
    public List<Transform> Items = new();
    public float XLimit;

    public void WaveAnimation() { }
    public void SingleWaveAnim(Transform item, float delay) { }
}
