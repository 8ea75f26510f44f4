namespace Sugarline.Engine;

// PLACEHOLDER (being written by the tweening work).
public sealed class TweenEngine(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;
    internal void Step(float scaledDelta, float unscaledDelta) { }
    internal void KillAllOnSceneLoad() { }
    internal void OnComponentDestroyed(SceneComponent c) { }
}
