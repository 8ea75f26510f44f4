/*
 * Runs three measurements one after another and prints their results to the console as plain text.
 * Sound synthesis and particle simulation repeat for a number of rounds taken from the first
 * argument and report medians through a shared helper, while mesh building is timed in a single
 * pass. The three parts pass nothing to one another, since each makes its own synth, host or mesh
 * array. Counts such as "20 cues" and "20 x 100" in the printed lines are fixed text, so changing
 * a workload means changing its label too.
 */
using System.Diagnostics;
using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;

namespace Sugarline.Bench;

/// <summary>
/// Start-up and per-frame costs of the engine's models: synthesising the game's sounds (twenty short cues
/// and a 16-second loop at 22,050 Hz), simulating twenty particle systems of a hundred particles each, and
/// building the shared meshes.
/// </summary>
public static class ModelsBench
{
    public static int Run(string[] args)
    {
        // Missing or unreadable input gives 7 rounds; zero or a negative number is raised to 1, so
        // the later divisions by the round count stay valid.
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 7;
        Synthesis(rounds);
        ParticleUpdate(rounds);
        MeshBuild();
        return 0;
    }

    /// <summary>
    /// At 120 beats a minute, 32 beats last 32 * 60 / 120 = 16 seconds, the length the synthesis
    /// report states.
    /// </summary>
    static readonly Tune Loop = new()
    {
        Tempo = 120,
        Beats = 32, // 16 seconds
        Melody =
        [
            new(0, 0.5f), new(4, 0.5f), new(7, 0.5f), new(12, 0.5f), new(11, 0.5f), new(7, 0.5f), new(4, 1),
            new(2, 0.5f), new(5, 0.5f), new(9, 0.5f), new(14, 0.5f), new(12, 0.5f), new(9, 0.5f), new(5, 1),
            new(4, 0.5f), new(7, 0.5f), new(11, 0.5f), new(16, 0.5f), new(14, 0.5f), new(11, 0.5f), new(7, 1),
            new(5, 0.5f), new(9, 0.5f), new(12, 0.5f), new(9, 0.5f), new(7, 1), Note.Rest(1),
        ],
        Bass = [new(0, 1), new(0, 1), new(-3, 1), new(-3, 1), new(-7, 1), new(-7, 1), new(-5, 1), new(-5, 1)],
    };

