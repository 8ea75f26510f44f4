using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>Small builders for the galleries' scene data: a camera, and the renderers and bounds of a model. Models come from <see cref="Shapes"/>, screens from <see cref="UiKit"/>.</summary>
internal static class SceneKit
{
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var o = scene.Create("Main Camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }

    /// <summary>Every mesh renderer under <paramref name="root"/>, the root included.</summary>
    public static IEnumerable<MeshRenderer> Renderers(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.GetComponent<MeshRenderer>() is { } r) yield return r;
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The box around every mesh of a subtree, or a small box at its position when it has none.</summary>
    public static Bounds BoundsOf(SceneObject root)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var r in Renderers(root))
        {
            if (r.Mesh == null) continue;
            var b = r.WorldBounds;
            min = any ? Vector3.Min(min, b.Min) : b.Min;
            max = any ? Vector3.Max(max, b.Max) : b.Max;
            any = true;
        }
        var p = root.Transform.Position;
        return any ? new Bounds(min, max) : new Bounds(p - new Vector3(0.5f), p + new Vector3(0.5f));
    }
}
