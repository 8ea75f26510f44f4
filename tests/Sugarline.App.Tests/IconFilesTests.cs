using System.Buffers.Binary;
using System.Text;

namespace Sugarline.App.Tests;

/// <summary>The icon files the release packages carry: real PNGs of every size, and a well-formed .icns.</summary>
public sealed class IconFilesTests(IconFilesTests.Written files) : IClassFixture<IconFilesTests.Written>
{
    /// <summary>One set of files for the whole class: drawing them is the slow part.</summary>
    public sealed class Written : IDisposable
    {
        public TempFolder Folder { get; } = new();
        public IReadOnlyList<string> Files { get; }
        public Written() => Files = IconFiles.WriteAll(Folder.Path);
        public void Dispose() => Folder.Dispose();
    }

    [Fact]
    public void Every_size_is_a_png_of_that_size_showing_the_cake_on_an_opaque_tile()
    {
        var temp = files.Folder;
        var written = files.Files;
        Assert.Equal(IconFiles.Sizes.Length + 1, written.Count);
        foreach (int size in IconFiles.Sizes)
        {
            var png = Png.Read(temp.File(IconFiles.PngName(size)));
            Assert.Equal((size, size), (png.Width, png.Height));
            // The tile is opaque inside, its rounded corners are not, and the picture has more than one colour.
            Assert.Equal(255, png[size / 2, size / 2].A);
            Assert.True(png[0, 0].A < 128, $"corner of {size}");
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    if (png[x, y].A == 255) colours.Add((png[x, y].R, png[x, y].G, png[x, y].B));
            Assert.True(colours.Count >= 5, $"{size} px has {colours.Count} colours");
        }
    }

    [Fact]
    public void The_icns_file_lists_its_pictures_with_lengths_that_add_up()
    {
        var icns = File.ReadAllBytes(files.Folder.File(IconFiles.IcnsName));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        int pos = 8;
        while (pos < icns.Length)
        {
            var type = Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            var png = Png.Decode(icns.AsSpan(pos + 8, length - 8));
            Assert.True(png.Width >= 16);
            types.Add(type);
            pos += length;
        }
        Assert.Equal(icns.Length, pos);
        Assert.Contains("ic09", types); // 512 px, what Finder shows large
        Assert.Contains("icp4", types); // 16 px, list views
    }
}
