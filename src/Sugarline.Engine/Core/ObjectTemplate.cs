namespace Sugarline.Engine.Core;

/// <summary>
/// A stored object definition: a named function that builds a fresh subtree each time it is
/// instantiated. Prefabs of the game are templates; the scene defers lifecycle calls until the
/// builder returns, so the builder can set every field first.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Func<Scene, SceneObject> build;

    public ObjectTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => build(scene);

    public override string ToString() => $"ObjectTemplate({Name})";
}
