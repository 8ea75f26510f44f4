using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The player's hands, held by the flow controller for the shop and the cake stack.</summary>
public class HandManager : SceneComponent
{
}
