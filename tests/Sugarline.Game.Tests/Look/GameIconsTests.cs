/*
 * Checks the icon list three ways: against the picture fields that reflection finds on GameIcons,
 * by meshing each icon at several scales, and against the pictures the game scene, the house
 * adverts and the cross-promotion defaults use. The per-icon theory takes its cases from the
 * list's names and fetches each icon by name, so it leans on the lookup that the first test
 * proves. Only the last test starts a world; the rest work on static data.
 */
using System.Reflection;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Look;

public sealed class GameIconsTests : GameTest
{
    /// <summary>
    /// The cases carry names instead of pictures, so a failing case says which icon it was.
    /// </summary>
    public static TheoryData<string> IconNames => new(GameIcons.All.Select(i => i.Name));

    /// <summary>
    /// Finds only public static fields whose type is exactly VectorPicture; an icon exposed as a
    /// property would not be seen here.
    /// </summary>
    static IEnumerable<VectorPicture> DeclaredIcons() =>
        typeof(GameIcons).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(VectorPicture))
            .Select(f => (VectorPicture)f.GetValue(null)!);

    [Fact]
    public void Every_icon_is_listed_once_and_found_by_its_own_name()
    {
        // Reflection promises no field order, so both sides are sorted by name before they are
        // compared item by item.
        Assert.Equal(DeclaredIcons().OrderBy(i => i.Name), GameIcons.All.OrderBy(i => i.Name));
        // Two declared icons with the same name could still pass the comparison above, yet a
        // lookup by name can return only one.
        Assert.Equal(GameIcons.All.Count, GameIcons.All.Select(i => i.Name).Distinct().Count());
        Assert.All(GameIcons.All, i => Assert.Same(i, GameIcons.Named(i.Name)));
    }

    [Fact]
    public void An_unknown_name_fails_loudly_instead_of_drawing_something_else()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => GameIcons.Named("Coin"));
        Assert.Contains("'Coin'", e.Message);
        // The Try form answers false for a name it lacks, where Named throws.
        Assert.False(GameIcons.TryNamed("", out _));
    }

    // Round caps of a few strokes reach a little past the box, as they always have.
    const float Reach = 1.03f;

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_has_shapes_and_draws_inside_its_box_at_every_size(string name)
    {
        var icon = GameIcons.Named(name);
        Assert.NotEmpty(icon.Shapes);
        // The box runs from -1 to 1, so these scales make it 24 to 800 pixels wide.
        foreach (float pixelsPerUnit in new[] { 12f, 40f, 120f, 400f })
        {
            var mesh = icon.MeshFor(pixelsPerUnit);
            Assert.True(mesh.QuadCount > 0, $"{name} has no quads at {pixelsPerUnit} pixels a unit");
            var b = mesh.Bounds;
            Assert.True(b.X >= -Reach && b.Y >= -Reach && b.XMax <= Reach && b.YMax <= Reach, $"{name} spills out of its box: {b}");
            // Something the size of a button's picture, not a speck: the hand's overlays are the smallest.
            Assert.True(b.Width * b.Height > 0.01f, $"{name} is a speck: {b}");
            // Each corner is tested because a NaN may not show in the bounds.
            foreach (var corner in mesh.Corners) Assert.True(float.IsFinite(corner.X) && float.IsFinite(corner.Y), $"{name} has a corner at {corner}");
        }
    }

    [Fact]
    public void Every_picture_the_game_shows_or_stores_is_one_of_its_icons()
    {
        var host = StartWorld(fileStore: true);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();

        // Inactive objects count too, since hidden screens hold icons; Distinct makes the minimum
        // below count different icons, not uses.
        var shown = Runtime.Scene.FindObjectsOfType<Image>(includeInactive: true)
            .Select(i => i.Sprite?.Picture).OfType<VectorPicture>().Distinct().ToList();
        var known = GameIcons.All.ToHashSet();
        Assert.All(shown, p => Assert.Contains(p, known));
        // The menu, the shop, the gifts, the chest room, the upgrades and the result screens all show icons.
        Assert.True(shown.Count >= 30, $"only {shown.Count} icons in the scene: {string.Join(", ", shown.Select(p => p.Name))}");
        Assert.All(HouseAdverts.All, a => Assert.Contains(a.Icon, known));
        Assert.All(CrossPromSettings.Defaults.Icons, i => Assert.Contains(i, known));
    }
}
