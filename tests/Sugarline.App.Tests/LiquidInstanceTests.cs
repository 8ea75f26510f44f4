using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib.Rendering;
using Sugarline.Engine.Rendering;

namespace Sugarline.App.Tests;

/// <summary>What the lit shader is told about batter, read from a renderer without a window.</summary>
public class LiquidInstanceTests
{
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
        var block = new MaterialPropertyBlock();
        block.SetFloat("_WobbleX", 0.3f);
        r.SetPropertyBlock(block);

        var d = new InstanceData();
        d.SetLiquid(r, m);
        Assert.Equal(new Vector4(0.3f, -0.2f, 1f, 1f), d.Liquid); // fill clamped to a full mould
        Assert.Equal(new Vector4(1f, 0.9f, 0.8f, 0.05f), d.Foam);
    }

    [Fact]
    public void Anything_without_a_fill_level_is_no_liquid()
    {
        var m = new Material("Sponge");
        m.SetFloat("_WobbleX", 0.5f);
        var d = new InstanceData { Liquid = Vector4.One, Foam = Vector4.One };
        d.SetLiquid(Renderer(m), m);
        Assert.Equal(Vector4.Zero, d.Liquid);
        Assert.Equal(Vector4.Zero, d.Foam);
    }
}
