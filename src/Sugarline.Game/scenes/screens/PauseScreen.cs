using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>The "Paused" card: a shade over the whole window that takes the resuming click, and a small card saying how to go on.</summary>
public static class PauseScreen
{
    public static PauseCard Build(Scene scene)
    {
        // Over the game's screens, under an advert's card.
        var canvas = UiKit.Canvas(scene, "PauseCanvas", sortingOrder: 950);
        var pause = canvas.SceneObject.AddComponent<PauseCard>();
        var shade = UiKit.Panel(canvas.Transform, "PauseShade", Palette.Ui.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var card = UiKit.Panel(shade.Transform, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(820, 560), new Vector2(0, 40), radius: 72).Transform;
        var band = UiKit.Panel(card, "Band", Palette.Brand.Lavender, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        band.RaycastTarget = false;
        UiKit.Label(band.Transform, "Title", "Paused", 96, Color.White, Vector2.Zero, Vector2.Zero, outline: 6, anchorMax: Vector2.One);
        UiKit.Icon(card, "Icon", GameIcons.Play, Palette.Brand.Pink, UiKit.Center, 150, new Vector2(0, 10));
        UiKit.Label(card, "Hint", "Click or press a key to go on", 50, Palette.Brand.Cocoa, UiKit.Bottom, new Vector2(760, 90), new Vector2(0, 90), bold: false);
        pause.Card = shade.SceneObject;
        return pause;
    }
}
