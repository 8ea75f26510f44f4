using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Track;

/// <summary>
/// A key on the track: the first cake through it sends a key flying from the in-run screen to the
/// key bar, which counts it when it lands; the key on the track is gone.
/// </summary>
public class Key : SceneComponent
{
    // The icon this key sends flying, built with the key and shown when it is picked up.
    SceneObject? flight;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm) || gm.Key == null || !Alive.Is(gm.GamePlayScreen)) return;
        var screen = gm.GamePlayScreen.Transform;
        flight = Scene.Instantiate(gm.Key, screen.Position, Quaternion.Identity, screen);
        flight.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var gm = GameManager.Instance;
        if (Alive.Is(gm) && gm.Key != null && Alive.Is(gm.GamePlayScreen))
        {
            var screen = gm.GamePlayScreen.Transform;
            if (flight != null && flight.IsAlive && !flight.ActiveSelf && flight.Transform.Parent == screen)
            {
                flight.Transform.Position = screen.Position;
                flight.Transform.Rotation = Quaternion.Identity;
                flight.SetActive(true);
                flight = null;
            }
            else Scene.Instantiate(gm.Key, screen.Position, Quaternion.Identity, screen);
        }
        if (Alive.Is(SoundManager.Instance)) SoundManager.Instance.PlayOnShot(SoundType.KeyPick, 1f);
        SceneObject.SetActive(false);
    }
}
