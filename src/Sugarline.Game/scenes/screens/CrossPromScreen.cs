/*
 * Builds the promotion tile as a child of the given menu, then hands its label, icon and sprites
 * to a CrossProm component on the same object, whose click handler the tile's button calls.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>The cross-promotion tile on the left of the main menu, under the gear: a cycling icon over the promoted app's name.</summary>
public static class CrossPromScreen
{
    public static CrossProm Build(Transform menu, CrossPromSettings? settings = null)
    {
        // Without explicit settings they come from the game services of the menu's scene, so the
        // menu must already belong to a running scene.
        settings ??= CrossPromSettings.Of(menu.SceneObject.Scene.Runtime.GameServices());
        var tile = UiKit.Panel(menu, "CrossPromo", Palette.Brand.Cream.WithAlpha(0.95f), new Vector2(0, 1), new Vector2(210, 240), new Vector2(130, -370), radius: 56);
        var button = tile.SceneObject.AddComponent<Button>(b => b.TargetGraphic = tile);
        var badge = UiKit.Panel(tile.Transform, "Badge", Palette.Brand.Butter, UiKit.Top, new Vector2(140, 140), new Vector2(0, -90), radius: 42);
        badge.RaycastTarget = false;
        // With no icons the badge shows a star, while the list given to the component below stays
        // empty.
        var first = settings.Icons.Count > 0 ? settings.Icons[0] : GameIcons.Star;
        var icon = UiKit.Icon(badge.Transform, "Icon", first, Color.White, UiKit.Center, 110);
        var name = UiKit.Label(tile.Transform, "Name", settings.Name, 34, Palette.Brand.Cocoa, UiKit.Bottom, new Vector2(200, 80), new Vector2(0, 42));
        var promo = tile.SceneObject.AddComponent<CrossProm>(c =>
        {
            c.Name = settings.Name;
            c.Txt = name;
            c.icon = icon;
            // One sprite per picture, in settings order, so index 0 matches the icon already on
            // the badge.
            c.IconsSp = settings.Icons.Select(Sprite.FromPicture).ToList();
            c.URL = settings.Url;
            c.Popup = tile.SceneObject;
        });
        button.OnClick.AddListener(promo.promoClick);
        return promo;
    }
}
