/*
 * Checks that a transform's world values follow its chain of parents, however moves, re-parenting,
 * hiding and reads are mixed. One test drives a small forest at random and compares every full
 * read with helpers that recompute the values from the local ones, storing nothing. The others use
 * small fixed scenes whose results can be worked out by hand. They read a value first and then
 * change something above it, so a stale stored value would show up. Each test builds its own host,
 * so no scene is shared between them.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Each call gives a new scene with a fixed seed and a 0.02 second step. Component errors are
    /// rethrown, so one fails the test instead of passing unnoticed.
    /// </summary>
    static HeadlessHost Host() => new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);

    /// <summary>The world matrix worked out from scratch from the local values up the chain, as a reader expects it.</summary>
    static Matrix4x4 Expected(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation, and the parent's matrix after that. Swapping factors
        // would give another matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Expected(t.Parent);
    }

    /// <summary>
    /// Quaternion products apply the right factor first, so the parent stands on the left, the
    /// reverse of the matrix order. The result is normalized at each level below the root, and the
    /// test compares exactly, so the rounding steps matter too.
    /// </summary>
    static Quaternion ExpectedRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(ExpectedRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Scales multiply component by component down the chain and ignore rotation, so this is not
    /// always the scale contained in the world matrix.
    /// </summary>
    static Vector3 ExpectedScale(Transform t) => t.Parent == null ? t.LocalScale : ExpectedScale(t.Parent) * t.LocalScale;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_reads_and_versions_stay_true_through_thousands_of_random_moves(int seed)
    {
        // A small forest three or four deep, moved, turned, scaled, re-parented and hidden at random,
        // with reads of random transforms in between so that most of them go unread for a long time.
        var host = Host();
        var rng = new SeededRandom(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 14; i++)
        {
            // The first three nodes are roots. Each later one picks a parent among those already
            // made, so the starting forest has no loops.
            var parent = i < 3 ? null : nodes[rng.Range(0, i)];
            nodes.Add(host.Scene.Create($"n{i}", parent).Transform);
        }

        // The test's own model: the step at which each node was last changed or re-parented, and
        // the step and versions of its last read. Steps start at 1, so the zeros mean "before the
        // first step" and a change at step 1 already counts as newer.
        var changedAt = new int[nodes.Count];
        var parentedAt = new int[nodes.Count];
        var readAt = new int[nodes.Count];
        var readVersion = new int[nodes.Count];
        var readHierarchy = new int[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) (readVersion[i], readHierarchy[i]) = (nodes[i].Version, nodes[i].HierarchyVersion);
        float R(float a, float b) => rng.Range(a, b);
        Vector3 V(float a, float b) => new(R(a, b), R(a, b), R(a, b));

        for (int op = 1; op <= 4000; op++)
        {
            int k = rng.Range(0, nodes.Count);
            var t = nodes[k];
            switch (rng.Range(0, 10))
            {
                case 0: t.LocalPosition = V(-3, 3); changedAt[k] = op; break;
                case 1: t.LocalRotation = Rotation.Euler(V(-180, 180)); changedAt[k] = op; break;
                case 2: t.LocalScale = V(0.5f, 2f); changedAt[k] = op; break;
                case 3: t.Position = V(-5, 5); changedAt[k] = op; break;
                case 4: t.Rotation = Rotation.Euler(V(-180, 180)); changedAt[k] = op; break;
                case 5:
                    {
                        var to = nodes[rng.Range(0, nodes.Count)];
                        // Hanging t under one of its own descendants would close a loop and the
                        // walks up the chain would never end, so t becomes a root instead.
                        var parent = to.IsChildOf(t) ? null : to;
                        // Nothing would change here, so the step is skipped and the model records
                        // no change.
                        if (parent == t.Parent) break;
                        t.SetParent(parent, rng.Range(0, 2) == 0);
                        // A new parent counts as a change of both kinds, whether or not the world
                        // position was kept.
                        changedAt[k] = parentedAt[k] = op;
                        break;
                    }
                // Hiding or showing is left out of the model, so it must not move either version.
                case 6: t.SceneObject.SetActive(!t.SceneObject.ActiveSelf); break;
                // Rolls 7 to 9 read, so about three steps in ten check something and the rest
                // mostly write.
                default:
                    {
                        // A reader: the version moved exactly when something on the chain changed since this
                        // reader last looked (the hierarchy version when something on it got a new parent),
                        // and the world values agree with the chain. Some readers look at the version alone
                        // and skip the rest, as a cache that holds does.
                        bool chainChanged = false, chainParented = false;
                        for (var a = t; a != null; a = a.Parent)
                        {
                            int ai = nodes.IndexOf(a);
                            // A change at step 12 counts for a reader that last looked at step 9,
                            // but not for one that looked at step 15. Each step does one thing, so
                            // the two are never equal except at the initial zero.
                            chainChanged |= changedAt[ai] > readAt[k];
                            chainParented |= parentedAt[ai] > readAt[k];
                        }
                        int v = t.Version, h = t.HierarchyVersion;
                        Assert.True(chainChanged == (v != readVersion[k]), $"op {op}: {t.SceneObject.Name} chain changed {chainChanged}, version {readVersion[k]} -> {v}");
                        Assert.True(chainParented == (h != readHierarchy[k]), $"op {op}: {t.SceneObject.Name} chain re-parented {chainParented}, hierarchy {readHierarchy[k]} -> {h}");
                        (readVersion[k], readHierarchy[k], readAt[k]) = (v, h, op);
                        if (rng.Range(0, 2) == 0) break;

                        Assert.Equal(Expected(t), t.LocalToWorldMatrix);
                        Assert.Equal(ExpectedRotation(t), t.Rotation);
                        Assert.Equal(ExpectedScale(t), t.LossyScale);
                        Assert.True(Matrix4x4.Invert(Expected(t), out var inverse));
                        Assert.Equal(inverse, t.WorldToLocalMatrix);
                        break;
                    }
            }
        }
    }

    [Fact]
    public void A_moved_grandparent_moves_a_grandchild_that_was_read_before_and_one_that_never_was()
    {
        var host = Host();
        var root = host.Scene.Create("hands").Transform;
        var tray = host.Scene.Create("tray", root).Transform;
        var cake = host.Scene.Create("cake", tray).Transform;
        var topping = host.Scene.Create("topping", tray).Transform;
        tray.LocalPosition = new Vector3(0, 1, 0);
        cake.LocalPosition = new Vector3(0, 0.5f, 0);
        topping.LocalPosition = new Vector3(0, 0.8f, 0);
        // This read gives the cake world values that the later moves must outdate. The topping is
        // deliberately not read until the end.
        Assert.Equal(new Vector3(0, 1.5f, 0), cake.Position);
        int seen = cake.Version;

        // Many moves in a row with nobody looking, then a turn and a scale.
        for (int i = 1; i <= 50; i++) root.Position = new Vector3(0, 0, i);
        root.Rotation = Rotation.Euler(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);

        Assert.NotEqual(seen, cake.Version);
        // The height is (1 + 0.5) * 2 = 3, and for the topping (1 + 0.8) * 2 = 3.6. A turn about Y
        // leaves points on that axis in place, and z is 50 from the last move.
        Assert.Equal(new Vector3(0, 3, 50), cake.Position, new VectorClose());
        Assert.Equal(new Vector3(0, 3.6f, 50), topping.Position, new VectorClose());
        Assert.Equal(new Vector3(2, 2, 2), cake.LossyScale);
        Assert.Equal(new Vector3(1, 0, 0), cake.Forward, new VectorClose());

        seen = cake.Version;
        Assert.Equal(seen, cake.Version);
        topping.LocalPosition = Vector3.Zero; // a sibling's move leaves this one alone
        Assert.Equal(seen, cake.Version);
    }

    [Fact]
    public void A_hidden_renderer_shown_again_after_its_parent_moved_is_boxed_where_it_now_stands()
    {
        var host = Host();
        var cake = host.Scene.Create("cake").Transform;
        var piece = host.Scene.Create("cherry", cake);
        piece.Transform.LocalPosition = new Vector3(0, 1, 0);
        var renderer = piece.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box());
        // Reading the bounds before hiding means there is an earlier box that could wrongly
        // survive the moves.
        Assert.Equal(new Vector3(0, 1, 0), renderer.WorldBounds.Center, new VectorClose());

        piece.SetActive(false);
        for (int i = 1; i <= 20; i++)
        {
            cake.Position = new Vector3(i, 0, 2 * i);
            host.Frame();
        }
        piece.SetActive(true);

        // The last move puts the cake at (20, 0, 40), and the piece stands 1 above it.
        Assert.Equal(new Vector3(20, 1, 40), renderer.WorldBounds.Center, new VectorClose());
        Assert.Equal(new Vector3(20, 1, 40), piece.Transform.LocalToWorldMatrix.Translation, new VectorClose());
    }

    [Fact]
    public void A_re_parented_child_reads_its_new_chain()
    {
        var host = Host();
        var left = host.Scene.Create("left").Transform;
        var right = host.Scene.Create("right").Transform;
        left.Position = new Vector3(-3, 0, 0);
        right.Position = new Vector3(3, 0, 0);
        right.Rotation = Rotation.Euler(0, 180, 0);
        var cake = host.Scene.Create("cake", left).Transform;
        cake.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(-3, 0, 1), cake.Position, new VectorClose());

        cake.SetParent(right, worldPositionStays: false);
        // The half turn of the right parent maps the local offset (0, 0, 1) to (0, 0, -1), which
        // is added to (3, 0, 0).
        Assert.Equal(new Vector3(3, 0, -1), cake.Position, new VectorClose());
        left.Position = new Vector3(-10, 0, 0); // the old parent no longer carries it
        right.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, -1), cake.Position, new VectorClose());

        cake.SetParent(left, worldPositionStays: true);
        Assert.Equal(new Vector3(5, 0, -1), cake.Position, new VectorClose());
        // The left parent stands unturned at x = -10, so keeping the world x of 5 needs a local x
        // of 5 - (-10) = 15.
        Assert.Equal(new Vector3(15, 0, -1), cake.LocalPosition, new VectorClose());
    }

    sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and rounding could split close ones,
        /// so all get the same.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
