/*
 * Builds the settings panel as a tree of UI pieces and returns its SettingsPanel component, with
 * the panel left hidden. The component is made first because the switches, the privacy button and
 * the gear take its methods as their press handlers. Switch then builds each toggle and hands back
 * the picture and its two sprites, which Build stores on the panel. The cross does not touch the
 * panel component: it runs a close animation on the card.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The settings panel, opened by the gear at the top left of the main menu: two big switches for
/// sound and vibration that show an on or off picture, the privacy-policy link and a close cross.
/// </summary>
public static class SettingsScreen
{
    public static SettingsPanel Build(Transform root, SceneObject? menu)
    {
        var screen = UiKit.Shade(root, "SettingsPanel");
        var panel = screen.SceneObject.AddComponent<SettingsPanel>();
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(900, 980), new Vector2(0, 40), radius: 72);
        ScreenMotion.PopIn(card.Transform);
        // PlayOnAwake is off so that the close animation waits for the cross to call CloseOnly
        // instead of starting as the card appears.
        var closing = card.SceneObject.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Close; a.time_ = 0.2f; a.PlayOnAwake = false; a.curve = Curve.Linear(0, 0, 1, 1); });
        // The anchors span the card's top edge, so a width of 0 means the card's full width; the
        // offset of -85 is half the height of 170, which sets the band flush with the top.
        var band = UiKit.Panel(card.Transform, "Band", Palette.Brand.Sky, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        band.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", "Settings", 96, Color.White, UiKit.Top, new Vector2(700, 150), new Vector2(0, -85), outline: 6);
        UiKit.IconButton(card.Transform, "CloseButton", GameIcons.Close, Palette.Brand.Cocoa.WithAlpha(0.85f), closing.CloseOnly, new Vector2(1, 1), 110, new Vector2(-80, -85));

        panel.Music = Switch(card.Transform, "SoundButton", "Sound", Palette.Brand.Pink, GameIcons.Sound, GameIcons.SoundOff, panel.SoundBtn, new Vector2(-200, 60));
        panel._Vibration = Switch(card.Transform, "VibrationButton", "Vibration", Palette.Brand.Mint, GameIcons.Vibration, GameIcons.VibrationOff, panel.VibBtn, new Vector2(200, 60));
        var privacy = UiKit.Button(card.Transform, "PrivacyButton", "Privacy policy", Palette.Brand.Lavender, panel.PrivacyPolicyLink, UiKit.Bottom, new Vector2(560, 150), new Vector2(0, 130), icon: GameIcons.Lock, fontSize: 52);
        // The switches and the link pop in one after another as the card settles.
        SceneObject[] reveal = [panel.Music.btn!.Transform.Parent!.SceneObject, panel._Vibration.btn!.Transform.Parent!.SceneObject, privacy.SceneObject];
        // The btn of a switch is the picture inside it, so the parent taken above is the button
        // itself; popping the picture alone would leave its coloured face standing still.
        foreach (var piece in reveal) ScreenMotion.PopIn(piece.Transform);
        screen.SceneObject.AddComponent<EnableWithDelay>(e => e.ObjectsToShow_ =
        [
            new ObjectsToShow { obj = reveal[0], time_ = 0.15f },
            new ObjectsToShow { obj = reveal[1], time_ = 0.08f },
            new ObjectsToShow { obj = reveal[2], time_ = 0.08f },
        ]);
        // Hidden only once the whole tree is in place; showSettings on the returned panel is what
        // the gear calls to open it.
        screen.SceneObject.SetActive(false);

        // With a null menu the panel is still built, but gets no gear, and the caller has to open
        // it through the returned component.
        if (menu != null)
            UiKit.IconButton(menu.Transform, "SettingsButton", GameIcons.Settings, Palette.Brand.Sky, panel.showSettings, new Vector2(0, 1), 140, new Vector2(110, -110));
        return panel;
    }

    /// <summary>
    /// The button's own caption is left empty because the caption is a separate label under the
    /// picture. The picture starts as the on image whatever the setting is; both sprites go back
    /// with it so that the panel can swap them.
    /// </summary>
    static BttonsOnOff Switch(Transform card, string name, string caption, Color color, VectorPicture on, VectorPicture off, Action toggle, Vector2 at)
    {
        var button = UiKit.Button(card, name, "", color, toggle, UiKit.Center, new Vector2(300, 300), at);
        var picture = UiKit.Icon(button.Transform, "Picture", on, Color.White, UiKit.Center, 150, new Vector2(0, 35));
        UiKit.Label(button.Transform, "Caption", caption, 50, Color.White, UiKit.Bottom, new Vector2(290, 70), new Vector2(0, 40));
        return new BttonsOnOff { btn = picture, OnState = Sprite.FromPicture(on), OffState = Sprite.FromPicture(off) };
    }
}
