// PLACEHOLDER: being written with the shop.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The player's hands, held by the flow controller for the shop and the cake stack.</summary>
public class HandManager : SceneComponent
{
    /// <summary>Spreads the hands around the grown main cake.</summary>
    public void IncreaseHandDistance(Transform MainItem) { }
}
