using Sugarline.Engine.Imaging;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib.Ui;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;

namespace Sugarline.App.Tests;

/// <summary>The sheet of rasterised icons the canvas draws as single quads.</summary>
public class PictureAtlasTests
{
    sealed class Sheet
    {
        public readonly List<(int X, int Y, RgbaImage Image)> Uploads = new();
        public readonly PictureAtlas Atlas;
        public Sheet(int side) => Atlas = new PictureAtlas(side, (x, y, image) => Uploads.Add((x, y, image)), rasteriseInBackground: false);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 4)]
    [InlineData(60f, 60)]
    [InlineData(60.2f, 64)]
    [InlineData(256f, 256)]
    [InlineData(256.5f, 0)]
    [InlineData(float.NaN, 0)]
    public void Sizes_go_up_in_steps_and_big_pictures_stay_vectors(float pixels, int size) =>
        Assert.Equal(size, PictureAtlas.SizeFor(pixels));

    [Fact]
    public void Each_picture_size_and_tint_gets_its_own_place_and_keeps_it()
    {
        var sheet = new Sheet(256);
        var pink = Color.FromHex("#F25C78");
        Assert.True(sheet.Atlas.TryGet(GameIcons.Coin, 40f, pink, out var coin));
        Assert.True(sheet.Atlas.TryGet(GameIcons.Coin, 38.5f, pink.WithAlpha(0.3f), out var sameCoin));
        Assert.Equal(coin, sameCoin);
        Assert.True(sheet.Atlas.TryGet(GameIcons.Coin, 40f, Color.White, out var whiteCoin));
        Assert.True(sheet.Atlas.TryGet(GameIcons.Coin, 50f, pink, out var bigCoin));
        Assert.True(sheet.Atlas.TryGet(GameIcons.Heart, 40f, pink, out var heart));
        Assert.Equal(4, sheet.Uploads.Count);

        // Every picture lies inside the sheet, clear of the others (padding included).
        var placed = sheet.Uploads.Select(u => new Rect(u.X, u.Y, u.Image.Width, u.Image.Height)).ToList();
        foreach (var r in placed) Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 256 && r.YMax <= 256, $"{r} outside the sheet");
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.True(Rect.Intersect(placed[i], placed[j]).Width == 0, $"{placed[i]} overlaps {placed[j]}");
        // The coordinates given are the picture without its padding.
        foreach (var uv in new[] { coin, whiteCoin, bigCoin, heart })
            Assert.Contains(placed, r => uv.X * 256 > r.X && uv.XMax * 256 < r.XMax && uv.Y * 256 > r.Y && uv.YMax * 256 < r.YMax);
        Assert.Equal(40f, coin.Width * 256, 3);
    }

    [Fact]
    public void Looking_up_a_picture_already_in_the_sheet_allocates_nothing()
    {
        // Every icon is looked up every frame.
        var sheet = new Sheet(256);
        var tint = Color.FromHex("#F25C78");
        Assert.True(sheet.Atlas.TryGet(GameIcons.Gift, 48f, tint, out _));
        Assert.True(sheet.Atlas.TryGet(GameIcons.Gift, 48f, tint, out _));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) sheet.Atlas.TryGet(GameIcons.Gift, 47f, tint, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_full_sheet_empties_and_fills_again_with_what_is_drawn()
    {
        var sheet = new Sheet(128);
        var tints = Enumerable.Range(0, 5).Select(i => new Color(i / 5f, 0.5f, 0.5f)).ToArray();
        int placed = 0;
        foreach (var tint in tints)
            if (sheet.Atlas.TryGet(GameIcons.Star, 40f, tint, out _)) placed++;
        // Four 44-pixel squares fit in 128 x 128; the fifth empties the sheet and is drawn as vectors that frame.
        Assert.Equal(4, placed);
        Assert.Equal(1, sheet.Atlas.Resets);
        Assert.True(sheet.Atlas.TryGet(GameIcons.Star, 40f, tints[0], out var again));
        Assert.Equal(0f, again.X * 128 - 2, 3);
    }

    [Fact]
    public void Pictures_rasterised_off_the_thread_come_when_done_and_a_sheet_emptied_meanwhile_still_takes_a_full_round_of_new_ones()
    {
        var work = new List<IThreadPoolWorkItem>();
        var uploads = new List<RgbaImage>();
        var atlas = new PictureAtlas(128, (_, _, image) => uploads.Add(image), work.Add);
        var tints = Enumerable.Range(0, 24).Select(i => new Color(i / 24f, 0.5f, 0.5f)).ToArray();
        void RunAll()
        {
            foreach (var w in work) w.Execute();
            work.Clear();
        }

        // Not there until its work has run; meanwhile it is coming, drawn as vectors. A size too large never comes.
        Assert.False(atlas.TryGet(GameIcons.Star, 40f, tints[0], out _, out bool coming));
        Assert.True(coming);
        Assert.False(atlas.TryGet(GameIcons.Star, 300f, tints[0], out _, out coming));
        Assert.False(coming);
        for (int i = 1; i < 4; i++) atlas.TryGet(GameIcons.Star, 40f, tints[i], out _);
        RunAll();
        for (int i = 0; i < 4; i++) Assert.True(atlas.TryGet(GameIcons.Star, 40f, tints[i], out _));

        // Eight more at once (as many as may wait), all done; the first of them finds the sheet full and empties it.
        for (int i = 4; i < 12; i++) atlas.TryGet(GameIcons.Star, 40f, tints[i], out _);
        Assert.Equal(8, work.Count);
        RunAll();
        Assert.False(atlas.TryGet(GameIcons.Star, 40f, tints[4], out _, out coming));
        Assert.True(coming);
        Assert.Equal(1, atlas.Resets);

        // The done ones went with the sheet: none of them still counts as waiting, so eight new ones start.
        for (int i = 12; i < 20; i++) atlas.TryGet(GameIcons.Star, 40f, tints[i], out _);
        Assert.Equal(8, work.Count);
        RunAll();
        for (int i = 12; i < 15; i++) Assert.True(atlas.TryGet(GameIcons.Star, 40f, tints[i], out _));
    }

    [Fact]
    public void Edges_fade_to_clear_in_the_picture_s_own_colour()
    {
        var image = PictureAtlas.Rasterise(GameIcons.Heart, 32, Color.FromHex("#F25C78"));
        Assert.Equal(36, image.Width);
        int w = image.Width;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = image[x, y];
                // The padding's outermost ring stays clear.
                if (x == 0 || y == 0 || x == w - 1 || y == image.Height - 1) Assert.Equal(0, a);
                // A clear pixel beside a painted one carries a painted colour, not black.
                bool besidePaint = a == 0 && ((x > 0 && image[x - 1, y].A > 0) || (x < w - 1 && image[x + 1, y].A > 0));
                if (besidePaint) Assert.True(r > 100 && g > 40 && b > 60, $"({x}, {y}) is ({r}, {g}, {b}) beside the heart");
            }
    }
}
