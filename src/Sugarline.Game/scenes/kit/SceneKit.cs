using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>Small builders for scene data: a camera, a canvas, a panel, a label, an icon. Models come from <see cref="Shapes"/>.</summary>
internal static class SceneKit
{
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var o = scene.Create("Main Camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }

    public static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var o = scene.Create(name);
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent (0..1 each way), offset by <paramref name="position"/> canvas units.</summary>
    public static SceneObject Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.Create(name, parent);
        o.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchor;
            rt.AnchorMax = anchor;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
        });
        return o;
    }

    public static Image Panel(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius = 0f)
    {
        var o = Rect(scene, name, parent, anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    public static Image Icon(Scene scene, VectorPicture icon, Transform parent, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var o = Rect(scene, icon.Name + " icon", parent, anchor, position, new Vector2(size, size));
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromPicture(icon);
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    public static Text Label(Scene scene, string content, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, Color? outline = null, float outlineWidth = 0f)
    {
        var o = Rect(scene, "Label " + content, parent, anchor, position, size);
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = true;
            if (outline is { } c)
            {
                t.OutlineColor = c;
                t.OutlineWidth = outlineWidth;
            }
        });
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
