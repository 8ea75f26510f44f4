/*
 * Exercises the look data behind mesh renderers: texture pixels, materials, per-renderer
 * overrides, mesh choice by distance and size, and render settings. Tests that need a scene build
 * a headless host of their own and hang box or cylinder renderers in it, so they pass no state to
 * one another. A renderer's colour comes from its override block if that sets one, otherwise from
 * the material in its slot, and the tests follow both routes. Reference identity shows whether a
 * material was copied or shared, version counters show whether a change was recorded, and the
 * thread's allocation counter shows whether work was done ahead of time.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The seed is fixed so that random choices repeat from run to run, and a frame lasts 0.02
    /// seconds.
    /// </summary>
    static HeadlessHost Host() => new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);

    /// <summary>
    /// Mesh and material are set inside the AddComponent callback. A null material is allowed, for
    /// tests that look only at registration, bounds or slots filled later.
    /// </summary>
    static MeshRenderer Renderer(HeadlessHost host, Material? material, string name = "r") =>
        host.Scene.Create(name).AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(); r.SharedMaterial = material; });

    [Fact]
    public void Texture_pixels_round_trip_and_only_apply_publishes_them()
    {
        var t = new Texture2D(4, 2);
        // Taken before both writes, so the next check covers the pixel inside the texture and the
        // one outside it.
        int version = t.Version;
        var pink = new Color(1f, 0.5f, 0.25f, 0.75f);
        t.SetPixel(3, 1, pink);
        t.SetPixel(9, 9, Color.Red); // outside: ignored
        Assert.Equal(version, t.Version);
        t.Apply();
        Assert.Equal(version + 1, t.Version);

        var read = t.GetPixel(3, 1);
        // Two decimals, because a channel is kept as a byte: 0.5 becomes 128, which reads back as
        // 128 / 255 = 0.502.
        Assert.Equal(pink.R, read.R, 2);
        Assert.Equal(pink.G, read.G, 2);
        Assert.Equal(pink.A, read.A, 2);
        // Rows are 4 pixels wide and a pixel takes 4 bytes, so this is (4 + 3) * 4 = 28. The bytes
        // there are the channels times 255, rounded: 0.25 gives 63.75, stored as 64, and 0.75
        // gives 191.25, stored as 191.
        int at = (1 * 4 + 3) * 4; // row 1, column 3
        Assert.Equal(new byte[] { 255, 128, 64, 191 }, t.Pixels[at..(at + 4)]);
        // Column 50 and row 50 clamp to (3, 1), the pixel written above.
        Assert.Equal(read, t.GetPixel(50, 50)); // outside reads the nearest edge

        // A whole-texture write needs one colour for each of the 4 * 2 = 8 pixels; any other
        // length is refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        t.SetPixels(Enumerable.Repeat(Color.Blue, 8).ToArray());
        Assert.All(t.GetPixels(), c => Assert.Equal(Color.Blue, c));
    }

    [Theory]
    [InlineData(FilterMode.Bilinear, WrapMode.Clamp, 0.5f, 0.5f)]
    [InlineData(FilterMode.Point, WrapMode.Clamp, 0.3f, 0f)]
    [InlineData(FilterMode.Bilinear, WrapMode.Repeat, 1.0f, 0.5f)] // half way between the last pixel and the first again
    [InlineData(FilterMode.Bilinear, WrapMode.Clamp, 1.0f, 1f)]
    public void Sampling_follows_filter_and_wrap(FilterMode filter, WrapMode wrap, float u, float expectedRed)
    {
        // With two columns the pixel centres lie at u = 0.25 and 0.75, so bilinear at 0.5 mixes
        // black and red evenly. Point at 0.3 falls in column 0.3 * 2 = 0.6, which is column 0,
        // black. At u = 1 the sample lies between column 1 and column 2: Repeat turns column 2
        // into column 0 and gives 0.5, while Clamp turns it into column 1 and stays red.
        var t = new Texture2D(2, 1) { FilterMode = filter, WrapMode = wrap };
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.Red);
        Assert.Equal(expectedRed, t.Sample(u, 0.5f).R, 2);
    }

    [Fact]
    public void A_reserved_colour_override_overrides_nothing_and_the_first_tint_then_takes_no_memory()
    {
        var host = Host();
        var r = Renderer(host, new Material("Shared", Color.White));
        var tint = new MaterialPropertyBlock();
        tint.SetColor(Material.ColorProperty, Color.Red);
        // Makes room for a colour without setting one, so the renderer must still report no block
        // and resolve to the material's white.
        r.ReserveColorOverride();
        int version = r.PropertyBlock.Version;
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Color.White, r.ResolveColor());

        // The host, renderer and tint block are all created before this reading, which leaves
        // SetPropertyBlock as the only work measured. The second reading is an argument, evaluated
        // before Assert runs, so the assertion's own allocations do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.SetPropertyBlock(tint);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(Color.Red, r.ResolveColor());
        Assert.True(r.PropertyBlock.Version > version);
    }

    [Fact]
    public void Prepared_own_materials_keep_the_shared_one_until_first_access_and_are_taken_then_without_copying()
    {
        var host = Host();
        var shared = new Material("Shared", Color.White);
        var r = Renderer(host, shared);
        // The callback runs on the prepared copy, not on the shared material. Setting _Fill here
        // gives the copy its entry early, so that the later SetFloat only overwrites a value and
        // allocates nothing.
        r.PrepareOwnMaterials(m => m.SetFloat("_Fill", 0f));
        Assert.Same(shared, r.SharedMaterial);
        Assert.False(shared.HasProperty("_Fill"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Reading Material is what puts the prepared copy into the slot; from here on
        // SharedMaterial returns that copy too.
        var own = r.Material;
        own.SetFloat("_Fill", 0.5f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotSame(shared, own);
        Assert.Same(own, r.SharedMaterial);
        Assert.Equal("Shared (Instance)", own.Name);
        Assert.Equal(Color.White, own.Color);
        Assert.Equal(0.5f, own.GetFloat("_Fill"));
    }

    [Fact]
    public void A_prepared_copy_of_a_shared_material_changed_or_swapped_since_is_not_used()
    {
        var host = Host();
        var shared = new Material("Shared", Color.White);
        var changed = Renderer(host, shared, "changed");
        changed.PrepareOwnMaterials();
        // The copy prepared above still holds white. Handing it out now would lose this change, so
        // first access has to notice it and copy afresh.
        shared.Color = Color.Red;
        Assert.Equal(Color.Red, changed.Material.Color);

        var other = new Material("Other", Color.Blue);
        var swapped = Renderer(host, shared, "swapped");
        swapped.PrepareOwnMaterials();
        // Here the slot's material is replaced rather than edited, so a copy of the old one must
        // not be used, whatever its values.
        swapped.SharedMaterial = other;
        Assert.Equal("Other (Instance)", swapped.Material.Name);
        Assert.Equal(Color.Blue, swapped.Material.Color);
    }

    [Fact]
    public void Renderer_material_is_copied_on_first_access_and_shared_material_is_shared()
    {
        var host = Host();
        var shared = new Material("Shared", Color.White);
        var a = Renderer(host, shared, "a");
        var b = Renderer(host, shared, "b");

        shared.Color = Color.Yellow; // shared: both see it
        Assert.Equal(Color.Yellow, a.ResolveColor());
        Assert.Equal(Color.Yellow, b.ResolveColor());

        // This getter changes the renderer: the first read clones the material into the slot, and
        // later reads return the same clone. Code that only wants to look should read
        // SharedMaterial, or the renderer stops following the shared material.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        own.SetFloat("_Wobble", 2);
        Assert.Equal(Color.Yellow, shared.Color);
        Assert.False(shared.HasProperty("_Wobble"));
        Assert.Equal(Color.Red, a.ResolveColor());
        Assert.Equal(Color.Yellow, b.ResolveColor());

        // Assigning the slot drops the earlier clone, so its red colour and _Wobble value are not
        // carried into the next one.
        a.SharedMaterial = shared; // back to the shared one; the next access copies again
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void Named_properties_and_the_built_in_ones_are_the_same_values()
    {
        var m = new Material("Road");
        var tex = Texture2D.Solid(Color.Gray);
        // Written by name and read back through the typed property below, and the same for
        // _MainTex with MainTexture and TextureOffset. One stored value must serve both routes.
        m.SetColor(Material.ColorProperty, Color.Green);
        m.SetTexture("_MainTex", tex);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        m.SetVector("_Attract_Pos", new Vector4(1, 2, 3, 0));
        Assert.Equal(Color.Green, m.Color);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0), m.TextureOffset);
        Assert.Equal(new Vector4(1, 2, 3, 0), m.GetVector("_Attract_Pos"));
        Assert.True(m.HasProperty("_Attract_Pos"));
        Assert.False(m.HasProperty("_Missing"));
        // A missing name reads as zero or null instead of throwing, so HasProperty is needed to
        // tell a missing float from a stored 0.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));

        int version = m.Version;
        m.Color = Color.Green; // no change, no new version
        Assert.Equal(version, m.Version);
        // Clone separates the values, so the vector set on the copy does not reach the source, but
        // both still point at the same texture object.
        var copy = m.Clone();
        copy.SetVector("_Attract_Pos", Vector4.One);
        Assert.Equal(new Vector4(1, 2, 3, 0), m.GetVector("_Attract_Pos"));
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void Property_blocks_override_one_renderer_and_are_copied_in()
    {
        var host = Host();
        var shared = new Material("Shared", Color.White) { TextureOffset = new Vector2(0.1f, 0) };
        var a = Renderer(host, shared, "a");
        var b = Renderer(host, shared, "b");

        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        block.SetColor("_Color", Color.Red);
        a.SetPropertyBlock(block);
        // The same block is changed after it was given to the first renderer. That one must stay
        // red, which holds only if SetPropertyBlock copies the values in.
        block.SetColor("_Color", Color.Blue);
        block.SetTextureOffset("_MainTex", new Vector2(0.7f, 0));
        b.SetPropertyBlock(block);

        Assert.Equal(Color.Red, a.ResolveColor());
        // Overrides work value by value: this block sets a colour but no offset, so the offset
        // falls back to the material's 0.1.
        Assert.Equal(new Vector2(0.1f, 0), a.ResolveTextureOffset());
        Assert.Equal(Color.Blue, b.ResolveColor());
        Assert.Equal(new Vector2(0.7f, 0), b.ResolveTextureOffset());
        Assert.Equal(Color.White, shared.Color);

        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_Color"));
        Assert.False(read.HasProperty("_MainTex"));

        // Passing null removes the override, and the renderer shows the material's colour again.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.White, a.ResolveColor());
        block.Clear();
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void The_registry_lists_visible_renderers_and_bounds_follow_the_transform()
    {
        var host = Host();
        // Fetched once and read throughout: the list is live, so later changes show up in it
        // without asking again.
        var reg = host.Runtime.Rendering.Registry.Renderers;
        var r = Renderer(host, null);
        var other = Renderer(host, null, "other");
        Assert.Equal(2, reg.Count);

        r.SceneObject.SetActive(false);
        Assert.False(r.Visible);
        Assert.False(reg.Contains(r));
        // Removal leaves no gap; the remaining renderer is found at index 0.
        Assert.Same(other, reg[0]);
        r.SceneObject.SetActive(true);
        other.Enabled = false;
        Assert.Single(EnumerateAll(reg), r);
        // A frame is run after Destroy before the list is read. The other renderer is still
        // disabled, so the expected count is 0, not 1.
        host.Scene.Destroy(r.SceneObject);
        host.Frame();
        Assert.Equal(0, reg.Count);

        var c = Renderer(host, null, "c");
        c.Transform.Position = new Vector3(10, 0, 0);
        c.Transform.LocalScale = new Vector3(2, 1, 1);
        // The box reaches 0.5 from its centre; a scale of 2 makes that 1 along X, so the minimum
        // is 10 - 1 = 9. The bounds are read once before the next move, so a stale cached value
        // would fail the check after it.
        Assert.Equal(new Vector3(9, -0.5f, -0.5f), c.WorldBounds.Min);
        c.Transform.Position = Vector3.Zero;
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), c.WorldBounds.Max);
    }

    /// <summary>
    /// Walks the list with foreach, so the caller tests enumeration as well as Count and the
    /// indexer.
    /// </summary>
    static List<MeshRenderer> EnumerateAll(LiveList<MeshRenderer> list)
    {
        var all = new List<MeshRenderer>();
        foreach (var r in list) all.Add(r);
        return all;
    }

    [Fact]
    public void Far_objects_draw_the_low_detail_mesh_sooner_at_lower_quality()
    {
        var host = Host();
        var settings = host.Runtime.Rendering;
        var r = host.Scene.Create("far").AddComponent<MeshRenderer>(x => x.Mesh = Meshes.Cylinder());
        // The factory returns the same mesh object for the same slice count, so identity is enough
        // to tell which detail level was chosen.
        Assert.Same(Meshes.Cylinder(16), r.MeshFor(settings.LodDistance - 1));
        Assert.Same(Meshes.Cylinder(8), r.MeshFor(settings.LodDistance + 1));
        settings.QualityLevel = 0;
        // At the lowest quality the switch comes early: 0.6 of the distance is already far enough
        // for the 8-slice mesh.
        Assert.Same(Meshes.Cylinder(8), r.MeshFor(settings.LodDistance * 0.6f));
        // Small on screen, near or far: under 40 px half the slices, a few pixels the coarsest; a renderer
        // that never switches keeps its own.
        Assert.Same(Meshes.Cylinder(5), r.MeshFor(1, settings.FarDetailPixels - 1));
        Assert.Same(Meshes.Cylinder(8), r.MeshFor(1, settings.FarDetailPixels + 1));
        Assert.Same(Meshes.Cylinder(16), r.MeshFor(1, settings.LowDetailPixels + 1));
        // Zero on the renderer turns switching off, and must win over both a distance of 1000 and
        // a size of one pixel.
        r.LodDistance = 0;
        Assert.Same(Meshes.Cylinder(16), r.MeshFor(1000));
        Assert.Same(Meshes.Cylinder(16), r.MeshFor(1000, 1));
    }

    [Fact]
    public void Render_settings_clamp_their_ranges_and_read_the_sky_ramp()
    {
        var s = new RenderSettings();
        // Scale is held between 0.5 and 1, and the quality level between 0 and 2, so 7 becomes 2
        // and -1 becomes 0.
        s.RenderScale = 0.3f;
        Assert.Equal(0.5f, s.RenderScale);
        s.RenderScale = 1.4f;
        Assert.Equal(1f, s.RenderScale);
        s.QualityLevel = 7;
        Assert.Equal(2, s.QualityLevel);
        Assert.Equal("High", s.QualityName);
        s.QualityLevel = -1;
        Assert.Equal("Low", s.QualityName);

        // A ramp built the way the level's sky is: 128 x 2, column x the gradient at x / 128.
        var gradient = Gradient.Of(Color.Black, Color.White);
        var ramp = new Texture2D(128, 2);
        // Both rows get the same colours, so the row sampled does not matter. The last column is
        // 127 / 128 = 0.992, never full white, which is why the check at the top asks for more
        // than 0.95 instead of 1.
        for (int x = 0; x < 128; x++) { ramp.SetPixel(x, 0, gradient.Evaluate(x / 128f)); ramp.SetPixel(x, 1, gradient.Evaluate(x / 128f)); }
        ramp.Apply();
        s.SkyMaterial.SetTexture(RenderSettings.SkyRampProperty, ramp);
        // The argument runs from -1 to 1 across the ramp, so 0 lands in the middle.
        Assert.Equal(0.5f, s.SampleSky(0).R, 1);
        Assert.True(s.SampleSky(1).R > 0.95f);
        Assert.True(s.SampleSky(-1).R < 0.05f);

        s.FogStart = 10;
        s.FogEnd = 30;
        // Fog is linear between start and end and clamped outside: at 20 it is (20 - 10) / (30 -
        // 10) = 0.5.
        Assert.Equal(0f, s.FogAmount(5));
        Assert.Equal(0.5f, s.FogAmount(20));
        Assert.Equal(1f, s.FogAmount(99));
        s.FogEnabled = false;
        Assert.Equal(0f, s.FogAmount(99));
    }

    [Fact]
    public void Materials_by_name_are_shared_within_a_runtime()
    {
        var host = Host();
        var lib = host.Runtime.Rendering.Materials;
        var road = lib.Get("Road", m => m.Color = Color.Gray);
        // The setup callback runs only when the name is new. This second one is ignored, so the
        // colour stays grey.
        Assert.Same(road, lib.Get("Road", m => m.Color = Color.Red));
        Assert.Equal(Color.Gray, road.Color);
        Assert.NotSame(road, new HeadlessHost().Runtime.Rendering.Materials.Get("Road"));
    }

    [Fact]
    public void A_slot_of_its_own_is_copied_once_and_leaves_the_shared_material_and_the_other_slots_alone()
    {
        var host = Host();
        var a = new Material("A");
        var b = new Material("B");
        var r = Renderer(host, null);
        r.SharedMaterials = [a, b];
        // Clones slot 1 only, with the same first-access rule as Material.
        var own = r.GetMaterial(1);
        own.SetFloat("_Attract_Range", 3f);
        Assert.Same(own, r.GetMaterial(1));
        Assert.NotSame(b, own);
        Assert.Equal(0f, b.GetFloat("_Attract_Range"));
        Assert.Same(a, r.GetSharedMaterial(0));
        Assert.Same(own, r.GetSharedMaterial(1));
        // Two slots exist, so index 2 is refused and no slot is added.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetMaterial(2));
    }

    [Fact]
    public void An_empty_override_block_takes_values_past_its_first_room_and_copies_them_whole()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        // Each float holds its own index, so an entry lost or shifted while the block grows or is
        // copied shows up as a wrong number.
        for (int i = 0; i < 9; i++) block.SetFloat($"_F{i}", i);
        block.SetColor("_Color", Color.Red);
        var copy = new MaterialPropertyBlock();
        copy.CopyFrom(block);
        for (int i = 0; i < 9; i++) Assert.Equal(i, copy.GetFloat($"_F{i}"));
        Assert.Equal(Color.Red, copy.GetColor("_Color"));
        copy.Clear();
        Assert.True(copy.IsEmpty);
        // Still 8 after the copy was cleared, so the two blocks do not share storage.
        Assert.Equal(8f, block.GetFloat("_F8"));
    }
}
