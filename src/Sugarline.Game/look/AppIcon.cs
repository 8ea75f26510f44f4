using System.Numerics;
using Sugarline.Engine.Vector;
using static Sugarline.Engine.Vector.VectorPaint;

namespace Sugarline.Game.Look;

/// <summary>
/// The game's own icon: a two-tier birthday cake with one candle on a pink tile, drawn in the
/// palette's fixed colours (it is no button, so nothing tints it). Big shapes first, so it still
/// reads as a cake at 16 pixels; the sprinkles and drips show from about 48.
/// </summary>
public static class AppIcon
{
    public static readonly VectorPicture Picture = Build();

    static VectorPicture Build()
    {
        var b = new VectorPictureBuilder("app")
            // The tile, with a soft glow behind the cake.
            .Paint(Solid(Palette.Brand.DeepPink)).RoundedRect(-0.96f, -0.96f, 1.92f, 1.92f, 0.42f)
            .Paint(Solid(Palette.Brand.Pink)).RoundedRect(-0.9f, -0.88f, 1.8f, 1.8f, 0.38f)
            .Paint(Solid(Palette.Brand.Blossom)).Circle(new(0, 0.02f), 0.78f)
            // Plate.
            .Paint(Solid(Palette.Brand.Icing)).Ellipse(new(0, -0.64f), 0.8f, 0.13f)
            .Paint(Solid(Palette.Brand.PinkMist)).Ellipse(new(0, -0.67f), 0.7f, 0.07f)
            // Bottom tier: sponge with a jam layer.
            .Paint(Solid(Palette.Cake.Sponge)).RoundedRect(-0.62f, -0.68f, 1.24f, 0.56f, 0.1f)
            .Paint(Solid(Palette.Cake.Raspberry)).Rect(-0.62f, -0.44f, 1.24f, 0.09f)
            .Paint(Solid(Palette.Cake.SpongeLight)).Rect(-0.62f, -0.35f, 1.24f, 0.05f);
        // White icing over its top with drips.
        b.Paint(Solid(Palette.Brand.Icing)).RoundedRect(-0.66f, -0.2f, 1.32f, 0.16f, 0.08f);
        float[] drips = [-0.5f, -0.24f, 0.04f, 0.32f, 0.54f];
        for (int i = 0; i < drips.Length; i++)
        {
            float depth = i % 2 == 0 ? 0.16f : 0.1f;
            b.Line(new(drips[i], -0.16f), new(drips[i], -0.16f - depth), 0.11f);
        }
        // Top tier in strawberry pink with its own icing.
        b.Paint(Solid(Palette.Brand.Candy)).RoundedRect(-0.4f, -0.1f, 0.8f, 0.42f, 0.08f)
            .Paint(Solid(Palette.Brand.Bubblegum)).Rect(-0.4f, 0.08f, 0.8f, 0.05f)
            .Paint(Solid(Palette.Brand.Icing)).RoundedRect(-0.44f, 0.24f, 0.88f, 0.13f, 0.065f);
        float[] topDrips = [-0.28f, 0.0f, 0.26f];
        for (int i = 0; i < topDrips.Length; i++) b.Line(new(topDrips[i], 0.27f), new(topDrips[i], 0.27f - (i == 1 ? 0.13f : 0.08f)), 0.09f);
        // Sprinkles on the bottom tier.
        (Vector2 At, float Angle, Engine.Mathematics.Color Color)[] sprinkles =
        [
            (new(-0.42f, -0.56f), 0.5f, Palette.Cake.SprinkleBlue),
            (new(-0.14f, -0.6f), -0.7f, Palette.Brand.Butter),
            (new(0.16f, -0.55f), 0.9f, Palette.Cake.SprinkleGreen),
            (new(0.44f, -0.6f), -0.3f, Palette.Cake.SprinkleBlue),
            (new(0.0f, -0.28f), 0.2f, Palette.Cake.SprinkleGreen),
        ];
        foreach (var (at, angle, color) in sprinkles)
        {
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.055f;
            b.Paint(Solid(color)).Line(at - along, at + along, 0.05f);
        }
        // One candle with a stripe and its flame.
        return b.Paint(Solid(Palette.Brand.Sky)).RoundedRect(-0.06f, 0.34f, 0.12f, 0.3f, 0.03f)
            .Paint(Solid(Palette.Brand.Icing)).Line(new(-0.06f, 0.42f), new(0.06f, 0.48f), 0.035f, roundCaps: false)
            .Line(new(-0.06f, 0.53f), new(0.06f, 0.59f), 0.035f, roundCaps: false)
            .Paint(Solid(Palette.Cake.CandleFlame)).Circle(new(0, 0.75f), 0.095f)
            .Triangle(new(-0.085f, 0.78f), new(0, 0.95f), new(0.085f, 0.78f))
            .Paint(Solid(Palette.Brand.Sunshine)).Circle(new(0, 0.73f), 0.045f)
            .Build();
    }
}
