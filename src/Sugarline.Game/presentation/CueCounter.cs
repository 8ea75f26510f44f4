using Sugarline.Engine.Core;

namespace Sugarline.Game.Presentation;

/// <summary>
/// How often each sound and particle cue actually played since the last reset: the run report lists
/// them, so a level that stops giving feedback shows up in the figures. Counting costs no allocation.
/// Each game world counts its own.
/// </summary>
public static class CueCounter
{
    static readonly int SoundKinds = Enum.GetValues<SoundType>().Max(v => (int)v) + 1;
    static readonly int ParticleKinds = Enum.GetValues<ParticleType>().Max(v => (int)v) + 1;
    /// <summary>One world's counts.</summary>
    internal sealed class Counts
    {
        public readonly int[] Sounds = new int[SoundKinds];
        public readonly int[] Particles = new int[ParticleKinds];
    }

    static readonly WorldLocal<Counts> counts = new(static () => new Counts());

    /// <summary>The counts of the world running now, to read once it has stopped (the run report is written after the run).</summary>
    internal static Counts OfCurrentWorld => counts.Value;

    public static void Sound(SoundType type) => Bump(counts.Value.Sounds, (int)type);
    public static void Particle(ParticleType type) => Bump(counts.Value.Particles, (int)type);

    public static int Count(SoundType type) => counts.Value.Sounds[(int)type];
    public static int Count(ParticleType type) => counts.Value.Particles[(int)type];

    /// <summary>The cues that played at least once, by their declared names (of the world running now unless given the counts of one).</summary>
    internal static Dictionary<string, int> Sounds(Counts? of) => Snapshot<SoundType>((of ?? counts.Value).Sounds);
    internal static Dictionary<string, int> Particles(Counts? of) => Snapshot<ParticleType>((of ?? counts.Value).Particles);

    public static Dictionary<string, int> Sounds() => Sounds(null);
    public static Dictionary<string, int> Particles() => Particles(null);

    public static void Reset()
    {
        Array.Clear(counts.Value.Sounds);
        Array.Clear(counts.Value.Particles);
    }

    static void Bump(int[] counts, int index)
    {
        if ((uint)index < (uint)counts.Length) counts[index]++;
    }

    static Dictionary<string, int> Snapshot<T>(int[] counts) where T : struct, Enum
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<T>())
        {
            int i = Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
            if (counts[i] > 0) result[v.ToString()] = counts[i];
        }
        return result;
    }
}
