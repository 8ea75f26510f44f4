using Sugarline.Engine.Core;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Track;

/// <summary>
/// A row of obstacles sweeping across the track from side to side, each half a second behind the
/// one before it, so the row moves like a wave.
/// </summary>
public class WaveMotion : SceneComponent
{
    /// <summary>How far behind its neighbour each item starts.</summary>
    public const float Stagger = 0.5f;

    public List<Transform> Items = new();
    public float XLimit;

    protected override void Start() => WaveAnimation();

    public void WaveAnimation()
    {
        for (int i = 0; i < Items.Count; i++) SingleWaveAnim(Items[i], Stagger * i);
    }

    /// <summary>After <paramref name="delay"/>, the item goes to the left edge, then sweeps across and back for ever.</summary>
    public void SingleWaveAnim(Transform item, float delay)
    {
        if (item == null) return;
        float limit = XLimit;
        item.TweenMoveX(-limit, 0.5f).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() =>
            item.TweenMoveX(limit, 3.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }
}
