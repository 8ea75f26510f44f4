/*
 * Checks that the game scene and the party gallery are built with the objects that the endings
 * depend on. The first two tests open the real scene and look at references and starting
 * visibility without playing anything, so a missing piece shows up here rather than in the middle
 * of a reaction. The last one loads the gallery scene on its own and looks for its renderers and
 * endings.
 */
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Endings;
using Sugarline.Game.Scenes.Galleries;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Endings;

/// <summary>The party as the game scene builds it: every piece the director and the ramps drive is there.</summary>
public sealed class DirectorPartyTests : DirectorTest
{
    [Fact]
    public void Every_ramp_has_its_highlight_volume_customer_delivery_point_and_figure()
    {
        Open();
        Assert.True(Ramps.Length >= 4);
        foreach (var r in Ramps)
        {
            var ramp = r.ramp;
            Assert.NotNull(ramp.fade);
            // The highlight has to be there but fully transparent at the start.
            Assert.Equal(0f, ramp.fade!.ResolveColor().A);
            Assert.True(ramp.rampCollider is { IsTrigger: true, Enabled: true });
            Assert.NotNull(ramp.customer);
            // The ramp must drive the animator on its own customer, or another figure would react
            // to the delivery.
            Assert.Same(ramp.customer!.GetComponent<Animator>(), ramp.anim);
            Assert.NotNull(ramp.DeliveryCakePos);
            // The volume crosses the whole road, so no cake of the line slips past a ramp.
            var volume = Assert.IsType<BoxCollider>(r.GetComponent<Collider>());
            // RoadHalfWidth reaches from the middle to one edge, so the full road is twice that.
            Assert.True(volume.Size.X >= 2 * GameScene.RoadHalfWidth);
        }
        // The last ramp belongs to the main customer and is left out of the throw point and splat
        // checks.
        foreach (var r in Ramps.SkipLast(1))
        {
            Assert.NotNull(r.ThrowPoint);
            Assert.False(r.cakeSplat!.ActiveSelf);
        }
        // The main customer is the birthday ending's main character.
        Assert.Same(Director.Birthday_Ending!.MainCharacter, Ramps[^1].ramp.anim);
    }

    [Fact]
    public void The_director_holds_every_piece_of_the_reactions_hidden_until_its_reaction()
    {
        Open();
        var d = Director;
        SceneObject?[] hidden = [d.customerCamera, d.Splat, d.flame, d.Angry, d.heart, d.GreatSword, d.Slicer, d.Confetti_1, d.Confetti_2];
        Assert.All(hidden, o => Assert.False(o!.ActiveSelf));
        Assert.NotNull(d.playerPoint);
        Assert.NotNull(d.throwPoint);
        Assert.NotNull(d.SplatTop);
        Assert.NotNull(d.SplatBottom);
        // The game and the director must share one splat object, so that hiding it through either
        // reference hides it for both.
        Assert.Same(Game.Splat!.SceneObject, d.Splat);
        Assert.NotEmpty(d.PositiveSlicedObj);
        Assert.NotEmpty(d.NegativeSlicedObj);

        var b = d.Birthday_Ending!;
        Animator?[] friends = [b.Friend_1, b.Friend_2, b.Friend_3, b.Friend_4, b.Friend_5];
        Assert.All(friends, Assert.NotNull);
        SceneObject?[] wishes = [b.GirlWish, b.CarWish, b.CashWish, .. b.WishItems];
        // Three bubbles and three items: a wish uses the same index in both, so the counts have to
        // match.
        Assert.Equal(6, wishes.Length);
        Assert.All(wishes, w => Assert.False(w!.ActiveSelf));
        Assert.NotNull(b.ExplosionFx);
        Assert.NotNull(b.DialougBox);
        Assert.False(b.BirthdayCakeText!.ActiveSelf);
        Assert.False(b.WrongItemText!.ActiveSelf);

        var donut = d.Donut_Ending!;
        var icecream = d.Icecream_Ending!;
        Assert.All(new Animator?[] { donut.Friend_1, donut.Friend_2, donut.Friend_3, icecream.Friend_1, icecream.Friend_2, icecream.Friend_3, icecream.Friend_4 }, Assert.NotNull);
    }

    [Fact]
    public void The_party_gallery_builds_every_piece()
    {
        Assert.Contains("party", GalleryGroups.Names);
        var host = StartWorld();
        Runtime.LoadScene(GalleryGroups.Scene("party"));
        host.Frames(3);
        // A floor rather than an exact count, so pieces can be added while a mostly empty gallery
        // still fails.
        Assert.True(Scene.FindObjectsOfType<MeshRenderer>().Count(r => r.Visible) > 100);
        Assert.NotEmpty(Scene.FindObjectsOfType<CakeDistribution>());
        Assert.NotEmpty(Scene.FindObjectsOfType<DonutEnding>());
        Assert.NotEmpty(Scene.FindObjectsOfType<IcecreamEnding>());
    }
}
