/*
 * Makes one template for each pairing of a decoration stage and a cake shape. Stages holds, for
 * each stage, an action that dresses a newly built cake through the helpers Show, Bake and Layer.
 * When a template is instantiated, it builds the cake, runs that action on the pieces of its own
 * shape and then sets the mould colour.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Cake;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// The "cakes" gallery: the four shapes side by side at every stage, from the empty mould to the
/// two finished designs. Each stand is a stand-alone cake dressed by showing its prepared pieces.
/// </summary>
public static class CakeGallery
{

    /// <summary>
    /// An action gets the whole cake, for pieces shared by the shapes, and the set of pieces of the
    /// shape being shown. Mould does nothing because a cake fresh from the prefab already is that
    /// stage. List order is gallery order.
    /// </summary>
    static readonly (string Stage, Action<CakeProperties, CakeProperties.CakeType> Dress)[] Stages =
    [
        ("Mould", (_, _) => { }),
        ("Batter", (_, t) => Show(t.Filled.Good)),
        ("Spoiled", (c, t) => { Show(t.Filled.Bad); Show(c.StinkyParticles); }),
        ("Baked", (_, t) => Bake(t, good: true)),
        ("Burnt", (_, t) => Bake(t, good: false)),
        ("Germs", (c, t) => { Bake(t, good: true); Show(t.bacteria); Show(c.StinkyParticles); }),
        ("Sweet", (_, t) =>
        {
            // Baking comes first in the decorated stages: it hides the mould and shows the sponge
            // that the toppings sit on.
            Bake(t, good: true);
            Layer(t.FilledCream1.Good, Palette.Brand.Bubblegum);
            Layer(t.FilledCream2.Good, Palette.Gallery.PaleSky);
            Show(t.Berry.Good, t.Cream.Good);
        }),
        ("Party", (_, t) =>
        {
            Bake(t, good: true);
            Layer(t.FilledCream1.Good, Palette.Gallery.PaleMint);
            Show(t.Toping_1.Good, t.Toping_2.Good, t.Toping_3.Good, t.apple.Good, t.Mixed.Good);
        }),
        ("Rotten", (c, t) =>
        {
            Bake(t, good: true);
            Layer(t.FilledCream1.Bad, Palette.Brand.Bubblegum);
            Show(t.Toping_1.Bad, t.Toping_2.Bad, t.Toping_3.Bad, t.Berry.Bad, t.JCandy.Bad, t.Mixed2.Bad, t.apple.Bad, t.Cream.Bad);
            Show(c.StinkyParticles);
        }),
        ("Rewards", (c, t) =>
        {
            Bake(t, good: true);
            Show(t.rainbow.Good, t.Unicorn.Good, t.Wings.Good, t.rainbowTopping.Good, c.VIP);
        }),
        ("Design one", (_, t) =>
        {
            Bake(t, good: true);
            Show(t.Toping_3.Good, t.JCandy.Good, t.rainbow.Good, t.rainbowTopping.Good);
        }),
        ("Design two", (_, t) =>
        {
            Bake(t, good: true);
            Show(t.Cream.Good, t.Unicorn.Good, t.Mixed2.Good, t.Toping_3.Good);
            // The layers of this design take their colours from the cake's own presets, so the
            // gallery follows any change made there.
            Layer(t.FilledCream1.Good, CakeProperties.PresetFirstLayer);
            Layer(t.FilledCream2.Good, CakeProperties.PresetSecondLayer);
        }),
    ];

    /// <summary>
    /// Stages form the outer loop, so the shapes of one stage stand next to each other; 12 stages
    /// by four shapes give 48 templates. No cake is built here, only when a template is used.
    /// </summary>
    public static IReadOnlyList<ObjectTemplate> Templates()
    {
        var list = new List<ObjectTemplate>();
        foreach (var (stage, dress) in Stages)
            foreach (var shape in Enum.GetValues<CakeShape>())
                list.Add(new ObjectTemplate($"{stage} {shape}", scene =>
                {
                    var cake = CakePrefab.Build(scene, null, $"{stage} {shape}", shape, standAlone: true);
                    // The shape's enum value is the index into AllObjs and setMoldColor, so both
                    // have to keep the enum's order.
                    var t = cake.AllObjs[(int)shape];
                    dress(cake, t);
                    // Tinted by the mould colour the shop would give this shape.
                    int colour = shape switch { CakeShape.Heart => 3, CakeShape.Square => 4, CakeShape.Star => 5, _ => 1 };
                    // A shape without a colour setter keeps its look. The indexes above reach 5,
                    // so colors needs at least six entries.
                    if (cake.setMoldColor[(int)shape] is { } setter) setter.color = cake.colors[colour];
                    return cake.SceneObject;
                }));
        return list;
    }

    /// <summary>
    /// Skips missing pieces, so a stage may name a decoration that a shape lacks. It only switches
    /// pieces on; nothing shown before is hidden.
    /// </summary>
    static void Show(params SceneObject?[] pieces)
    {
        foreach (var p in pieces) p?.SetActive(true);
    }

    static void Bake(CakeProperties.CakeType t, bool good)
    {
        // The good mould is hidden for burnt cakes too, or it would stay around the sponge.
        t.Mold.Good?.SetActive(false);
        (good ? t.Baked.Good : t.Baked.Bad)?.SetActive(true);
    }

    /// <summary>
    /// Shows a cream layer and tints it. A missing layer is skipped, and one without a mesh
    /// renderer on the object itself is shown untinted.
    /// </summary>
    static void Layer(SceneObject? layer, Color colour)
    {
        if (layer == null) return;
        layer.SetActive(true);
        if (layer.GetComponent<MeshRenderer>() is { } r) Tint(r, colour);
    }

    static void Tint(Renderer r, Color colour)
    {
        // The colour goes into a property block on this one renderer and not into its material, so
        // other stands using that material keep their own colours.
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, colour);
        r.SetPropertyBlock(block);
    }
}
