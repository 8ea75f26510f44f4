using System.Collections;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The flying key icon of a key pickup: shows the key bar, flies into the slot the new key will
/// light, counts the key and hides the bar a second later.
/// </summary>
public sealed class MoveToWards : SceneComponent
{
    public Vector3 initPos;
    public Vector3 targetPos;
    public float duration = 1f;

    // The pickup places the icon after creating it, so the flight starts from the first frame's place.
    protected override void Start()
    {
        initPos = Transform.Position;
        StartSequence(Fly());
    }

    IEnumerator Fly()
    {
        var game = GameManager.Instance;
        var bar = game?.m_Keybar;
        if (game == null || bar == null || !bar.IsAlive)
        {
            // No bar to fly to: the key still counts.
            if (game != null) game.Keys += 1;
            SceneObject.SetActive(false);
            yield break;
        }

        bar.SceneObject.SetActive(true);
        yield return Wait.Seconds(0.1f);

        float t = 0f;
        var slot = bar.keys.Length > 0 ? bar.keys[Math.Clamp(game.Keys, 0, Math.Min(2, bar.keys.Length - 1))] : null;
        targetPos = slot != null && slot.IsAlive ? slot.Transform.Position : initPos;
        while (t < duration)
        {
            t += duration > 0f ? Clock.DeltaTime / duration : 1f;
            Transform.Position = Vector3.Lerp(initPos, targetPos, MathX.Clamp01(t));
            yield return Wait.NextFrame;
        }

        game.Keys += 1;
        bar.HideWithDelay(1f);
        SceneObject.SetActive(false);
    }
}
