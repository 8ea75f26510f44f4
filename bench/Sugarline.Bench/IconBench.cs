using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;

namespace Sugarline.Bench;

/// <summary>
/// The cost of a menu's icons in a frame: every game icon at three sizes (ppu 20, 40 and 75, about
/// 40 to 150 canvas units at 540 x 960), either replayed from its kept mesh into a vertex buffer the
/// way the backend's painter does, or tessellated afresh each frame, as drawing an icon by its shapes
/// cost before meshes were kept. Median time and bytes per frame.
/// </summary>
public static class IconBench
{
    static readonly float[] Sizes = [20f, 40f, 75f];

    public static int Run(string[] args)
    {
        var icons = GameIcons.All;
        var buffer = new Vector2[65536];
        var colors = new Color[256];
        var tint = new Color(0.95f, 0.36f, 0.47f);
        int quads = 0;
        foreach (var icon in icons)
            foreach (float s in Sizes) quads += icon.MeshFor(s).QuadCount;
        Console.WriteLine($"icons: {icons.Count} icons at {Sizes.Length} sizes, {quads} quads a frame");

        var replay = FrameSampler.Run(() =>
        {
            int n = 0;
            for (int i = 0; i < icons.Count; i++)
                foreach (float s in Sizes)
                {
                    var mesh = icons[i].MeshFor(s);
                    mesh.ResolvePaints(tint, colors);
                    var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(200, 300);
                    foreach (var c in mesh.Corners) buffer[n++ & 0xFFFF] = Vector2.Transform(c, m);
                }
        }, calls: 2000);
        var fresh = FrameSampler.Run(() =>
        {
            foreach (var icon in icons)
                foreach (float s in Sizes) VectorTessellator.Tessellate(icon, s);
        }, calls: 300);
        Console.WriteLine($"  kept meshes:  median {replay.Median:F1} us, {replay.BytesPerCall:F0} bytes a frame");
        Console.WriteLine($"  tessellating: median {fresh.Median:F1} us, {fresh.BytesPerCall:F0} bytes a frame");
        return 0;
    }
}
