/*
 * Assembles two advert overlays in code and hands each back as a component whose public fields
 * point at the widgets it will update. Both builders follow one path: open a deferral scope,
 * create a canvas, add the component to the canvas object, fill its fields while the widgets are
 * made, then mark the object persistent and switch it off. Nothing is cached here, so a second
 * call builds a second overlay. The sorting orders place the card (1000) above the pause canvas
 * (950) and the banner (900) below it.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Services;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The house adverts' screens: the full-window advert card and the bottom banner. The advert provider
/// gets these builders from the game's entry, so the services never reach into the scenes.
/// </summary>
public static class HouseAdvertScreens
{
    /// <summary>Both builders, as the advert provider takes them.</summary>
    public static HouseAdvertViews Views { get; } = new(Card, Banner);

    /// <summary>Builds the (hidden) card on a canvas of its own that outlives scene loads.</summary>
    public static HouseAdvertCard Card(Scene scene)
    {
        HouseAdvertCard card;
        // The component is added before the widgets it refers to exist, so the deferral has to
        // span the whole build, up to the final SetActive(false).
        using (scene.DeferLifecycle())
        {
            var canvas = UiKit.Canvas(scene, "HouseAdvert", sortingOrder: 1000);
            var root = canvas.Transform;
            card = canvas.SceneObject.AddComponent<HouseAdvertCard>();
            UiKit.Panel(root, "Shade", Palette.Ui.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            var face = UiKit.Panel(root, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(900, 1180), new Vector2(0, 20), radius: 72).Transform;
            // Anchored across the card's top edge, so width 0 means full width; the offset of -220
            // is half the 440 height and keeps the band flush with the top.
            card.AccentBand = UiKit.Panel(face, "Band", Palette.Brand.Pink, new Vector2(0, 1), new Vector2(0, 440), new Vector2(0, -220), radius: 72, anchorMax: new Vector2(1, 1));
            card.AccentBand.RaycastTarget = false;
            var tag = UiKit.Panel(face, "Tag", Palette.Brand.Cocoa.WithAlpha(0.8f), new Vector2(0, 1), new Vector2(150, 70), new Vector2(120, -70), radius: 35);
            UiKit.Label(tag.Transform, "Text", "AD", 40, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            card.Icon = UiKit.Icon(face, "Icon", GameIcons.Gift, Color.White, new Vector2(0.5f, 1), 260, new Vector2(0, -230));
            // Title, body and countdown start empty, so their text must be set through the
            // component's fields before the card is shown.
            card.Title = UiKit.Label(face, "Title", "", 76, Palette.Brand.Cocoa, new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -530));
            card.Body = UiKit.Label(face, "Body", "", 48, Palette.Brand.Cocoa.WithAlpha(0.85f), new Vector2(0.5f, 1), new Vector2(760, 260), new Vector2(0, -720), bold: false);
            var pill = UiKit.Panel(face, "CountdownPill", Palette.Brand.Butter, new Vector2(0.5f, 0), new Vector2(700, 130), new Vector2(0, 130), radius: 65);
            pill.RaycastTarget = false;
            card.Countdown = UiKit.Label(pill.Transform, "Countdown", "", 50, Palette.Brand.Cocoa, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            // The lambda captures the variable and reads it on the click, by which time the
            // component has been assigned.
            card.CloseButton = UiKit.IconButton(face, "Close", GameIcons.Close, Palette.Brand.Cocoa.WithAlpha(0.85f), () => card.Close(), new Vector2(1, 1), 120, new Vector2(-90, -90));
            scene.DontDestroyOnLoad(canvas.SceneObject);
            canvas.SceneObject.SetActive(false);
        }
        return card;
    }

    /// <summary>Builds the (hidden) banner on a canvas of its own that outlives scene loads.</summary>
    public static HouseBanner Banner(Scene scene)
    {
        HouseBanner banner;
        using (scene.DeferLifecycle())
        {
            var canvas = UiKit.Canvas(scene, "HouseBanner", sortingOrder: 900);
            banner = canvas.SceneObject.AddComponent<HouseBanner>();
            // Stretched along the bottom edge; the offset of 65 is half the height of 130, so
            // raising one means raising the other.
            var strip = UiKit.Panel(canvas.Transform, "Strip", Palette.Brand.Cream.WithAlpha(0.95f), new Vector2(0, 0), new Vector2(0, 130), new Vector2(0, 65), anchorMax: new Vector2(1, 0));
            strip.RaycastTarget = false;
            var tag = UiKit.Panel(strip.Transform, "Tag", Palette.Brand.Lavender, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(90, 0), radius: 32);
            tag.RaycastTarget = false;
            UiKit.Label(tag.Transform, "Text", "AD", 36, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            // The size of -220 trims 110 from each side and the shift of 50 makes that 160 left
            // and 60 right, clearing the tag, which ends at 90 + 55 = 145. BannerLines needs at
            // least one entry.
            banner.Line = UiKit.Label(strip.Transform, "Line", HouseAdverts.BannerLines[0], 42, Palette.Brand.Cocoa, Vector2.Zero, new Vector2(-220, 0), new Vector2(50, 0), anchorMax: Vector2.One);
            banner.Dim = UiKit.Panel(strip.Transform, "Dim", Palette.Ui.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            banner.Dim.RaycastTarget = false;
            // Switched off separately from the canvas, so activating the banner does not bring up
            // the dimming.
            banner.Dim.SceneObject.SetActive(false);
            scene.DontDestroyOnLoad(canvas.SceneObject);
            canvas.SceneObject.SetActive(false);
        }
        return banner;
    }
}
