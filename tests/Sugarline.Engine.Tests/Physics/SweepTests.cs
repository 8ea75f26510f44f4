/*
 * Runs a crowded random scene through the physics step and checks the trigger events against a
 * direct test of all pairs. Recorders on the collider objects write into one shared Heard, which
 * holds the pairs now open, those reported in this step and any events out of order. Each step
 * changes the scene, clears the per-step set, runs one frame and then compares. Changes that turn
 * a collider on or off must go through SetLive, or the record keeps pairs whose end is not
 * announced to that side.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using static Sugarline.Engine.Tests.Physics.PhysicsFixture;

namespace Sugarline.Engine.Tests.Physics;

/// <summary>
/// The sweep along z against testing every pair, on random scenes that move, switch colliders and
/// bodies on and off, change triggers and resize shapes over many steps. Each collider's object keeps the set of
/// pairs it has heard of (enter adds, exit removes); after every step that set must equal the pairs
/// found by brute force, every heard pair must have been reported this step, and no enter may
/// repeat, no stay or exit come without an enter.
/// </summary>
public class SweepTests
{
    /// <summary>
    /// Pairs are ordered, so one contact is two entries, one for each listening side. Pairs lives
    /// through the whole run, ThisStep is emptied before each frame, and Faults must still be empty
    /// after it.
    /// </summary>
    sealed class Heard
    {
        public readonly HashSet<(Collider Self, Collider Other)> Pairs = new();
        public readonly HashSet<(Collider, Collider)> ThisStep = new();
        public readonly List<string> Faults = new();
    }

    /// <summary>
    /// Sits on the same object as its collider, which is how Self finds the listening side. Add and
    /// Remove return false when the entry was already there or missing, and that exposes a repeated
    /// enter or a stray exit.
    /// </summary>
    sealed class PairRecorder : SceneComponent
    {
        public Heard Heard = null!;
        Collider Self => GetComponent<Collider>()!;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!Heard.Pairs.Add((Self, other))) Heard.Faults.Add($"second enter {Self.Name}/{other.Name}");
            Heard.ThisStep.Add((Self, other));
        }
        protected internal override void OnTriggerStay(Collider other)
        {
            if (!Heard.Pairs.Contains((Self, other))) Heard.Faults.Add($"stay without enter {Self.Name}/{other.Name}");
            Heard.ThisStep.Add((Self, other));
        }
        /// <summary>
        /// An exit is not put in ThisStep: the pair has left Pairs too, and the two sets must match
        /// after the frame.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other)
        {
            if (!Heard.Pairs.Remove((Self, other))) Heard.Faults.Add($"exit without enter {Self.Name}/{other.Name}");
        }
    }

    /// <summary>
    /// Each seed gives its own scene and its own sequence of changes, repeatable from the number in
    /// the failed case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sweep_finds_the_same_pairs_as_testing_every_pair(int seed)
    {
        var host = Host();
        var scene = host.Scene;
        var rng = new Random(seed);
        var heard = new Heard();
        var colliders = new List<Collider>();
        var movers = new List<Transform>();
        var bodies = new List<RigidBody>();

        for (int i = 0; i < 300; i++)
        {
            var pos = new Vector3(Range(rng, -5, 5), Range(rng, -1, 1), Range(rng, 0, 120));
            var o = scene.Create($"c{i}");
            // A quarter of the colliders hang under a kinematic parent, 15 percent carry a
            // kinematic body themselves, 10 percent a body that moves by its velocity, and half
            // have none. This gives pairs with two bodies, one or none.
            double kind = rng.NextDouble();
            if (kind < 0.25)
            {
                // A body on a parent carrying the collider.
                var parent = scene.Create($"p{i}");
                parent.Transform.Position = pos;
                bodies.Add(Kinematic(parent));
                o.Transform.SetParent(parent.Transform, false);
                // Set after SetParent, so the offset counts from the parent and the collider stays
                // near its body.
                o.Transform.LocalPosition = new Vector3(Range(rng, -0.5f, 0.5f), 0, Range(rng, -0.5f, 0.5f));
                movers.Add(parent.Transform);
            }
            else
            {
                o.Transform.Position = pos;
                if (kind < 0.40) bodies.Add(Kinematic(o));
                else if (kind < 0.50)
                {
                    var v = new Vector3(Range(rng, -2, 2), 0, Range(rng, -8, 8));
                    bodies.Add(o.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Velocity = v; }));
                }
            }
            // For a parented collider both transforms are now movers, so the child also drifts
            // against its body.
            movers.Add(o.Transform);
            o.Transform.EulerAngles = new Vector3(Range(rng, 0, 360), Range(rng, 0, 360), Range(rng, 0, 360));
            bool trigger = rng.NextDouble() < 0.5;
            Collider c = rng.NextDouble() < 0.5
                ? o.AddComponent<BoxCollider>(b => { b.IsTrigger = trigger; b.Size = new Vector3(Range(rng, 0.3f, 3), Range(rng, 0.3f, 3), Range(rng, 0.05f, 3)); })
                : o.AddComponent<SphereCollider>(s => { s.IsTrigger = trigger; s.Radius = Range(rng, 0.2f, 1.5f); });
            o.AddComponent<PairRecorder>(r => r.Heard = heard);
            colliders.Add(c);
        }

        int maxPairs = 0;
        for (int step = 0; step < 150; step++)
        {
            foreach (var t in movers)
            {
                // Per step about 30 percent of the movers are nudged, 2 percent jump anywhere in
                // the volume and 3 percent turn. A jump can pass many colliders along z at once,
                // which small moves would not do.
                double roll = rng.NextDouble();
                if (roll < 0.3) t.Position += new Vector3(Range(rng, -0.4f, 0.4f), Range(rng, -0.1f, 0.1f), Range(rng, -0.6f, 0.6f));
                else if (roll < 0.32) t.Position = new Vector3(Range(rng, -5, 5), Range(rng, -1, 1), Range(rng, 0, 120));
                else if (roll < 0.35) t.Rotate(new Vector3(0, Range(rng, -30, 30), Range(rng, -30, 30)));
            }
            foreach (var c in colliders)
            {
                // One roll picks at most one change per collider, and over 95 percent are left
                // alone. Only the first two changes can switch a collider off, so only they use
                // SetLive. After the others the collider stays live and must hear its exits.
                double roll = rng.NextDouble();
                if (roll < 0.02) SetLive(c, heard, () => c.Enabled = !c.Enabled);
                else if (roll < 0.03) SetLive(c, heard, () => c.SceneObject.SetActive(!c.SceneObject.ActiveSelf));
                else if (roll < 0.035) c.IsTrigger = !c.IsTrigger;
                else if (roll < 0.04 && c is BoxCollider box) box.Size *= Range(rng, 0.7f, 1.4f);
                else if (roll < 0.04 && c is SphereCollider sphere) sphere.Radius *= Range(rng, 0.7f, 1.4f);
                else if (roll < 0.045) c.Center = new Vector3(Range(rng, -0.3f, 0.3f), 0, Range(rng, -0.3f, 0.3f));
            }
            // A body switched off can leave its collider without any body, which ends pairs
            // although no shape has moved.
            foreach (var b in bodies)
                if (rng.NextDouble() < 0.01) b.Enabled = !b.Enabled;

            heard.ThisStep.Clear();
            host.Frame();

            // Taken after the frame, so bodies driven by velocity are compared where the step left
            // them.
            var expected = BruteForce(colliders);
            maxPairs = Math.Max(maxPairs, expected.Count);
            Assert.Empty(heard.Faults);
            Assert.True(expected.SetEquals(heard.Pairs), $"step {step}: {expected.Count} pairs by brute force, {heard.Pairs.Count} heard; " +
                $"missing {string.Join(" ", expected.Except(heard.Pairs).Take(5).Select(p => p.Item1.Name + "/" + p.Item2.Name))}, " +
                $"extra {string.Join(" ", heard.Pairs.Except(expected).Take(5).Select(p => p.Item1.Name + "/" + p.Item2.Name))}");
            Assert.True(heard.ThisStep.SetEquals(heard.Pairs), $"step {step}: a pair went unreported");
        }
        // The count is of ordered entries, so more than 40 means at least 21 contacts in the
        // busiest step.
        Assert.True(maxPairs > 40, $"the scenes should be crowded enough to mean something ({maxPairs} pairs)");
    }

    /// <summary>Turning a collider off silences its own side: its object forgets its pairs without being told.</summary>
    static void SetLive(Collider c, Heard heard, Action toggle)
    {
        toggle();
        // Only entries where c listens are dropped. The mirror entry of the other side has to
        // stay, because that side still gets an exit and would otherwise log a fault.
        if (!c.IsActiveAndEnabled) heard.Pairs.RemoveWhere(p => p.Self == c);
    }

    /// <summary>
    /// States the pairing rules in plain form: both colliders live, at least one trigger, at least
    /// one body, not both on the same body, and shapes overlapping. For 300 colliders this looks at
    /// 44,850 pairs per step.
    /// </summary>
    static HashSet<(Collider, Collider)> BruteForce(List<Collider> colliders)
    {
        var pairs = new HashSet<(Collider, Collider)>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i], b = colliders[j];
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                RigidBody? ba = BodyOf(a), bb = BodyOf(b);
                // Also checks the engine's own idea of the attached body, which has to follow
                // bodies being switched on and off.
                Assert.Same(ba, a.AttachedBody);
                if (ba == null && bb == null) continue;
                if (ba != null && ba == bb) continue;
                if (!a.Intersects(b)) continue;
                pairs.Add((a, b));
                pairs.Add((b, a));
            }
        return pairs;
    }

    /// <summary>
    /// Walks from the collider's own object to the root and takes the first live body. A disabled
    /// one is passed over, so the search can go on to an ancestor.
    /// </summary>
    static RigidBody? BodyOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is RigidBody b && b.IsActiveAndEnabled) return b;
        return null;
    }

    static float Range(Random rng, float min, float max) => min + (max - min) * rng.NextSingle();
}
