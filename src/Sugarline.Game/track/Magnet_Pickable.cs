// PLACEHOLDER: fields and signatures are settled; the pickup is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The magnet on the track: offered once, granted through a rewarded advert.</summary>
public class Magnet_Pickable : SceneComponent
{
    public SceneObject? MagnetObj;
    public Collider? col;

    public void onReward() { }
}
