/*
 * Lays every sprite made from GameIcons.All out on a flat UI canvas, six to a row, with no stands
 * and no 3D models. GalleryGroups returns Definition when the requested name matches GalleryName,
 * and Build then fills the scene. For each sprite Build makes one cell and calls Place three
 * times, since the same sprite is only tinted differently.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// Every icon of the game on one sheet (<c>--gallery icons</c>): each large in the shop's pink and
/// smaller in white and gold on a dark tile, so a change to an icon's shapes or shades shows at once.
/// </summary>
public static class IconSheet
{
    public const string GalleryName = "icons";

    public static SceneDefinition Definition { get; } = new("Gallery " + GalleryName, Build);

    static readonly Color Backdrop = Palette.Brand.Cream;
    static readonly Color Tile = Palette.Brand.Cocoa;
    static readonly Color Pink = Palette.Brand.Watermelon;
    static readonly Color Gold = Palette.Coin.Gold;

    static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Icon sheet");
        var back = UiKit.Fill(canvas.Transform, "Backdrop");
        back.AddComponent<Image>(i => i.Color = Backdrop);
        var sprites = Sprites();
        const int columns = 6;
        const float cellW = 176, cellH = 250;
        for (int i = 0; i < sprites.Count; i++)
        {
            int row = i / columns, col = i % columns;
            // Offsets run from the canvas's top left corner to the cell's centre, with y negative
            // going down. Sprite 7 falls in row 1, column 1, so it sits at (276, -395); the last
            // column's centre is x = 980.
            var at = new Vector2(12 + cellW * (col + 0.5f), -20 - cellH * (row + 0.5f));
            var cell = UiKit.Box(canvas.Transform, "Cell " + sprites[i].Name, new Vector2(0, 1), new Vector2(cellW, cellH), at);
            Place(cell.Transform, sprites[i], Pink, 150, new Vector2(0, 45));
            // The tile covers 40 to 120 below the cell's centre, while the 150-unit icon above it
            // ends 30 below, leaving a gap of 10.
            var tile = UiKit.Panel(cell.Transform, "Tile", Tile, UiKit.Center, new Vector2(160, 80), new Vector2(0, -80), 16);
            Place(tile.Transform, sprites[i], Color.White, 64, new Vector2(-38, 0));
            Place(tile.Transform, sprites[i], Gold, 64, new Vector2(38, 0));
        }
    }

    static void Place(Transform parent, Sprite sprite, Color color, float size, Vector2 at)
    {
        var o = UiKit.Box(parent, sprite.Name, UiKit.Center, new Vector2(size, size), at);
        o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    static IReadOnlyList<Sprite> Sprites() => GameIcons.All.Select(Sprite.FromPicture).ToList();
}
