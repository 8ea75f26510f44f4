using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>
/// The few shapes every screen of the game is made of: canvases, rounded panels, labels and big
/// rounded buttons, in the game's pastel palette. Positions are canvas units of the 1080 x 1920
/// portrait layout; anchors are fractions of the parent.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A canvas of its own; a higher order draws on top and takes presses first.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        FocusRing(scene.Runtime.Ui.Navigation);
        var o = scene.Create(name);
        o.AddComponent<RectTransform>();
        // Fitted, so the portrait layout keeps its whole height in a landscape window and its whole width in a squat one.
        return o.AddComponent<Canvas>(c => { c.SortingOrder = sortingOrder; c.FitReference = true; });
    }

    /// <summary>
    /// The keyboard focus ring in the game's colours, on whatever screen a canvas is made for: cocoa
    /// with a white rim reads on the pastel buttons, the cream cards and the shade alike.
    /// </summary>
    public static void FocusRing(UiNavigation navigation)
    {
        navigation.RingColor = Palette.Brand.Cocoa;
        navigation.RingEdgeColor = Color.White;
        navigation.RingWidth = 14f;
        navigation.RingGap = 8f;
    }

    /// <summary>An empty rectangle pinned at <paramref name="anchor"/> (or stretched from min to max).</summary>
    public static SceneObject Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? anchorMax = null)
    {
        var o = parent.SceneObject.Scene.Create(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(anchor, anchorMax ?? anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Fill(Transform parent, string name) =>
        Box(parent, name, Vector2.Zero, Vector2.Zero, default, Vector2.One);

    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, float radius = 0, Vector2? anchorMax = null)
    {
        var o = Box(parent, name, anchor, size, position, anchorMax);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>The dark shade that fills the window behind a popup (and dims the advert banner while shown).</summary>
    public static Image Shade(Transform parent, string name)
    {
        var shade = Panel(parent, name, Palette.Ui.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        shade.SceneObject.AddComponent<PopupShade>();
        return shade;
    }

    public static Image Icon(Transform parent, string name, VectorPicture? icon, Color color, Vector2 anchor, float size, Vector2 position = default)
    {
        var o = Box(parent, name, anchor, new Vector2(size, size), position);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = icon == null ? null : Sprite.FromPicture(icon);
            i.Color = color;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position = default,
        bool bold = true, TextAlignment alignment = TextAlignment.MiddleCenter, float outline = 0, Vector2? anchorMax = null)
    {
        var o = Box(parent, name, anchor, size, position, anchorMax);
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = alignment;
            if (outline > 0)
            {
                t.OutlineWidth = outline;
                t.OutlineColor = Palette.Brand.Cocoa;
            }
        });
    }

    /// <summary>A big rounded button with a caption (and an icon before it when given).</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Action onClick, Vector2 anchor, Vector2 size, Vector2 position = default,
        VectorPicture? icon = null, float fontSize = 64, Color? captionColor = null)
    {
        var face = Panel(parent, name, color, anchor, size, position, radius: MathF.Min(size.X, size.Y) * 0.5f);
        // A darker lip under the face reads as a pressable candy button.
        var lip = Panel(face.Transform, "Lip", Color.Lerp(color, Palette.Brand.Cocoa, 0.25f), Vector2.Zero, new Vector2(0, 0), new Vector2(0, -12), radius: MathF.Min(size.X, size.Y) * 0.5f, anchorMax: Vector2.One);
        lip.RaycastTarget = false;
        lip.Transform.SiblingIndex = 0;
        var top = Panel(face.Transform, "Face", color, Vector2.Zero, Vector2.Zero, default, radius: MathF.Min(size.X, size.Y) * 0.5f, anchorMax: Vector2.One);
        top.RaycastTarget = false;
        face.Color = Color.Clear;
        var button = face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = top);
        button.OnClick.AddListener(onClick);
        var textColor = captionColor ?? Color.White;
        if (icon != null)
        {
            float s = size.Y * 0.6f;
            Icon(face.Transform, "Icon", icon, textColor, new Vector2(0, 0.5f), s, new Vector2(size.Y * 0.55f, 0));
            Label(face.Transform, "Caption", caption, fontSize, textColor, Vector2.Zero, new Vector2(-size.Y * 0.9f, 0), new Vector2(size.Y * 0.45f, 0), outline: 0, anchorMax: Vector2.One);
        }
        else if (caption.Length > 0)
        {
            Label(face.Transform, "Caption", caption, fontSize, textColor, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        }
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button IconButton(Transform parent, string name, VectorPicture icon, Color color, Action onClick, Vector2 anchor, float size, Vector2 position = default)
    {
        var b = Button(parent, name, "", color, onClick, anchor, new Vector2(size, size), position);
        Icon(b.Transform, "Icon", icon, Color.White, Center, size * 0.55f);
        return b;
    }
}
