using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>Marks objects of a scene that authoring tools may swap for other prefabs; it does nothing in play.</summary>
public class ReplaceObjects : SceneComponent
{
}
