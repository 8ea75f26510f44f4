using Sugarline.Engine.UI;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>What the canvas's window-wide shortcuts need to know of an item: whether it is a plain panel drawn whole, and upright.</summary>
static class FlatPanels
{
    /// <summary>A panel of one flat colour (no sprite or picture) drawn over its whole rectangle (not a partial fill).</summary>
    public static bool IsWhole(in UiDrawItem item) =>
        item.Kind == UiDrawKind.Image && item.Image is { Sprite: null } image
        && (image.Type != ImageType.Filled || item.FillAmount >= 0.9999f);

    /// <summary>Not turned: the bottom edge level and the left edge plumb.</summary>
    public static bool IsUpright(in UiQuad q) =>
        MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) <= 0.01f && MathF.Abs(q.BottomLeft.X - q.TopLeft.X) <= 0.01f;
}
