using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The reaction panel of the ending, held by the flow controller for the ending to show.</summary>
public class EndingAnimPanel : SceneComponent
{
}
