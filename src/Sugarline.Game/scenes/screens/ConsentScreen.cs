/*
 * Builds the advert consent form once, hidden, under a given root and hands back the dialog that
 * runs it. The dialog sits on the full shade rather than on the card, and both buttons report to
 * it through Choose, true for suited adverts and false for basic ones.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>The consent form of the first start: a cream card over a shade, in the style of the game's prompts.</summary>
public static class ConsentScreen
{
    public static ConsentDialog Build(Transform root)
    {
        var screen = UiKit.Shade(root, "ConsentForm");
        // Added before the buttons because their click handlers capture it.
        var dialog = screen.SceneObject.AddComponent<ConsentDialog>();
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(900, 940), new Vector2(0, -150), radius: 72);
        // The game stands still while the form is open: the card pops on real time.
        card.SceneObject.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Enter; a.time_ = 0.35f; a.curve = SplashScene.PopCurve; a.unscaledTime = true; });
        // The anchors span the card's top edge, so a width of 0 means the card's full width; the
        // -85 is half the 170 height, which sets a centre-pivoted band flush with the top.
        var band = UiKit.Panel(card.Transform, "Band", Palette.Brand.Sky, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        band.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", "Your adverts, your call", 72, Color.White, UiKit.Top, new Vector2(860, 150), new Vector2(0, -85), outline: 6);
        UiKit.Icon(card.Transform, "Heart", GameIcons.Heart, Palette.Brand.Pink, UiKit.Top, 110, new Vector2(0, -255));
        UiKit.Label(card.Transform, "Line", "Adverts keep the bakery free. May we pick them by what you like? You can play either way.", 48, Palette.Brand.Cocoa, UiKit.Center,
            new Vector2(780, 260), new Vector2(0, -10), bold: false);
        // With centred pivots this button covers 180 to 320 above the card's bottom and the next
        // one 35 to 155, leaving a gap of 25 between the two tap areas.
        UiKit.Button(card.Transform, "AllowButton", "Yes, suit me", Palette.Brand.Mint, () => dialog.Choose(true), UiKit.Bottom, new Vector2(620, 140), new Vector2(0, 250), fontSize: 56);
        UiKit.Button(card.Transform, "BasicButton", "Basic adverts only", Palette.Brand.Lavender, () => dialog.Choose(false), UiKit.Bottom, new Vector2(620, 120), new Vector2(0, 95), fontSize: 46);
        screen.SceneObject.SetActive(false);
        // Comes last, so the dialog is registered with its card complete and its object already
        // inactive.
        dialog.Register();
        return dialog;
    }
}
