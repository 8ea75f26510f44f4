/*
 * Gives the physics tests a host, ready-made boxes and a way to record trigger calls. A test makes
 * one log list and passes it to each Box, whose Probe writes into it, so the list shows the calls
 * of several objects in the order they came.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Physics;

/// <summary>Writes every trigger call its object hears as "object:Kind:other object".</summary>
sealed class Probe : SceneComponent
{
    public List<string> Log = new();
    /// <summary>
    /// Runs after the entry is logged, so entries caused by the callback come later in the list.
    /// </summary>
    public Action<Probe, Collider>? OnEnter;
    protected internal override void OnTriggerEnter(Collider other) { Log.Add($"{Name}:Enter:{other.Name}"); OnEnter?.Invoke(this, other); }
    protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Name}:Stay:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}:Exit:{other.Name}");
}

static class PhysicsFixture
{
    /// <summary>One fixed step per frame.</summary>
    public static HeadlessHost Host() => new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger, List<string> log, Transform? parent = null)
    {
        var o = scene.Create(name, parent);
        // Set after parenting and in world space, so the parent's own position does not shift the
        // box.
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        o.AddComponent<Probe>(p => p.Log = log);
        return o;
    }

    /// <summary>
    /// Kinematic bodies ignore gravity, so the object stays where the test puts it.
    /// </summary>
    public static RigidBody Kinematic(SceneObject o) => o.AddComponent<RigidBody>(b => b.IsKinematic = true);
}
