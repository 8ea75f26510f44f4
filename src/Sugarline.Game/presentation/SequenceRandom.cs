using Sugarline.Engine.Randomness;

namespace Sugarline.Game.Presentation;

/// <summary>
/// A shuffle bag of the whole numbers 0 to <see cref="initlength"/> - 1: every value comes out once,
/// in random order, before any comes out again, so a pick never repeats too soon.
/// </summary>
public sealed class SequenceRandom
{
    readonly IRandomSource random;

    public int initlength;
    public List<int> Rand = new();

    /// <param name="random">The source of the draws (a component hands in its runtime's).</param>
    public SequenceRandom(IRandomSource random) => this.random = random;

    /// <summary>Fills the bag with 0, 1, ..., <paramref name="length"/> - 1.</summary>
    public void InitilizeRandom(int length)
    {
        initlength = length;
        Rand.Clear();
        for (int i = 0; i < length; i++) Rand.Add(i);
    }

    /// <summary>Takes a random value out of the bag, refilling it first when it is empty.</summary>
    public int getSequenceRandom()
    {
        if (Rand.Count == 0) InitilizeRandom(initlength);
        // A bag of no values has nothing to give.
        if (Rand.Count == 0) throw new InvalidOperationException("The shuffle bag was set up with no values.");
        int at = random.Range(0, Rand.Count);
        int value = Rand[at];
        Rand.RemoveAt(at);
        return value;
    }

    /// <summary>Puts <paramref name="index"/> back into the bag, or with <paramref name="reset"/> empties the bag.</summary>
    public void AddIndex(bool reset, int index)
    {
        if (reset) Rand.Clear();
        else Rand.Add(index);
    }
}
