using System.Numerics;

namespace Sugarline.Game.Look;

/// <summary>
/// Where the shop's hand has its fingers and thumb: the hand and everything it wears (nails, tattoo,
/// bangles, rings) are separate icons drawn over each other in the same box, so they share this.
/// </summary>
internal static class HandLayout
{
    public static readonly float[] FingerX = [-0.36f, -0.12f, 0.12f, 0.36f];
    public static readonly float[] FingerTop = [0.56f, 0.8f, 0.74f, 0.46f];
    public static readonly Vector2 ThumbBase = new(-0.42f, -0.22f);
    public static readonly Vector2 ThumbTip = new(-0.8f, 0.1f);
}
