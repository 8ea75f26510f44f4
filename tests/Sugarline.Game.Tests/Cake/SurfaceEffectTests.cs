/*
 * Loads a tiny scene per test, with one of the surface components (SetColor, Lumvane_Liquid,
 * Lumvane_Deform or Lumvane_Attract) on a cylinder, and checks which store its values end up in.
 * Colours go to the renderer's property block, the liquid and attractor values to the renderer's
 * own material, and the rainbow scroll to the shared materials. Load starts the world and runs one
 * frame before a test looks at anything, and Solid builds the renderers. Tests of change over time
 * then move an object or the clock and step the host themselves.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;

namespace Sugarline.Game.Tests.Cake;

public sealed class SurfaceEffectTests : GameTest
{
    /// <summary>
    /// The build callback fills locals captured by the test, so those may be read only after this
    /// returns. One frame has already passed by then, so anything that advances per frame is no
    /// longer at its configured value.
    /// </summary>
    HeadlessHost Load(Action<Scene> build)
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Surface", build));
        host.Frame();
        return host;
    }

    /// <summary>
    /// The order of the materials is kept as given, which matters to the scroll test, where the
    /// first and the last are checked for different values.
    /// </summary>
    static MeshRenderer Solid(Scene scene, string name, params Material[] materials)
    {
        var o = scene.Create(name);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder();
            r.SharedMaterials = materials;
        });
    }

    [Fact]
    public void Two_moulds_on_one_material_show_their_own_colours_and_the_material_keeps_its_own()
    {
        var mould = new Material("Mould", Color.White);
        SetColor pink = null!, mint = null!;
        MeshRenderer a = null!, b = null!;
        Load(scene =>
        {
            a = Solid(scene, "A", mould);
            b = Solid(scene, "B", mould);
            // Left empty in the scene: the main colour is meant.
            pink = a.SceneObject.AddComponent<SetColor>(s => { s.renderer = a; s.color = Color.FromHex("#FF9EC4"); s.propertyName = ""; });
            mint = b.SceneObject.AddComponent<SetColor>(s => { s.renderer = b; s.color = Color.FromHex("#BDEBD5"); });
        });

        Assert.Equal("_Color", pink.propertyName);
        // Both renderers resolve to different colours while sharing one white material, so the
        // colour has to come from each renderer's property block and not from a copy of the
        // material.
        Assert.Equal(Color.FromHex("#FF9EC4"), a.ResolveColor());
        Assert.Equal(Color.FromHex("#BDEBD5"), b.ResolveColor());
        Assert.Equal(Color.White, mould.Color);
        Assert.Same(mould, a.SharedMaterial);
        Assert.Same(mould, b.SharedMaterial);

        // A later colour replaces the whole override block, leaving only that colour.
        pink.propertyName = "_EmissionColor";
        pink.color = Color.Red;
        // The fields are changed first and Set is called to apply them.
        pink.Set();
        Assert.False(a.PropertyBlock.TryGetColor("_Color", out _));
        Assert.Equal(Color.Red, a.PropertyBlock.GetColor("_EmissionColor"));
        Assert.Equal(Color.White, mould.Color);
    }

    [Fact]
    public void Batter_at_rest_stops_wobbling_and_the_shader_values_reach_zero()
    {
        var batter = new Material("Batter");
        Lumvane_Liquid liquid = null!;
        MeshRenderer r = null!;
        var host = Load(scene =>
        {
            r = Solid(scene, "Batter", batter);
            liquid = r.SceneObject.AddComponent<Lumvane_Liquid>(l => l.m_Fill = 0.6f);
        });
        // A sway to the side builds a wobble of at most the strength per frame.
        for (int i = 0; i < 10; i++)
        {
            // Each pass moves the batter 0.2 along X and then runs a frame, so the bound below is
            // one strength for each of the ten frames.
            r.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Frame();
            Assert.InRange(MathF.Abs(liquid.m_WobbleAmountToAddX), 0f, 10 * liquid.m_WobbleStrength);
        }
        // A lower bound proves that a wobble did build up; without it the check for rest further
        // down would pass on a liquid that never moved. Z stays at zero because the sway is along
        // X only.
        Assert.True(MathF.Abs(liquid.m_WobbleAmountToAddX) > 0.01f);
        Assert.Equal(0f, liquid.m_WobbleAmountToAddZ, 5);

        // Four seconds with no movement let the wobble die away to within 0.0001.
        host.Seconds(4f);
        Assert.InRange(MathF.Abs(liquid.m_WobbleAmountToAddX), 0f, 1e-4f);
        var own = r.Material;
        Assert.InRange(MathF.Abs(own.GetFloat("_WobbleX")), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(own.GetFloat("_WobbleZ")), 0f, 1e-4f);
        Assert.Equal(0.6f, own.GetFloat("_FillAmount"));
        Assert.Equal(liquid.m_FoamColor, own.GetColor("_FoamColor"));
        Assert.False(batter.HasProperty("_FillAmount")); // the batter's own copy, not the shared one
    }

    [Fact]
    public void A_paused_frame_adds_no_wobble()
    {
        var host = Load(scene => Solid(scene, "Batter", new Material("Batter")).SceneObject.AddComponent<Lumvane_Liquid>());
        var liquid = Runtime.Scene.FindObjectOfType<Lumvane_Liquid>()!;
        // With the time scale at zero a frame has no length, so a speed worked out as distance
        // over time would be infinite or NaN. The object is moved on purpose to give that division
        // something to work on.
        Runtime.Clock.TimeScale = 0f;
        liquid.Transform.Position += Vector3.One;
        host.Frames(3);
        Assert.Equal(0f, liquid.m_WobbleAmountToAddX);
        Assert.False(float.IsNaN(liquid.m_WobbleAmountToAddZ));
    }

    /// <summary>
    /// Despite its name, perSecond is the whole travel over the two seconds run below: 0.5 a second
    /// for 2 seconds is 1 with one material, and 2 with two, because the scroll advances once for
    /// each material.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    public void The_rainbow_scroll_runs_at_its_speed_once_per_shared_material(int materials, float perSecond)
    {
        var shared = Enumerable.Range(0, materials).Select(i => new Material($"Rainbow{i}")).ToArray();
        Lumvane_Deform deform = null!;
        var host = Load(scene =>
        {
            var r = Solid(scene, "Rainbow", shared);
            deform = r.SceneObject.AddComponent<Lumvane_Deform>(d =>
            {
                d.canOffsetUpdate = true;
                d.rainbowSpeed = new Vector2(0.5f, 0f);
                d.rainbowScale = new Vector2(0.25f, 0.1f);
                d.m_Deform = true;
            });
        });
        // Read after Load's first frame, which may already have scrolled, so that only the next
        // two seconds are measured.
        var start = deform.rainbowScale;
        host.Seconds(2f);
        Assert.Equal(start.X + perSecond, deform.rainbowScale.X, 3);
        Assert.Equal(0.1f, deform.rainbowScale.Y, 5);
        // The scroll moves on with each material, so it is the last one that must hold the final
        // value.
        Assert.Equal(deform.rainbowScale, shared[^1].TextureOffset);
        Assert.Equal(1f, shared[0].GetFloat("_Deform"));
        Assert.Equal(2f, shared[0].GetFloat("_VoxelSize"));
    }

    [Fact]
    public void The_attractor_is_told_to_the_renderers_own_materials_only()
    {
        var shared = new Material("Sprinkles");
        MeshRenderer r = null!;
        var host = Load(scene =>
        {
            var magnet = scene.Create("Whisk");
            magnet.Transform.Position = new Vector3(1, 2, 3);
            r = Solid(scene, "Sprinkles", shared);
            r.SceneObject.AddComponent<Lumvane_Attract>(a => a.m_Attractor = magnet.Transform);
        });
        host.Frame();
        // The attractor's position fills the first three parts of the vector and the fourth is 0.
        Assert.Equal(new Vector4(1, 2, 3, 0), r.Material.GetVector("_Attract_Pos"));
        Assert.Equal(2f, r.Material.GetFloat("_Attract_Range"));
        Assert.False(shared.HasProperty("_Attract_Pos"));
    }
}
