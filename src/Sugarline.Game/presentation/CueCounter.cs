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
    static readonly WorldLocal<int[]> sounds = new(static () => new int[SoundKinds]);
    static readonly WorldLocal<int[]> particles = new(static () => new int[ParticleKinds]);

    public static void Sound(SoundType type) => Bump(sounds.Value, (int)type);
    public static void Particle(ParticleType type) => Bump(particles.Value, (int)type);

    public static int Count(SoundType type) => sounds.Value[(int)type];
    public static int Count(ParticleType type) => particles.Value[(int)type];

    /// <summary>The cues that played at least once, by their declared names.</summary>
    public static Dictionary<string, int> Sounds() => Snapshot<SoundType>(sounds.Value);
    public static Dictionary<string, int> Particles() => Snapshot<ParticleType>(particles.Value);

    public static void Reset()
    {
        Array.Clear(sounds.Value);
        Array.Clear(particles.Value);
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
