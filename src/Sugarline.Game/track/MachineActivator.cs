using Sugarline.Engine.Core;

namespace Sugarline.Game.Track;

/// <summary>
/// Shows the good or the bad version of a machine by the level's difficulty: the harder the level,
/// the sooner the bad machine takes over; <see cref="difficultyFactor"/> brings that point forward.
/// </summary>
public class MachineActivator : SceneComponent
{
    public SceneObject? GoodVariant;
    public SceneObject? BadVariant;
    /// <summary>For <see cref="SetOnProbabilty"/>: easy levels always get the good machine.</summary>
    public bool LessChance;
    /// <summary>For <see cref="SetOnProbabilty"/>: a closer coin toss between the two machines.</summary>
    public bool midChance;
    public int difficultyFactor;

    protected override void Awake() => Probability();

    /// <summary>
    /// The good machine below difficulty 10 − <see cref="difficultyFactor"/>, the bad one from there
    /// on; no chance involved. Outside a level (a gallery) the good machine shows.
    /// </summary>
    public void Probability()
    {
        Show(GoodVariant, false);
        Show(BadVariant, false);
        int difficulty = Pickable_Cake.LevelDifficulty() ?? 0;
        if (difficulty < 10 - difficultyFactor) Show(GoodVariant, true);
        else Show(BadVariant, true);
    }

    /// <summary>The editor's reset: the same choice as at level start.</summary>
    public void Reset() => Probability();

    /// <summary>A random choice of machine, weighted by the difficulty, for designers who bind it.</summary>
    public void SetOnProbabilty()
    {
        // Both machines are needed for a choice between them.
        if (!Alive.Is(GoodVariant) || !Alive.Is(BadVariant)) return;
        GoodVariant.SetActive(false);
        BadVariant.SetActive(false);
        int difficulty = Pickable_Cake.LevelDifficulty() ?? 0;
        var random = Runtime.Random;
        bool good;
        if (LessChance)
        {
            if (difficulty < 8) good = true;
            else
            {
                int r = random.Range(0, 9);
                good = midChance ? r <= 4 : r > 4;
            }
        }
        else
        {
            int r = random.Range(0, 10);
            if (r >= difficulty && !midChance) good = true;
            else if (midChance) good = random.Range(0, 9) <= 4;
            else good = false;
        }
        (good ? GoodVariant : BadVariant).SetActive(true);
    }

    static void Show(SceneObject? variant, bool on)
    {
        if (Alive.Is(variant)) variant.SetActive(on);
    }
}
