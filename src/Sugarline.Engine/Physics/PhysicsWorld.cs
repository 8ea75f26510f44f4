namespace Sugarline.Engine;

// PLACEHOLDER (being written by the physics work).
public sealed class PhysicsWorld(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;
    internal void Step(float dt) { }
    internal void OnActivationChanged(SceneObject o) { }
    internal void OnComponentDestroyed(SceneComponent c) { }
}
