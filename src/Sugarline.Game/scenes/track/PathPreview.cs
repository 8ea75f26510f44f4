using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// Draws side paths the way the level designers check them: the smooth preview as blue lines with
/// small black dots at its points, and the route points the runner really walks as magenta balls.
/// Also the sample routes of the "paths" gallery.
/// </summary>
public static class PathPreview
{
    public static readonly Color LineColor = Palette.Gallery.PathLine;
    public static readonly Color DotColor = Palette.Gallery.PathDot;
    public static readonly Color PointColor = Palette.Gallery.PathPoint;
    public const float LineThickness = 0.04f;
    public const float DotRadius = 0.02f;
    public const float PointRadius = 0.2f;

    /// <summary>Builds the drawing of <paramref name="path"/>'s preview under <paramref name="parent"/> (world positions).</summary>
    public static SceneObject Draw(Scene scene, ExtraPath path, Transform? parent = null)
    {
        var root = scene.Create("PathPreview", parent);
        var line = Shapes.Paint(scene, LineColor, "Path Preview Line");
        var dot = Shapes.Paint(scene, DotColor, "Path Preview Dot");
        var point = Shapes.Paint(scene, PointColor, "Path Preview Point");

        var smooth = path.RefreshPreview();
        for (int i = 0; i + 1 < smooth.Count; i++) Segment(scene, root.Transform, line, smooth[i], smooth[i + 1]);
        foreach (var p in smooth) Ball(scene, root.Transform, dot, p, DotRadius);
        foreach (var p in path.points) Ball(scene, root.Transform, point, p.Position, PointRadius);
        return root;
    }

    static void Ball(Scene scene, Transform root, Material material, Vector3 at, float radius)
    {
        var r = Shapes.Solid(scene, root, "Ball", Meshes.Sphere(8), material, Vector3.Zero, new Vector3(radius * 2f));
        r.CastShadows = false;
        r.Transform.Position = at;
    }

    static void Segment(Scene scene, Transform root, Material material, Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        if (length < 1e-5f) return;
        var r = Shapes.Solid(scene, root, "Line", Meshes.Box(), material, Vector3.Zero, new Vector3(LineThickness, LineThickness, length));
        r.CastShadows = false;
        r.Transform.Position = (a + b) * 0.5f;
        r.Transform.Rotation = Rotation.LookRotation(b - a);
    }

    /// <summary>Sample routes: a swerve round a gate, a wide arc and a zig-zag, each with its preview.</summary>
    public static IReadOnlyList<ObjectTemplate> GalleryTemplates() =>
    [
        Sample("Swerve", [new(0, 0, 0), new(1.2f, 0, 2), new(1.2f, 0, 4), new(0, 0, 6)]),
        Sample("Arc", [new(-1.5f, 0, 0), new(-0.5f, 0.6f, 2.5f), new(0.8f, 0.9f, 4.5f), new(1.5f, 0.3f, 7)]),
        Sample("ZigZag", [new(0, 0, 0), new(-1, 0, 1.5f), new(1, 0, 3), new(-1, 0, 4.5f), new(0, 0, 6)]),
    ];

    static ObjectTemplate Sample(string name, Vector3[] route) => new("SidePath " + name, scene =>
    {
        var root = scene.Create("SidePath " + name);
        var pathObject = scene.Create("Path", root.Transform);
        for (int i = 0; i < route.Length; i++)
            scene.Create($"Point{i}", pathObject.Transform).Transform.LocalPosition = route[i];
        var path = pathObject.AddComponent<ExtraPath>();
        path.CapturePoints();
        Draw(scene, path, root.Transform);
        return root;
    });
}
