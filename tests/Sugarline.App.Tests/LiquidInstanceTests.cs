/*
 * Checks how InstanceData.SetLiquid packs a material's named properties into the four vectors
 * Liquid, Foam, Extra and Rim. Each test builds a Material, has Renderer put it on a cylinder in a
 * small scene, calls SetLiquid and compares the vectors exactly. No window is needed, since only
 * the values are read and nothing is drawn.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib.Rendering;
using Sugarline.Engine.Rendering;

namespace Sugarline.App.Tests;

/// <summary>What the lit shader is told about batter, read from a renderer without a window.</summary>
public class LiquidInstanceTests
{
    /// <summary>
    /// The scene's build callback is what assigns r, so the renderer exists only once LoadScene has
    /// run it; null! merely satisfies the compiler until then.
    /// </summary>
    static MeshRenderer Renderer(Material material)
    {
        var runtime = new Runtime();
        MeshRenderer r = null!;
        runtime.LoadScene(new SceneDefinition("liquid", s => r = s.Create("batter").AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Cylinder(); m.SharedMaterial = material; })));
        return r;
    }

    [Fact]
    public void Batter_hands_over_its_wobble_fill_and_foam_with_the_override_first()
    {
        var m = new Material("Batter");
        m.SetFloat("_FillAmount", 1.4f);
        m.SetFloat("_WobbleX", 0.1f);
        m.SetFloat("_WobbleZ", -0.2f);
        m.SetColor("_FoamColor", new Color(1f, 0.9f, 0.8f));
        m.SetFloat("_FoamWidth", 0.05f);
        var r = Renderer(m);
        // The block overrides only _WobbleX: 0.3 must replace the material's 0.1, while _WobbleZ
        // still comes from the material as -0.2.
        var block = new MaterialPropertyBlock();
        block.SetFloat("_WobbleX", 0.3f);
        r.SetPropertyBlock(block);

        var d = new InstanceData();
        d.SetLiquid(r, m);
        Assert.Equal(new Vector4(0.3f, -0.2f, 1f, 1f), d.Liquid); // fill clamped to a full mould
        Assert.Equal(new Vector4(1f, 0.9f, 0.8f, 0.05f), d.Foam);
        Assert.Equal(Vector4.Zero, d.Extra); // no top colour given: the cap keeps the batter's colour
        Assert.Equal(Vector4.Zero, d.Rim);
    }

    [Fact]
    public void Batter_hands_over_its_top_colour_and_its_rim_light_when_the_rim_has_a_power()
    {
        var m = new Material("Batter");
        m.SetFloat("_FillAmount", 0.6f);
        m.SetColor("_TopColor", new Color(1f, 0.95f, 0.8f));
        m.SetColor("_RimColor", new Color(1f, 1f, 0.9f));
        m.SetFloat("_RimPower", 3f);
        var d = new InstanceData();
        d.SetLiquid(Renderer(m), m);
        Assert.Equal(new Vector4(1f, 0.95f, 0.8f, 1f), d.Extra);
        Assert.Equal(new Vector4(1f, 1f, 0.9f, 3f), d.Rim);

        // The same d is filled a second time, so the 3 left in Rim.W by the first call has to be
        // overwritten, not just left unset.
        m.SetFloat("_RimPower", 0f); // the effect's own default: no rim
        d.SetLiquid(Renderer(m), m);
        Assert.Equal(0f, d.Rim.W);
    }

    [Fact]
    public void A_deformed_surface_and_an_attracted_one_hand_over_their_values()
    {
        var m = new Material("Rainbow");
        m.SetFloat("_Deform", 1f);
        m.SetFloat("_Amount", 0.5f);
        m.SetFloat("_Detail", 0.7f);
        m.SetFloat("_Radius", 1f);
        m.SetFloat("_Sphere", 0.25f);
        m.SetFloat("_Voxel", 1f);
        m.SetFloat("_VoxelSize", 8f);
        m.SetVector("_Attract_Pos", new Vector4(1, 2, 3, 0));
        m.SetFloat("_Attract_Range", 2f);
        var d = new InstanceData();
        d.SetLiquid(Renderer(m), m);
        // Liquid carries amount, detail and radius, and its W tells the kinds apart: DeformKind
        // here, 1 for batter.
        Assert.Equal(new Vector4(0.5f, 0.7f, 1f, InstanceData.DeformKind), d.Liquid);
        // Foam is reused for a deformed surface: X is _Sphere, and Y is _VoxelSize, given here
        // with _Voxel at 1.
        Assert.Equal(new Vector4(0.25f, 8f, 0f, 0f), d.Foam);
        Assert.Equal(new Vector4(1, 2, 3, 2), d.Extra);

        // Attraction does not depend on deformation: with _Deform and _Voxel at 0, Liquid clears
        // but Extra keeps the position and, in W, the range.
        m.SetFloat("_Deform", 0f);
        m.SetFloat("_Voxel", 0f);
        d.SetLiquid(Renderer(m), m);
        Assert.Equal(Vector4.Zero, d.Liquid); // off: the shader leaves the shape alone
        Assert.Equal(new Vector4(1, 2, 3, 2), d.Extra);
    }

    [Fact]
    public void Anything_without_a_fill_level_is_no_liquid()
    {
        var m = new Material("Sponge");
        m.SetFloat("_WobbleX", 0.5f);
        // The vectors start at one so that the zeros below prove SetLiquid clears old values; a
        // fresh InstanceData would pass even if it wrote nothing. _WobbleX alone, without
        // _FillAmount, must not count as liquid.
        var d = new InstanceData { Liquid = Vector4.One, Foam = Vector4.One, Extra = Vector4.One };
        d.SetLiquid(Renderer(m), m);
        Assert.Equal(Vector4.Zero, d.Liquid);
        Assert.Equal(Vector4.Zero, d.Foam);
        Assert.Equal(Vector4.Zero, d.Extra);
    }
}
