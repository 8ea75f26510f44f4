using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Look;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>
/// The one multiplier scale of the game (the result screen, the bonus cakes, the lucky gift): five
/// zones mirrored about the centre, coloured by how good they are (the ends sky blue, the middle
/// lavender, the centre gold), each labelled with its multiplier, under a swinging pointer with a
/// knob. The zone edges are the ones the screen's payout reads the pointer by, so what the pointer
/// covers is what is paid.
/// </summary>
public static class MultiplierScale
{
    public const float Height = 120f;

    /// <summary>
    /// Builds the scale at <paramref name="at"/> on <paramref name="card"/>: the pointer reaches
    /// <paramref name="reach"/> either side, the centre zone spans ±<paramref name="centre"/> and the
    /// middle zones run on to ±<paramref name="middle"/>. Returns the pointer, which the payout moves.
    /// </summary>
    public static Transform Build(Transform card, Vector2 at, float reach, float centre, float middle, string outerLabel, string middleLabel, string centreLabel)
    {
        var scale = UiKit.Box(card, "Scale", UiKit.Center, new Vector2(2 * reach, Height), at);
        var s = scale.Transform;
        UiKit.Panel(s, "Back", Palette.Brand.Cocoa.WithAlpha(0.25f), UiKit.Center, new Vector2(2 * reach + 20, Height + 16), default, radius: (Height + 16) / 2).RaycastTarget = false;
        (float From, float To, string Label, Color Color)[] zones =
        [
            (-reach, -middle, outerLabel, Palette.Brand.Sky),
            (-middle, -centre, middleLabel, Palette.Brand.Lavender),
            (-centre, centre, centreLabel, Palette.Coin.Gold),
            (centre, middle, middleLabel, Palette.Brand.Lavender),
            (middle, reach, outerLabel, Palette.Brand.Sky),
        ];
        foreach (var (from, to, label, color) in zones)
        {
            bool end = from == -reach || to == reach;
            var zone = UiKit.Panel(s, "Zone " + label, color, UiKit.Center, new Vector2(to - from - 6, Height), new Vector2((from + to) * 0.5f, 0), radius: end ? Height / 2 : 10);
            zone.RaycastTarget = false;
            UiKit.Label(zone.Transform, "Label", label, 54, Color.White, Vector2.Zero, Vector2.Zero, outline: 4, anchorMax: Vector2.One);
        }
        var pointer = UiKit.Box(s, "Indicator", UiKit.Center, new Vector2(40, 190), new Vector2(0, 10));
        UiKit.Panel(pointer.Transform, "Stem", Palette.Brand.Cocoa, UiKit.Center, new Vector2(16, 170), new Vector2(0, -10), radius: 8).RaycastTarget = false;
        UiKit.Panel(pointer.Transform, "Knob", Palette.Brand.Cocoa, UiKit.Top, new Vector2(46, 46), new Vector2(0, -4), radius: 23).RaycastTarget = false;
        UiKit.Panel(pointer.Transform, "Shine", Color.White, UiKit.Top, new Vector2(20, 20), new Vector2(-6, -12), radius: 10).RaycastTarget = false;
        return pointer.Transform;
    }
}
