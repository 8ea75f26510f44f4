using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Party;

/// <summary>
/// The pictures of the party screens, painted once: white reaction icons (tinted by their image) for
/// the six reactions and the other parties' treats, and the two finished cake designs the spoilt-cake
/// popup offers, in full colour.
/// </summary>
public static class PartyPictures
{
    const int IconSize = 128, CakeSize = 256;
    static readonly Color W = Color.White;

    static Sprite? dance, cut, wish, yell, thrown, kick, donut, icecream, setOne, setTwo, baked;

    public static Sprite Dance => dance ??= Icon("Dance", p => p
        // Two beamed music notes.
        .Ellipse(0.3f, 0.26f, 0.12f, 0.09f, W).Ellipse(0.72f, 0.36f, 0.12f, 0.09f, W)
        .Line(0.4f, 0.28f, 0.4f, 0.82f, 0.06f, W).Line(0.82f, 0.38f, 0.82f, 0.9f, 0.06f, W)
        .Polygon(W, 0.37f, 0.76f, 0.85f, 0.86f, 0.85f, 0.96f, 0.37f, 0.86f));

    public static Sprite Cut => cut ??= Icon("Cut", p => p
        // A cake knife, blade up and to the right.
        .Polygon(W, 0.42f, 0.42f, 0.86f, 0.86f, 0.9f, 0.74f, 0.5f, 0.36f)
        .Line(0.14f, 0.14f, 0.4f, 0.4f, 0.14f, W)
        .Line(0.33f, 0.47f, 0.47f, 0.33f, 0.07f, W));

    public static Sprite Wish => wish ??= Icon("Wish", p => p
        .Star(0.46f, 0.46f, 0.4f, W)
        .Star(0.84f, 0.82f, 0.12f, W)
        .Circle(0.16f, 0.86f, 0.05f, W));

    public static Sprite Yell => yell ??= Icon("Yell", p =>
    {
        // A face with angry brows and a shouting mouth, cut out of a disc.
        p.Circle(0.5f, 0.5f, 0.42f, W);
        p.Erase = true;
        p.Line(0.26f, 0.68f, 0.43f, 0.6f, 0.07f, W).Line(0.74f, 0.68f, 0.57f, 0.6f, 0.07f, W)
            .Circle(0.35f, 0.52f, 0.05f, W).Circle(0.65f, 0.52f, 0.05f, W)
            .Ellipse(0.5f, 0.3f, 0.14f, 0.09f, W);
        p.Erase = false;
    });

    public static Sprite Throw => thrown ??= Icon("Throw", p => p
        // A slice of cake flying, with speed lines behind it.
        .Polygon(W, 0.48f, 0.3f, 0.92f, 0.52f, 0.92f, 0.72f, 0.48f, 0.56f)
        .Circle(0.86f, 0.8f, 0.06f, W)
        .Line(0.08f, 0.66f, 0.36f, 0.66f, 0.06f, W).Line(0.16f, 0.5f, 0.38f, 0.5f, 0.06f, W).Line(0.06f, 0.34f, 0.32f, 0.34f, 0.06f, W));

    public static Sprite Kick => kick ??= Icon("Kick", p => p
        // A sneaker mid-kick with a burst at the toe.
        .Polygon(W, 0.16f, 0.3f, 0.16f, 0.7f, 0.38f, 0.7f, 0.46f, 0.52f, 0.74f, 0.46f, 0.8f, 0.3f)
        .Box(0.48f, 0.24f, 0.34f, 0.06f, 0.04f, W)
        .Line(0.86f, 0.5f, 0.96f, 0.6f, 0.05f, W).Line(0.88f, 0.38f, 0.98f, 0.38f, 0.05f, W).Line(0.86f, 0.26f, 0.96f, 0.16f, 0.05f, W));

    public static Sprite Donut => donut ??= Icon("Donut", p => p.Ring(0.5f, 0.5f, 0.28f, 0.22f, W));

