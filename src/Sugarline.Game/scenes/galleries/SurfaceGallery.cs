/*
 * Supplies three small models for judging the cake's surface effects. Templates pairs each name
 * with a builder, which makes a root object, hangs simple solids from it and adds the component
 * that drives the effect: liquid, ripple with scrolling stripes, or a colour for each renderer.
 * The builders run when a template is instantiated, not when the list is made. Materials are
 * requested by name, so the settings made on one reach whatever else uses it.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// The cake surface effects on their own (<c>--gallery surfaces</c>): batter sloshing in a mould
/// that rocks from side to side, a rainbow cake whose stripes run round it, and three moulds on one
/// shared material each in its own shop colour.
/// </summary>
public static class SurfaceGallery
{
    /// <summary>Rocks its object from side to side, as the line does when the player steers.</summary>
    public sealed class Rocker : SceneComponent
    {
        public float Reach = 0.35f;
        /// <summary>
        /// Full swings a second: 0.8 gives one swing there and back in 1.25 seconds.
        /// </summary>
        public float PerSecond = 0.8f;
        Vector3 home;
        /// <summary>
        /// Update sets the position from home each frame, so the swing never drifts, but a position
        /// given to the object after Start is overwritten.
        /// </summary>
        protected override void Start() => home = Transform.LocalPosition;
        protected override void Update() =>
            Transform.LocalPosition = home + new Vector3(Reach * (float)Math.Sin(Math.Tau * PerSecond * Clock.Time), 0, 0);
    }


    public static IReadOnlyList<ObjectTemplate> Templates() =>
    [
        new ObjectTemplate("Batter", Batter),
        new ObjectTemplate("RainbowCake", RainbowCake),
        new ObjectTemplate("Moulds", Moulds),
    ];

    /// <summary>Shared by every rainbow cake: the scroll moves them all together.</summary>
    public static Material RainbowMaterial(Scene scene) => scene.Runtime.Rendering.Materials.Get("Rainbow Stripes", m =>
    {
        // One pixel holds one stripe. Point filtering keeps the borders between stripes sharp, and
        // Repeat lets the scaled and scrolled coordinates run past the texture's edge.
        var t = new Texture2D(Palette.Gallery.Stripes.Length, 1, "Rainbow Stripes") { WrapMode = WrapMode.Repeat, FilterMode = FilterMode.Point };
        for (int i = 0; i < Palette.Gallery.Stripes.Length; i++) t.SetPixel(i, 0, Palette.Gallery.Stripes[i]);
        t.Apply();
        m.MainTexture = t;
        // The whole set of stripes appears twice around the cake.
        m.TextureScale = new Vector2(2f, 1f);
    });

    static SceneObject Batter(Scene scene)
    {
        var root = scene.Create("Batter");
        root.AddComponent<Rocker>();
        var tin = Shapes.Paint(scene, Palette.Gallery.Tin, "Mould Tin");
        Shapes.Solid(scene, root.Transform, "Tin", Meshes.Cylinder(20), tin, new Vector3(0, 0.25f, 0), new Vector3(1f, 0.5f, 1f));
        var batter = Shapes.Paint(scene, Palette.Cake.SpongeLight, "Batter");
        // The fill is narrower than the tin but reaches y = 0.56, above the tin's top at 0.5; any
        // lower than the rim and the solid tin would hide it.
        var fill = Shapes.Solid(scene, root.Transform, "Fill", Meshes.Cylinder(20), batter, new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.4f, 0.9f));
        fill.SceneObject.AddComponent<Lumvane_Liquid>(l =>
        {
            l.m_Fill = 0.6f;
            l.m_WobbleStrength = 0.03f;
            l.m_FoamColor = Palette.Gallery.SurfaceFoam;
            l.m_FoamWidth = 0.05f;
            l.m_TopColor = CakePrefab.BatterTop;
            l.m_RimColor = CakePrefab.BatterRim;
            l.m_RimPower = CakePrefab.BatterRimPower;
        });
        return root;
    }

    static SceneObject RainbowCake(Scene scene)
    {
        var root = scene.Create("RainbowCake");
        var body = Shapes.Solid(scene, root.Transform, "Body", Meshes.Cylinder(20), RainbowMaterial(scene), new Vector3(0, 0.3f, 0), new Vector3(1f, 0.6f, 1f));
        body.SceneObject.AddComponent<Lumvane_Deform>(d =>
        {
            d.m_Deform = true;
            d.m_Amount = CakePrefab.RainbowRipple;
            d.m_Detail = CakePrefab.RainbowRippleDetail;
            d.canOffsetUpdate = true;
            // The scroll is along x only, the direction in which the stripes follow one another;
            // the texture is one pixel high, so moving along y would show nothing.
            d.rainbowSpeed = new Vector2(0.25f, 0f);
        });
        Shapes.Solid(scene, root.Transform, "Cream", Meshes.Cylinder(20), Shapes.Paint(scene, Palette.Brand.Icing, "Cream"), new Vector3(0, 0.64f, 0), new Vector3(1.04f, 0.08f, 1.04f));
        return root;
    }

    static SceneObject Moulds(Scene scene)
    {
        var root = scene.Create("Moulds");
        var shared = Shapes.Paint(scene, Color.White, "Mould Shell");
        Color[] colours = [Palette.Brand.Bubblegum, Palette.Gallery.PaleBlue, Palette.World.Ground];
        for (int i = 0; i < colours.Length; i++)
        {
            // Subtracting 1 centres exactly three moulds, at -0.75, 0 and 0.75, with gaps of 0.15.
            // A fourth colour would need a new offset.
            var r = Shapes.Solid(scene, root.Transform, $"Mould{i}", Meshes.Cylinder(16), shared, new Vector3((i - 1) * 0.75f, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.6f));
            // A copy made in each pass keeps the callback independent of i, which all passes of
            // the loop share.
            var colour = colours[i];
            r.SceneObject.AddComponent<SetColor>(s => { s.renderer = r; s.color = colour; });
        }
        return root;
    }
}
