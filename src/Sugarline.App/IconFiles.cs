using System.Buffers.Binary;
using System.Text;
using Sugarline.Engine.Imaging;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;

namespace Sugarline.App;

/// <summary>
/// The game's icon as the files the release packages carry: PNGs from 16 to 512 pixels for the
/// desktop's icon theme, and a macOS icon file (.icns) holding the same pictures.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes the desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The window's own icon: large enough for a task bar, cheap enough to draw at every start.</summary>
    public const int WindowIconSize = 64;

    public const string IcnsName = "Sugarline.icns";

    public static string PngName(int size) => $"sugarline-{size}.png";

    public static RgbaImage Render(int size) => VectorRasterizer.Render(AppIcon.Picture, size, Color.White);

    /// <summary>Writes every PNG size and the .icns into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            var png = PngEncoder.Encode(Render(size));
            pngs[size] = png;
            var path = Path.Combine(folder, PngName(size));
            File.WriteAllBytes(path, png);
            written.Add(path);
        }
        var icns = Path.Combine(folder, IcnsName);
        File.WriteAllBytes(icns, Icns(pngs));
        written.Add(icns);
        return written;
    }

    /// <summary>
    /// A macOS icon file: the magic "icns", its whole length, then one entry per picture (a four-letter
    /// type naming its size, the entry's length, the PNG itself). The retina types reuse the larger PNGs.
    /// </summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        (string Type, int Size)[] entries =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        ];
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            if (!pngBySize.TryGetValue(size, out var png)) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        file.Write(word);
        body.WriteTo(file);
        return file.ToArray();
    }
}