    public static Sprite Icecream => icecream ??= Icon("Icecream", p => p
        .Polygon(W, 0.3f, 0.5f, 0.7f, 0.5f, 0.5f, 0.06f)
        .Circle(0.5f, 0.64f, 0.22f, W));

    /// <summary>The good reactions' icons, in option order: dance, cut the cake, make a wish.</summary>
    public static IReadOnlyList<Sprite> GoodIcons => [Dance, Cut, Wish];

    /// <summary>The bad reactions' icons, in option order: yell, throw the cake, kick it.</summary>
    public static IReadOnlyList<Sprite> BadIcons => [Yell, Throw, Kick];

    static readonly Color Plate = Color.White, PlateShade = Palette.Party.PlateShade;

    /// <summary>The first finished design: a two-tier rainbow cake with jelly candies and a rainbow on top.</summary>
    public static Sprite CakeSetOne => setOne ??= Cake("Rainbow cake", p =>
    {
        Color[] bands = [Palette.Brand.Candy, Palette.Brand.Apricot, Palette.Party.PictureYellow, Palette.Party.PictureGreen, Palette.Party.PictureBlue, Palette.Party.PictureViolet];
        // The rainbow arch first, its lower half cut away where the cake stands in front of it.
        for (int i = 0; i < 5; i++) p.Ring(0.5f, 0.64f, 0.2f - 0.028f * i, 0.03f, bands[i]);
        p.Erase = true;
        p.Box(0.5f, 0.32f, 0.5f, 0.32f, 0f, W);
        p.Erase = false;
        Stand(p);
        // Lower tier in rainbow bands, upper tier in pink frosting.
        for (int i = 0; i < 3; i++) p.Box(0.5f, 0.2f + 0.07f * i, 0.34f, 0.036f, i == 0 ? 0.03f : 0f, bands[i * 2]);
        Drips(p, 0.5f, 0.38f, 0.34f, Palette.Brand.Bubblegum);
        p.Box(0.5f, 0.5f, 0.22f, 0.1f, 0.03f, Palette.Brand.Petal);
        Drips(p, 0.5f, 0.6f, 0.22f, Palette.Brand.Cream);
        // Jelly candies round the tiers.
        for (int i = 0; i < 6; i++) p.Ellipse(0.22f + 0.112f * i, 0.3f, 0.03f, 0.022f, bands[i]);
        for (int i = 0; i < 4; i++) p.Ellipse(0.33f + 0.113f * i, 0.48f, 0.026f, 0.02f, bands[5 - i]);
        p.Circle(0.29f, 0.64f, 0.04f, Palette.Brand.Cream).Circle(0.71f, 0.64f, 0.04f, Palette.Brand.Cream);
    });

