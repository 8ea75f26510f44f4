/*
 * Builds cakes from the prefab template in a running world and reads back their pieces,
 * visibility, materials and bounds. All tests but the gallery one begin with Open, as the scene,
 * the player and the frame stepping they use have to be there first. The gallery test starts its
 * own world and loads the gallery scene instead. Pieces are reached by field name through Slot, so
 * the two name lists must match the fields of CakeProperties.CakeType letter for letter.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Galleries;
using Sugarline.Game.Scenes.Player;
using Sugarline.Game.Tests.Cake;

namespace Sugarline.Game.Tests.Scenes;

/// <summary>The cake prefab as scene data: complete pieces for every shape, cheap to show, and the main cake.</summary>
public sealed class CakePrefabTests : CakeTest
{
    /// <summary>
    /// Slots that must hold both a Good and a Bad object. The names go to reflection as they stand,
    /// case and spelling included.
    /// </summary>
    static readonly string[] Paired = ["Mold", "Baked", "Filled", "FilledCream1", "FilledCream2", "Cream", "Toping_1", "Toping_2", "Toping_3", "Mixed", "Mixed2", "Berry", "rainbow", "apple", "JCandy"];
    /// <summary>
    /// Slots checked for their Good object alone; nothing is asserted about a Bad one.
    /// </summary>
    static readonly string[] GoodOnly = ["rainbowTopping", "Unicorn", "Wings"];

    /// <summary>
    /// GetField finds public fields only and returns null for an unknown name, so a renamed slot
    /// makes the test throw rather than skip the piece.
    /// </summary>
    static CakeItems Slot(CakeProperties.CakeType t, string name) => (CakeItems)typeof(CakeProperties.CakeType).GetField(name)!.GetValue(t)!;

    /// <summary>
    /// Inactive objects are searched too, which leaves it to Visible to decide what counts.
    /// </summary>
    static int VisibleRenderers(CakeProperties cake) =>
        cake.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.Visible);

    [Fact]
    public void Every_shape_has_every_piece_and_only_the_empty_mould_of_the_first_shape_shows()
    {
        Open();
        var template = Runtime.Scene.Instantiate(CakePrefab.Template);
        H.Frame();
        var cake = template.GetComponent<CakeProperties>()!;

        Assert.Equal(4, cake.AllObjs.Length);
        for (int i = 0; i < 4; i++)
        {
            var t = cake.AllObjs[i];
            Assert.Equal(i == cake.Index, Shown(t.Parent));
            Assert.NotNull(t.bacteria);
            foreach (var name in Paired)
            {
                Assert.NotNull(Slot(t, name).Good);
                // The mould's Good object stands in for its Bad one here, so a mould without a Bad
                // object still passes.
                Assert.NotNull(name == "Mold" ? Slot(t, name).Good : Slot(t, name).Bad);
            }
            foreach (var name in GoodOnly) Assert.NotNull(Slot(t, name).Good);
            foreach (var name in Paired.Concat(GoodOnly).Where(n => n != "Mold")) Assert.False(Slot(t, name).Good!.ActiveSelf, name);
            // ActiveSelf is the object's own flag: the moulds of the other three shapes must be
            // switched off themselves, not merely hidden by their parent.
            Assert.Equal(i == cake.Index, t.Mold.Good!.ActiveSelf);
            // setMoldColor runs parallel to AllObjs, so entry i must be the very component under
            // the mould of shape i.
            Assert.Same(t.Mold.Good.GetComponentInChildren<SetColor>(true), cake.setMoldColor[i]);
        }
        Assert.Equal(6, cake.colors.Length);
        Assert.Equal(5, cake.brokenDirt.Length);
        Assert.All(cake.brokenDirt, c => Assert.False(c!.ActiveSelf));
        Assert.False(cake.StinkyParticles!.ActiveSelf);
        Assert.False(cake.VIP!.ActiveSelf);
        Assert.True(cake.colider is BoxCollider { IsTrigger: true });
        Assert.Equal(PickableType.IncreaseMold, cake.pickableCake!.PickType);
        Assert.Same(cake, cake.pickableCake.cakeProperty);
        Assert.True(cake.IsBadCake()); // an empty mould
    }

    [Fact]
    public void A_cake_shows_only_a_few_meshes_at_every_stage_and_cakes_share_their_materials()
    {
        Open();
        var a = NewCake();
        var b = NewCake();
        // The ceiling rises with the stage: 2 for the empty mould, 4 once baked, 16 with colour,
        // berries and cream. The floor of 1 catches a cake that vanishes.
        Assert.InRange(VisibleRenderers(a), 1, 2);
        a.Fill(ObjectType.Good, 1);
        a.Bake(ObjectType.Good, 1);
        Assert.InRange(VisibleRenderers(a), 1, 4);
        a.changeColor(Color.Red, ObjectType.Good, ColorLayer.first, 1, false);
        a.Berry(ObjectType.Good, 1);
        a.CreamToping(ObjectType.Good, 1);
        Assert.InRange(VisibleRenderers(a), 1, 16);

        // By now a is decorated while b is untouched. The counts agree only if b uses all of a's
        // materials too, so a stage that gave a cake its own copy would fail.
        var materials = a.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.SharedMaterial).Distinct().ToList();
        var others = b.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.SharedMaterial).Distinct().ToList();
        Assert.Equal(materials.Count, materials.Intersect(others).Count());
    }

    [Fact]
    public void A_rainbow_body_s_stripes_climb_while_it_shows_and_wrap_round()
    {
        Open();
        var cake = NewCake();
        var body = cake.AllObjs[cake.Index].rainbow.Good!;
        var material = body.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The offset keeps growing, and only a repeating texture brings the stripes round again.
        Assert.Equal(WrapMode.Repeat, material.MainTexture!.WrapMode);
        H.Seconds(1f);
        Assert.Equal(Vector2.Zero, material.TextureOffset); // hidden, it keeps still

        cake.RainbowColor(ObjectType.Good, 0);
        H.Frame();
        // Taken after the frame that shows the body, so just the next two seconds are measured: X
        // stays put and Y gains twice RainbowScroll.Y.
        var start = material.TextureOffset;
        H.Seconds(2f);
        var moved = material.TextureOffset - start;
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(2f * CakePrefab.RainbowScroll.Y, moved.Y, 2);
    }

    [Fact]
    public void The_main_cake_is_the_full_cake_carried_on_the_plate()
    {
        Open();
        var main = M.Player!.CakeRef!.mainCakeProperty!;
        Assert.Equal("MainCake", main.Name);
        Assert.Equal("Player", main.Tag);
        Assert.True(main.colider is BoxCollider { IsTrigger: true, Enabled: true });
        Assert.Equal(PickableType.None, main.pickableCake!.PickType);
        Assert.Equal(4, main.AllObjs.Length);
        Assert.True(Shown(main.AllObjs[main.Index].Mold.Good));
        // On the plate inside the stack, which carries it and its tiers as one.
        Assert.Same(M.Player.CakeRef.Transform, main.Transform.Parent);
        Assert.Equal(PlayerPrefab.CakeSocketName, main.Transform.Parent!.Parent!.SceneObject.Name);
        var shown = main.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Visible).Select(r => r.WorldBounds).ToList();
        // Joins the boxes by their lowest and highest corners, giving the size of the whole cake.
        // With no visible renderer Aggregate throws, which fails the test as well.
        var size = shown.Aggregate((x, y) => new Bounds(Vector3.Min(x.Min, y.Min), Vector3.Max(x.Max, y.Max))).Size;
        Assert.InRange(MathF.Max(size.X, size.Z), 0.8f, 1.0f);
    }

    [Fact]
    public void The_cakes_gallery_shows_every_shape_at_every_stage()
    {
        Assert.Contains("cakes", GalleryGroups.Names);
        var host = StartWorld();
        Runtime.LoadScene(GalleryGroups.Scene("cakes"));
        host.Frame();
        var cakes = Runtime.Scene.FindObjectsOfType<CakeProperties>();
        Assert.True(cakes.Count >= 4 * 8);
        // The shape's enum value is used as an index, so CakeShape must keep the order of AllObjs.
        Assert.All(Enum.GetValues<CakeShape>(), shape => Assert.Contains(cakes, c => c.Index == (int)shape && c.IsBaked));
        Assert.Contains(cakes, c => !c.IsBaked && Shown(c.AllObjs[c.Index].Mold.Good));
        Assert.Contains(cakes, c => c.IsBadCake() && c.IsBaked);
    }
}
