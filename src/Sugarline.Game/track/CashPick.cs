using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Engine.Tweening;

namespace Sugarline.Game.Track;

/// <summary>
/// A cash note on the track: the first cake through it adds <see cref="value"/> coins, with a sparkle
/// and a coin flying from its place on screen to the coin counter. While the magnet is on, its volume
/// pulls the note to where the player is.
/// </summary>
public class CashPick : SceneComponent
{
    /// <summary>How long the magnet's pull takes.</summary>
    public const float GlideSeconds = 0.5f;

    public int value = 20;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag("Player")) Collect();
        else if (o.CompareTag("Magnet")) Glide();
    }

    void Collect()
    {
        GameData.Coins = Saturating.Add(GameData.Coins, value);
        var at = Transform.Position;
        if (Alive.Is(ParticleManager.Instance)) ParticleManager.Instance.spawnParticles(ParticleType.PickMachine, at, Vector3.Zero, null);

        var coins = GameManager.Instance?.CashOnCanvas;
        if (Alive.Is(coins))
        {
            var camera = FeedbackCamera.Main(Runtime);
            var rect = coins.GetComponent<RectTransform>();
            if (Alive.Is(camera) && rect != null)
            {
                var screen = camera.WorldToScreenPoint(at);
                rect.SetScreenPosition(new Vector2(screen.X, screen.Y));
            }
            coins.Generate(null, 1);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>To where the player is now; a player who has run on by then is not followed.</summary>
    void Glide()
    {
        var player = GameManager.Instance?.Player;
        if (!Alive.Is(player)) return;
        Transform.TweenMove(player.Transform.Position, GlideSeconds);
    }
}
