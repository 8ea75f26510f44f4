using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// Which button a good player presses on the screen in front of them, by the button's name and the
/// screen it sits on: the good reactions, the payouts, the chest and gift claims; the shop now and
/// then; never the quit button, the privacy page or anything that leaves the game.
/// </summary>
public static class ButtonChoice
{
    // Words in a button's name, in order of preference. The first match decides.
    static readonly (string Word, float Score)[] Table =
    [
        // Leaving the game or opening the browser: never.
        ("Quit", -1f), ("Privacy", -1f), ("Policy", -1f), ("Promo", -1f), ("Website", -1f), ("Link", -1f),
        ("Settings", -1f), ("Gear", -1f), ("Restart", -1f),
        // The reaction panel: the kind reactions first.
        ("Dance", 9f), ("Wish", 8f), ("Cut", 7f),
        // The design choice that saves a spoilt line.
        ("Design", 9f), ("SetOne", 9f), ("SetTwo", 8f), ("Option", 6f),
        // Payouts and claims.
        ("Claim", 6f), ("Collect", 6f), ("Continue", 5f), ("Next", 5f), ("Ok", 4f), ("Accept", 4f),
        ("Revive", 5f), ("Retry", 4f), ("Chest", 5f), ("Open", 4f),
        ("Stay", 3f), ("No", 2f), ("Close", 2f), ("Back", 1f),
    ];

    /// <summary>A score above 0 means the bot may press it; the highest wins.</summary>
    public static float Score(string name, string screenPath, GameManager gm, SeededRandom random)
    {
        if (name == "TouchFeild") return 0f;
        foreach (var (word, score) in Table)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return score;
        return 0f;
    }
}
