using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>Marks objects of a scene that authoring tools may swap for other prefabs; it does nothing in play.</summary>
public class ReplaceObjects : SceneComponent
{
}
