using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>One step of an <see cref="EnableWithDelay"/> reveal: wait <see cref="time_"/> seconds, then show <see cref="obj"/>.</summary>
public sealed class ObjectsToShow
{
    public SceneObject? obj;
    public float time_;
}
