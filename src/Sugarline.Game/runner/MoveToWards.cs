using System.Collections;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Runner;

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
            if (game != null) game.Keys = Saturating.Add(game.Keys, 1);
            SceneObject.SetActive(false);
            yield break;
        }

        bar.SceneObject.SetActive(true);
        yield return Wait.Seconds(0.1f);

        float t = 0f;
        var slot = bar.keys.Length > 0 ? bar.keys[Math.Clamp(game.Keys, 0, Math.Min(2, bar.keys.Length - 1))] : null;
        // On a screen the icon and the slot are laid out on the canvas: fly there in canvas units.
        var ownRect = GetComponent<RectTransform>();
        var slotRect = Alive.Is(slot) ? slot!.GetComponent<RectTransform>() : null;
        bool onCanvas = ownRect != null && slotRect != null;
        if (onCanvas) initPos = new Vector3(ownRect!.CanvasPosition, 0f);
        targetPos = onCanvas ? new Vector3(slotRect!.CanvasPosition, 0f) : Alive.Is(slot) ? slot!.Transform.Position : initPos;
        while (t < duration)
        {
            t += duration > 0f ? Clock.DeltaTime / duration : 1f;
            var at = Vector3.Lerp(initPos, targetPos, MathX.Clamp01(t));
            if (onCanvas) ownRect!.CanvasPosition = new Vector2(at.X, at.Y);
            else Transform.Position = at;
            yield return Wait.NextFrame;
        }

        game.Keys = Saturating.Add(game.Keys, 1);
        bar.HideWithDelay(1f);
        SceneObject.SetActive(false);
    }
}
