using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Game.Flow;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Track;

/// <summary>
/// The magnet on the track: the first cake through it offers a rewarded advert, and the player's
/// magnet switches on only when the advert pays. Offered once, whatever the advert's outcome.
/// </summary>
public class Magnet_Pickable : SceneComponent
{
    public const string Placement = "GamePlayMagnet";

    public SceneObject? MagnetObj;
    public Collider? col;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var panel = AdLoadingPanel.Instance;
        if (Alive.Is(panel)) panel.ShowRewarded(onReward, Placement);
        if (Alive.Is(col)) col.Enabled = false;
    }

    /// <summary>The advert was watched: the player's magnet comes on and the one on the track goes.</summary>
    public void onReward()
    {
        var magnet = GameManager.Instance?.Player?.Magnet;
        if (Alive.Is(magnet)) magnet.SceneObject.SetActive(true);
        if (Alive.Is(MagnetObj)) MagnetObj.SetActive(false);
    }
}