    /// <summary>Twenty short cues of the kinds the game uses: clicks, picks, coins, hits, poofs, pours, fanfares.</summary>
    static void MakeSounds(Synth s)
    {
        s.Tone("click", Waveform.Square, 880, 0.05f, Envelope.Blip);
        s.Tone("button", Waveform.Triangle, 660, 0.08f, Envelope.Blip);
        s.Arpeggio("pickGood", Waveform.Square, 523.25f, [0f, 4f, 7f], 0.06f);
        s.Sweep("pickBad", Waveform.Saw, 400, 120, 0.3f);
        s.Arpeggio("coin", Waveform.Square, 987.77f, [0f, 5f], 0.07f);
        s.Chord("cashPickup", Waveform.Triangle, 783.99f, [0f, 4f, 7f], 0.2f);
        s.Noise("hit", 0.18f, lowPass: 900);
        s.Noise("poof", 0.35f, lowPass: 2500, highPass: 300, envelope: new Envelope(0.01f, 0.1f, 0.4f, 0.2f));
        s.Sweep("liquid", Waveform.Sine, 300, 900, 0.25f);
        s.Sweep("machine", Waveform.Square, 200, 600, 0.2f);
        s.Arpeggio("topping", Waveform.Triangle, 659.25f, [0f, 3f, 7f, 12f], 0.05f);
        s.Tone("key", Waveform.Sine, 1318.5f, 0.25f, Envelope.Pluck);
        s.Arpeggio("gift", Waveform.Square, 523.25f, [0f, 4f, 7f, 12f, 16f], 0.07f);
        s.Sweep("cashMove", Waveform.Triangle, 600, 1200, 0.15f);
        s.Arpeggio("complete", Waveform.Square, 392f, [0f, 4f, 7f, 12f, 7f, 12f], 0.12f);
        s.Sweep("fail", Waveform.Saw, 330, 110, 0.8f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f));
        s.Chord("reaction", Waveform.Triangle, 440, [0f, 4f, 7f, 11f], 0.5f);
        s.Arpeggio("distribution", Waveform.Sine, 587.33f, [0f, 7f], 0.1f);
        s.Noise("whoosh", 0.4f, lowPass: 1200, envelope: new Envelope(0.15f, 0.1f, 0.5f, 0.2f));
        s.Tone("levelComplete", Waveform.Square, 523.25f, 0.6f, Envelope.Pad);
    }

    static void Synthesis(int rounds)
    {
        var times = new List<double>();
        double shortMs = 0, loopMs = 0;
        for (int i = 0; i < rounds; i++)
        {
            // A new synth with the same seed starts every round from the same state, so the rounds
            // do equal work.
            var synth = new Synth(22050, seed: 1);
            var sw = Stopwatch.StartNew();
            MakeSounds(synth);
            // The stopwatch keeps running, so b includes a: with a = 3 ms and b = 10 ms, the loop
            // took 7 ms.
            double a = sw.Elapsed.TotalMilliseconds;
            var loop = synth.Tune("bg", Loop);
            double b = sw.Elapsed.TotalMilliseconds;
            // Round 0 also pays for first-time compilation, so it is printed alone and kept out of
            // the median and the averages.
            if (i == 0) Console.WriteLine($"synth: first (cold) run {b:0.0} ms; loop {loop.Length:0.0} s");
            else { times.Add(b); shortMs += a; loopMs += b - a; }
        }
        // Only rounds - 1 rounds were summed. With a single round the floor of 1 avoids dividing
        // by zero, and the warm figures print as 0.
        int warm = Math.Max(1, rounds - 1);
        Console.WriteLine($"synth: 20 cues + 16 s loop at 22050 Hz: median {Median(times):0.0} ms (cues {shortMs / warm:0.0} ms, loop {loopMs / warm:0.0} ms)");
    }

    static void ParticleUpdate(int rounds)
    {
        var host = new HeadlessHost(new RuntimeOptions { Random = new SeededRandom(3) }, 1f / 60f);
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            systems.Add(host.Scene.Create($"fx{i}").AddComponent<ParticleSystem>(p =>
            {
                p.MaxParticles = 100;
                // Each round simulates 600 / 60 = 10 seconds, well past the 2-second duration, so
                // emission has to repeat to keep the load up.
                p.Looping = true;
                p.Duration = 2;
                p.StartLifetime = new FloatRange(0.8f, 1.2f);
                // At 100 a second and a mean lifetime of 1 second, about 100 particles are alive,
                // which matches the cap.
                p.EmissionRate = 100;
                p.StartSpeed = new FloatRange(1, 3);
                p.StartSize = new FloatRange(0.1f, 0.3f);
                p.GravityModifier = 0.5f;
                p.Drag = 0.5f;
                // Ten systems simulate in world space and ten in local space, so the timing covers
                // both.
                p.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 30, Radius = 0.3f };
                p.ColorOverLifetime = Gradient.Of(Color.White, new Color(1, 0.6f, 0.8f, 0));
                p.SizeOverLifetime = Curve.EaseInOut(0, 1, 1, 0.2f);
            }));
            systems[^1].Transform.Position = new Vector3(i % 5, 0, i);
        }
        // Two seconds outlast the longest lifetime of 1.2, so by then deaths balance births.
        host.Seconds(2); // warm up to a steady hundred particles each
        Console.WriteLine($"particles: {systems.Sum(s => s.ParticleCount)} live in 20 systems");

        const int frames = 600;
        var perFrame = new List<double>();
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            // The count takes in the stopwatch and any growth of the result list, which spread
            // over 600 frames round away to nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
                foreach (var s in systems) s.Simulate(1f / 60f);
            // This is the mean of 600 frames, so the median printed below is taken over round
            // means and hides single slow frames.
            perFrame.Add(sw.Elapsed.TotalMilliseconds / frames);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"particles: update of 20 x 100: median {Median(perFrame) * 1000:0} us a frame; {allocated / (double)(rounds * frames):0} bytes allocated a frame");

        // Here the host steps its whole frame instead of the loop calling Simulate directly; the
        // result is one mean over 600 frames, with no rounds.
        long hostBefore = GC.GetAllocatedBytesForCurrentThread();
        var whole = Stopwatch.StartNew();
        host.Frames(frames);
        Console.WriteLine($"particles: whole runtime frame with them: {whole.Elapsed.TotalMilliseconds / frames * 1000:0} us; {(GC.GetAllocatedBytesForCurrentThread() - hostBefore) / (double)frames:0} bytes a frame");
    }

    static void MeshBuild()
    {
        var sw = Stopwatch.StartNew();
        var meshes = new[]
        {
            Meshes.Box(), Meshes.RoundedBox(), Meshes.Cylinder(), Meshes.Cone(), Meshes.Sphere(), Meshes.Capsule(),
            Meshes.Torus(), Meshes.Quad(), Meshes.Plane(8), Meshes.Arch(), Meshes.Heart(), Meshes.Star(),
        };
        // Read before the report is put together, so formatting and console output stay out of the
        // time.
        double ms = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"meshes: {meshes.Length} shapes (and their far versions) built in {ms:0.0} ms; vertices " +
            string.Join(", ", meshes.Select(m => $"{m.Name} {m.VertexCount}")));
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in its order. An even count yields the upper of the
    /// two middle values: the default six warm rounds give index 3, the fourth smallest.
    /// </summary>
    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
