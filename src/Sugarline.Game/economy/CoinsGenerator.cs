using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The coin burst that flies to the coin counter. The flow controller only holds it for the pickups
/// and sales that fire it; the burst itself arrives with the coin effects.
/// </summary>
public class CoinsGenerator : SceneComponent
{
}
