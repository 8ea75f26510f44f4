/*
 * Builds the finish line and roadside sweets from primitive meshes, and registers their builders
 * under the names that track elements use. The first call to EnsureRegistered triggers a nested
 * type initializer, which fills the registry and also calls the registration methods of the gate,
 * arch, hazard, path and pickup prefabs. Each builder here creates a root object, reads its
 * options from the element, hangs painted solids under the root and returns it. Part positions are
 * local to the root, with y = 0 as the ground.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Endings;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The prefabs that level tracks place, registered by name for <see cref="PrefabRegistry"/>: the
/// finish line and the sweets that line the road. Each reads its field values from the track
/// element ("color" as "#RRGGBB", "scale" as a number) and keeps its own look otherwise.
/// </summary>
public static class TrackPrefabs
{
    /// <summary>
    /// Serves as both the registry key and the name of the built root object.
    /// </summary>
    public const string FinishLineName = "FinishLine";

    /// <summary>The decorations of the roadside; the track test keeps them off the road.</summary>
    public static readonly IReadOnlyList<string> Decorations = ["Lollipop", "CandyCane", "Cupcake", "IceCream", "GumdropBush"];

    /// <summary>Registers every prefab a track may place, once per process, whoever asks first.</summary>
    public static void EnsureRegistered() => _ = Registration.Done;

    // A type initializer runs exactly once even when several worlds start side by side.
    static class Registration
    {
        /// <summary>
        /// Reading this field is what runs the registration. If it throws, the runtime keeps the
        /// failure and later reads throw again instead of retrying.
        /// </summary>
        internal static readonly bool Done = RegisterAll();
    }

    /// <summary>
    /// The return value exists so that a field initializer can call this. A new roadside sweet
    /// needs a line here and its name in Decorations.
    /// </summary>
    static bool RegisterAll()
    {
        PrefabRegistry.Register(FinishLineName, FinishLine);
        PrefabRegistry.Register("Lollipop", Lollipop);
        PrefabRegistry.Register("CandyCane", CandyCane);
        PrefabRegistry.Register("Cupcake", Cupcake);
        PrefabRegistry.Register("IceCream", IceCream);
        PrefabRegistry.Register("GumdropBush", GumdropBush);
        GatePrefabs.RegisterAll();
        ArchPrefabs.RegisterAll();
        HazardPrefabs.RegisterAll();
        PathPrefabs.RegisterAll();
        PickupPrefabs.RegisterAll();
        return true;
    }

    /// <summary>
    /// Uniform scale, 1 when the element gives none and held within 0.1 to 10, so 0 becomes 0.1 and
    /// a sweet can't vanish or turn inside out.
    /// </summary>
    static Vector3 Scale(TrackElement e) => Vector3.One * MathX.Clamp(e.Float("scale", 1f), 0.1f, 10f);

    /// <summary>The end of the run: a checkered band across the road under a frosted arch.</summary>
    static SceneObject FinishLine(Scene scene, TrackElement e)
    {
        var root = scene.Create(FinishLineName);
        // Reaches 0.4 beyond the road on each side.
        float width = 2 * GameScene.RoadHalfWidth + 0.8f;
        var checker = scene.Runtime.Rendering.Materials.Get("Finish Checker", m =>
        {
            m.MainTexture = RoadTextures.Get(RoadPattern.Checker, Color.White, Palette.Brand.Cocoa);
            // One tile per 2 units both ways (0.75 over the band's depth of 1.5), which keeps the
            // checks square; four checks to a tile make each 0.5 wide.
            m.TextureScale = new Vector2(width / 2f, 0.75f);
        });
        var arch = Shapes.Paint(scene, e.Color("color", Palette.Brand.Candy));
        var cap = Shapes.Paint(scene, Palette.Brand.Cream);
        // Raised 0.02 so the band doesn't flicker against the road surface.
        Shapes.Solid(scene, root.Transform, "Band", Meshes.Plane(), checker, new Vector3(0, 0.02f, 0), new Vector3(width, 1, 1.5f));
        Shapes.Solid(scene, root.Transform, "Arch", Meshes.Arch(12, 0.08f, 0.12f), arch, new Vector3(0, 2.6f, 0), new Vector3(width + 0.4f, 5.2f, 2f));
        foreach (float side in new[] { -1f, 1f })
            Shapes.Solid(scene, root.Transform, side < 0 ? "CapLeft" : "CapRight", Meshes.Sphere(), cap, new Vector3(side * (width + 0.4f) / 2 * 0.92f, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.8f));
        // The centre is half the height, so the trigger stands on the road from 0 to 3 and spans
        // the band's full width.
        var col = root.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 1.5f, 0); b.Size = new Vector3(width, 3f, 1f); });
        root.AddComponent<FinishLine>(f => f.col = col);
        return root;
    }

    /// <summary>
    /// The disc and swirl are turned 90 degrees about X to stand upright. The disc is 0.28 thick,
    /// so the swirl's centre at -0.16 lies just beyond its face at -0.14.
    /// </summary>
    static SceneObject Lollipop(Scene scene, TrackElement e)
    {
        var root = scene.Create("Lollipop");
        root.Transform.LocalScale = Scale(e);
        var candy = Shapes.Paint(scene, e.Color("color", Palette.Brand.Pink));
        var white = Shapes.Paint(scene, Palette.Brand.Icing);
        Shapes.Solid(scene, root.Transform, "Stick", Meshes.Cylinder(8), white, new Vector3(0, 1.1f, 0), new Vector3(0.12f, 2.2f, 0.12f));
        Shapes.Solid(scene, root.Transform, "Candy", Meshes.Cylinder(), candy, new Vector3(0, 2.7f, 0), new Vector3(1.4f, 0.28f, 1.4f), new Vector3(90, 0, 0));
        Shapes.Solid(scene, root.Transform, "Swirl", Meshes.Torus(16, 8, 0.12f), white, new Vector3(0, 2.7f, -0.16f), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(90, 0, 0));
        return root;
    }

    static SceneObject CandyCane(Scene scene, TrackElement e)
    {
        var root = scene.Create("CandyCane");
        root.Transform.LocalScale = Scale(e);
        var colour = e.Color("color", Palette.Track.CaneStripe);
        // The colour is in the material's name because materials are shared by name; without it,
        // canes of different colours would ask for the same one.
        var stripes = scene.Runtime.Rendering.Materials.Get("Cane " + colour.ToHex(), m =>
        {
            m.MainTexture = RoadTextures.Get(RoadPattern.Diagonals, Palette.Brand.Icing, colour);
            m.TextureScale = new Vector2(1, 3);
        });
        Shapes.Solid(scene, root.Transform, "Stem", Meshes.Cylinder(10), stripes, new Vector3(0, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f));
        Shapes.Solid(scene, root.Transform, "Hook", Meshes.Torus(12, 6, 0.2f), stripes, new Vector3(0.35f, 3.2f, 0), new Vector3(0.9f, 0.9f, 0.9f), new Vector3(90, 0, 0));
        return root;
    }

    /// <summary>
    /// "color" changes only the frosting. Parts overlap to hide the joins: the wrapper ends at 0.9
    /// while the frosting starts at 0.65.
    /// </summary>
    static SceneObject Cupcake(Scene scene, TrackElement e)
    {
        var root = scene.Create("Cupcake");
        root.Transform.LocalScale = Scale(e);
        var wrapper = Shapes.Paint(scene, Palette.Track.Custard);
        var frosting = Shapes.Paint(scene, e.Color("color", Palette.Brand.Lilac));
        var cherry = Shapes.Paint(scene, Palette.Cake.Cherry);
        Shapes.Solid(scene, root.Transform, "Wrapper", Meshes.Cylinder(12), wrapper, new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.9f, 1.3f));
        Shapes.Solid(scene, root.Transform, "Frosting", Meshes.Sphere(12), frosting, new Vector3(0, 1.15f, 0), new Vector3(1.5f, 1.0f, 1.5f));
        Shapes.Solid(scene, root.Transform, "Cherry", Meshes.Sphere(8), cherry, new Vector3(0, 1.75f, 0), new Vector3(0.35f, 0.35f, 0.35f));
        return root;
    }

    static SceneObject IceCream(Scene scene, TrackElement e)
    {
        var root = scene.Create("IceCream");
        root.Transform.LocalScale = Scale(e);
        var cone = Shapes.Paint(scene, Palette.Cake.Cone);
        var scoop = Shapes.Paint(scene, e.Color("color", Palette.Track.Scoop));
        // Turned over so the point is at the ground and the wide end, at 1.8, holds the scoop,
        // whose underside dips to about 1.48.
        Shapes.Solid(scene, root.Transform, "Cone", Meshes.Cone(10), cone, new Vector3(0, 0.9f, 0), new Vector3(1.0f, 1.8f, 1.0f), new Vector3(180, 0, 0));
        Shapes.Solid(scene, root.Transform, "Scoop", Meshes.Sphere(12), scoop, new Vector3(0, 2.05f, 0), new Vector3(1.25f, 1.15f, 1.25f));
        return root;
    }

    static SceneObject GumdropBush(Scene scene, TrackElement e)
    {
        var root = scene.Create("GumdropBush");
        root.Transform.LocalScale = Scale(e);
        var gum = Shapes.Paint(scene, e.Color("color", Palette.Brand.Apricot));
        // Each height is about half the drop's flattened height, so the drops rest on the ground:
        // size 0.8 gives 0.8 * 0.8 / 2 = 0.32. Changing a size means changing its height too.
        var drops = new (Vector3 At, float Size)[] { (new(0, 0.45f, 0), 1.1f), (new(0.7f, 0.32f, 0.25f), 0.8f), (new(-0.6f, 0.3f, -0.2f), 0.75f) };
        for (int i = 0; i < drops.Length; i++)
            Shapes.Solid(scene, root.Transform, $"Drop{i}", Meshes.Sphere(10), gum, drops[i].At, new Vector3(drops[i].Size, drops[i].Size * 0.8f, drops[i].Size));
        return root;
    }
}
