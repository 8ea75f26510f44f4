using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>Small helpers for the scene builders' 3D pieces: a mesh with a material, placed and sized.</summary>
public static class Shapes
{
    public static MeshRenderer Solid(Scene scene, Transform? parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) o.Transform.LocalRotation = Rotation.Euler(euler);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>A shared, lit material of one colour for this world, made on first use.</summary>
    public static Material Paint(Scene scene, Color color, string? name = null) =>
        scene.Runtime.Rendering.Materials.Get(name ?? "Paint " + color.ToHex(), m => m.Color = color);
}
