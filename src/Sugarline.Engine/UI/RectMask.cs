using Sugarline.Engine.Core;

namespace Sugarline.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (the axis-aligned bounds of its corners): the backend
/// scissors the drawing, and presses outside the rectangle do not reach the clipped children.
/// </summary>
public sealed class RectMask : SceneComponent
{
}
