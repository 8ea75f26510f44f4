/*
 * Checks how a scene is walked: a parent comes before its children, siblings come in creation
 * order, and a repeated search over a wide scene allocates next to nothing. One headless scene
 * serves both checks, and the type search runs once unmeasured so that its first-time growth is
 * not counted.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Core;

public class SceneQueryTests
{
    sealed class Marker : SceneComponent
    {
    }

    [Fact]
    public void A_walk_visits_every_object_depth_first_and_a_walk_of_a_wide_scene_again_grows_nothing()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);
        var scene = host.Scene;
        var a = scene.Create("a");
        scene.Create("a1", a.Transform);
        scene.Create("a2", a.Transform);
        var wide = scene.Create("wide");
        for (int i = 0; i < 2000; i++) scene.Create("piece", wide.Transform);
        // The Marker sits on the object created last, so a depth-first search has to pass all 2000
        // pieces before it finds it.
        scene.Create("last").AddComponent<Marker>();

        string[] named = ["a", "a1", "a2", "wide", "last"];
        Assert.Equal(named, scene.AllObjects().Select(o => o.Name).Where(named.Contains));
        Assert.Equal(2000, scene.AllObjects().Count(o => o.Name == "piece"));

        Assert.NotNull(scene.FindObjectOfType<Marker>());
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = scene.FindObjectOfType<Marker>();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(found);
        Assert.True(made < 1024, $"a second walk over 2000 siblings made {made} bytes");
    }
}
