using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Randomness;

namespace Sugarline.Bench;

/// <summary>
/// A level's worth of trigger volumes (300 gates, pickups and hazards along a 600-unit track) and
/// a line of 10 cakes on kinematic bodies running through them. Every frame is one fixed step, so
/// the time of a frame is the time of a fixed step: the cakes' FixedUpdate, the bodies, the sweep and
/// the trigger calls. Reports the median and tail per step and the bytes allocated per step once warm.
/// </summary>
public static class PhysicsBench
{
    const int TrackColliders = 300;
    const float TrackLength = 600f;
    const int Cakes = 10;
    const float Speed = 12f;
    const int WarmSteps = 3000; // more than a lap, so every list has grown to its size
    const double WarmSeconds = 2.0;
    const int MeasuredSteps = 5000;

    /// <summary>Counts the cakes that set it off, as a gate would.</summary>
    sealed class Volume : SceneComponent
    {
        public static int Hits;
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Player")) Hits++;
        }
    }

    /// <summary>Runs the line forward along the track, weaving from side to side, and back to the start at the end.</summary>
    sealed class LineDriver : SceneComponent
    {
        public Transform[] Line = null!;
        float z;
        protected override void FixedUpdate()
        {
            z += Speed * Clock.DeltaTime;
            if (z > TrackLength + 10f) z = -10f;
            float x = 1.4f * MathF.Sin((float)Clock.FixedTime * 1.3f);
            for (int i = 0; i < Line.Length; i++)
                Line[i].Position = new Vector3(x * (1f - 0.05f * i), 0.3f, z - 1.2f * i);
        }
    }

    public static int Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(7) });
        runtime.LoadScene(new SceneDefinition("physics bench", Build));
        int colliders = runtime.Physics.ColliderCount;

        // Warm by steps (every list grows to its size within a lap) and by time: the runtime swaps in
        // its optimised code only after start-up has been quiet for a while.
        var sample = FrameSampler.Run(() => runtime.Step(0.02f), MeasuredSteps, WarmSteps, WarmSeconds, prepare: () => Volume.Hits = 0);
        int warmSteps = sample.WarmCalls;
        long bytes = sample.Bytes;
        int gcs = sample.Collections;
        double median = sample.Median;
        double bytesPerStep = sample.BytesPerCall;
        Console.WriteLine($"physics: {colliders} colliders ({TrackColliders} on a {TrackLength}-unit track, {Cakes} cakes on kinematic bodies), {MeasuredSteps} fixed steps after {warmSteps} warm-up steps ({sample.WarmSeconds:F1} s)");
        Console.WriteLine($"  time per fixed step: median {median:F1} us, p90 {sample.Percentile(0.9):F1} us, p99 {sample.Percentile(0.99):F1} us, max {sample.Max:F1} us (aim: median <= 50 us)");
        Console.WriteLine($"  allocated: {bytes} bytes over the measured steps = {bytesPerStep:F2} bytes per fixed step, gen-0 collections: {gcs} (aim: 0 bytes)");
        Console.WriteLine($"  trigger entries by cakes while measured: {Volume.Hits}");
        Console.WriteLine(median <= 50 && bytes == 0 ? "  aims met" : "  AIMS MISSED");
        return 0;
    }

    static void Build(Scene scene)
    {
        var rng = new Random(11);
        var track = scene.Create("Track");
        for (int i = 0; i < TrackColliders; i++)
        {
            float z = (i + 1) * TrackLength / TrackColliders;
            switch (i % 3)
            {
                case 0: // a gate: a wide arch across one half of the road
                    {
                        var gate = scene.Create($"Gate{i}", track.Transform);
                        gate.Transform.Position = new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 1.5f, z);
                        gate.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 3f, 0.6f); });
                        gate.AddComponent<Volume>();
                        break;
                    }
                case 1: // a pickup: cash or a key floating over the road
                    {
                        var pickup = scene.Create($"Pickup{i}", track.Transform);
                        pickup.Transform.Position = new Vector3(-2f + 4f * rng.NextSingle(), 0.6f, z);
                        pickup.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.4f; });
                        pickup.AddComponent<Volume>();
                        break;
                    }
                default: // a hazard: a hurdle across the road or a flame jet turned across it
                    {
                        var hazard = scene.Create($"Hazard{i}", track.Transform);
                        hazard.Transform.Position = new Vector3(0f, 0.4f, z);
                        hazard.Transform.EulerAngles = new Vector3(0f, i % 2 == 0 ? 0f : 30f, 0f);
                        hazard.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(i % 2 == 0 ? 4f : 1f, 0.8f, 0.4f); });
                        hazard.AddComponent<Volume>();
                        break;
                    }
            }
        }

        var things = scene.Create("CakeThings");
        var line = new Transform[Cakes];
        for (int i = 0; i < Cakes; i++)
        {
            var cake = scene.Create($"Cake{i}", things.Transform);
            cake.Tag = "Player";
            cake.Transform.Position = new Vector3(0f, 0.3f, -1.2f * i);
            cake.AddComponent<RigidBody>(b =>
            {
                b.IsKinematic = true;
                b.Interpolation = BodyInterpolation.Interpolate;
                b.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
            });
            cake.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.8f, 0.6f, 0.8f); });
            cake.AddComponent<Volume>();
            line[i] = cake.Transform;
        }
        things.AddComponent<LineDriver>(d => d.Line = line);
    }
}
