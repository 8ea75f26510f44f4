using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The coin counter of the menu and in-run screens: a rounded pill with a gold coin and the rolling
/// total. Coin bursts fly to its <see cref="IconName"/> child.
/// </summary>
public static class CoinCounterPrefab
{
    public const string IconName = "CoinIcon";
    public static readonly Vector2 Size = new(270, 92);

    /// <summary>
    /// Builds the counter under <paramref name="parent"/>, pinned to its top-right corner by default;
    /// the caller may move it through the returned object's rectangle.
    /// </summary>
    public static SceneObject Build(Transform parent)
    {
        var scene = parent.SceneObject.Scene;
        var o = scene.Create("CoinCounter", parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(Vector2.One, Vector2.One);
            r.Pivot = Vector2.One;
            r.SizeDelta = Size;
            r.AnchoredPosition = new Vector2(-24, -20);
        });
        o.AddComponent<Image>(i =>
        {
            i.Color = Palette.Brand.Cream.WithAlpha(0.95f);
            i.CornerRadius = Size.Y / 2f;
            i.RaycastTarget = false;
        });
        var icon = scene.Create(IconName, o.Transform);
        icon.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            r.SizeDelta = new Vector2(78, 78);
            r.AnchoredPosition = new Vector2(48, 0);
        });
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromPicture(GameIcons.Coin);
            i.Color = Palette.Coin.Gold;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var label = scene.Create("Amount", o.Transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.SizeDelta = new Vector2(-110, 0);
            r.AnchoredPosition = new Vector2(45, 0);
        });
        var text = label.AddComponent<Text>(t =>
        {
            t.Content = "0";
            t.FontSize = 56;
            t.Bold = true;
            t.Color = Palette.Brand.Cocoa;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Wrap = false;
        });
        o.AddComponent<UIUpdate>(u => u.Text = text);
        return o;
    }

    /// <summary>The coin icon of a counter built here, the target of its coin bursts.</summary>
    public static SceneObject? Icon(SceneObject counter) => counter.Transform.Find(IconName)?.SceneObject;
}