    /// <summary>The second finished design: a lilac unicorn cake with cream swirls, fruit and a golden horn.</summary>
    public static Sprite CakeSetTwo => setTwo ??= Cake("Unicorn cake", p =>
    {
        var lilac = Palette.Brand.Lilac;
        var mint = Palette.Party.PictureMint;
        Stand(p);
        p.Box(0.5f, 0.27f, 0.32f, 0.13f, 0.05f, lilac);
        p.Box(0.5f, 0.36f, 0.32f, 0.035f, 0f, mint);
        Drips(p, 0.5f, 0.4f, 0.32f, Palette.Brand.Cream);
        p.Box(0.5f, 0.5f, 0.22f, 0.1f, 0.04f, Palette.Brand.Blossom);
        Drips(p, 0.5f, 0.6f, 0.22f, mint);
        // Cream swirls with berries and kiwi slices.
        for (int i = 0; i < 5; i++)
        {
            float x = 0.26f + 0.12f * i;
            p.Circle(x, 0.43f, 0.04f, Palette.Brand.Cream);
            p.Circle(x, 0.47f, 0.022f, i % 2 == 0 ? Palette.Party.PictureRed : Palette.Party.PictureLeaf);
        }
        // The horn, the ears and the closed eyes of the unicorn.
        p.Polygon(Palette.Brand.Lemon, 0.44f, 0.62f, 0.56f, 0.62f, 0.5f, 0.9f);
        p.Line(0.455f, 0.68f, 0.545f, 0.7f, 0.014f, Palette.Party.PictureHorn).Line(0.47f, 0.76f, 0.53f, 0.775f, 0.014f, Palette.Party.PictureHorn);
        p.Polygon(Palette.Brand.Petal, 0.32f, 0.6f, 0.4f, 0.6f, 0.34f, 0.72f);
        p.Polygon(Palette.Brand.Petal, 0.6f, 0.6f, 0.68f, 0.6f, 0.66f, 0.72f);
        var lash = Palette.Brand.Cocoa;
        p.Line(0.38f, 0.52f, 0.45f, 0.52f, 0.014f, lash).Line(0.55f, 0.52f, 0.62f, 0.52f, 0.014f, lash);
        p.Circle(0.36f, 0.47f, 0.025f, Palette.Brand.Bubblegum.WithAlpha(0.8f)).Circle(0.64f, 0.47f, 0.025f, Palette.Brand.Bubblegum.WithAlpha(0.8f));
        // Flower crown of the mane along the top edge.
        Color[] petals = [Palette.Brand.Candy, Palette.Party.PictureBlue, Palette.Party.PictureYellow, Palette.Party.PictureViolet];
        for (int i = 0; i < 4; i++) p.Circle(0.36f + 0.093f * i, 0.61f, 0.03f, petals[i]);
    });

    /// <summary>A freshly baked sponge as the line carries it, golden with a cream filling: what the bonus cakes are.</summary>
    public static Sprite BakedCake => baked ??= Cake("Baked cake", p =>
    {
        var sponge = Palette.Party.PictureSponge;
        var crust = Palette.Party.PictureCrust;
        Stand(p);
        p.Box(0.5f, 0.3f, 0.34f, 0.15f, 0.06f, crust);
        p.Box(0.5f, 0.32f, 0.33f, 0.14f, 0.06f, sponge);
        p.Box(0.5f, 0.3f, 0.34f, 0.025f, 0f, Palette.Brand.Cream);
        p.Ellipse(0.5f, 0.46f, 0.33f, 0.07f, Palette.Party.PictureDonut);
        p.Ellipse(0.42f, 0.47f, 0.08f, 0.02f, Palette.Party.PictureShine);
    });

    static void Stand(PicturePainter p)
    {
        p.Ellipse(0.5f, 0.1f, 0.44f, 0.06f, PlateShade);
        p.Ellipse(0.5f, 0.12f, 0.42f, 0.05f, Plate);
    }

    /// <summary>Frosting along a tier's top edge with a few drips running down.</summary>
    static void Drips(PicturePainter p, float cx, float top, float halfW, Color color)
    {
        p.Box(cx, top - 0.015f, halfW, 0.025f, 0.02f, color);
        int n = (int)(halfW / 0.05f);
        for (int i = 0; i < n; i++)
        {
            float x = cx - halfW + 0.04f + i * (2 * halfW - 0.08f) / Math.Max(1, n - 1);
            float len = 0.03f + 0.025f * ((i * 7 % 3) / 2f);
            p.Line(x, top - 0.02f, x, top - 0.02f - len, 0.03f, color);
        }
    }

    static Sprite Icon(string name, Action<PicturePainter> paint)
    {
        var p = new PicturePainter(IconSize);
        paint(p);
        return p.ToSprite("Icon " + name);
    }

    static Sprite Cake(string name, Action<PicturePainter> paint)
    {
        var p = new PicturePainter(CakeSize);
        paint(p);
        return p.ToSprite(name);
    }
}
