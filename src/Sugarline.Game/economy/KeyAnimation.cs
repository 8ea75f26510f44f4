using Sugarline.Engine.Core;

namespace Sugarline.Game.Economy;

/// <summary>A marker the scene may put on key icons; it carries no state and does nothing itself.</summary>
public class KeyAnimation : SceneComponent
{
}
