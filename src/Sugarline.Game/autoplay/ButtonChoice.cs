using Sugarline.Engine.UI;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Economy;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// Which button a good player presses on the screen in front of them, by the button's name and what
/// it drives: the kind reactions, the finished designs, payouts, chests and gifts; the shop's items
/// and the upgrades now and then; never the quit button, the privacy page, the settings, the
/// cross-promotion or anything else that leaves the game.
/// </summary>
public static class ButtonChoice
{
    // Words in a button's name, in order of preference. The first match decides.
    static readonly (string Word, float Score)[] Table =
    [
        // Leaving the game, opening the browser or starting over: never.
        ("Quit", -1f), ("Privacy", -1f), ("Policy", -1f), ("Promo", -1f), ("Website", -1f), ("Link", -1f),
        ("Settings", -1f), ("Gear", -1f), ("Restart", -1f), ("Sound", -1f), ("Vibration", -1f),
        // The reaction panel: the kind reactions first; the unkind ones only when nothing else is offered.
        ("Dance", 9f), ("Wish", 8f), ("CutOption", 7f), ("Yell", 1f), ("Throw", 1f), ("Kick", 1f),
        // The finished designs that save a spoilt line; the cross when no advert can pay for one.
        ("SetOne", 9f), ("SetTwo", 8f), ("Cross", 0.5f),
        // Payouts, claims and the gifts.
        ("Claim", 6f), ("Collect", 6f), ("Double", 5f), ("Stop", 5f), ("Chest", 5f), ("Revive", 5f),
        ("Continue", 5f), ("Next", 5f), ("Great", 4f), ("Ok", 4f), ("Accept", 4f), ("Retry", 4f),
        ("Stay", 3f), ("NoThanks", 2f), ("No", 2f), ("Close", 2f), ("Back", 1f),
    ];

    /// <summary>A score above 0 means the bot may press it; the highest wins.</summary>
    public static float Score(string name)
    {
        if (name == "TouchFeild") return 0f;
        foreach (var (word, score) in Table)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return score;
        return 0f;
    }

    /// <summary>The score of a button on screen, with what it drives taken into account.</summary>
    public static float Score(Button button, BotMood mood)
    {
        var o = button.SceneObject;
        // A day of the calendar that can be taken: as good as any claim.
        if (o.GetComponent<RewardDay>() != null) return 6f;
        // The shop's items and the upgrades: a few taps when the bot feels like spending.
        if (o.GetComponent<ShopBtn>() != null) return mood.Spend ? 3f : 0f;
        if (o.GetComponent<UpgradeThing>() != null) return mood.Upgrade ? 2.5f : 0f;
        // The bonus cakes for an advert before the run: now and then.
        if (o.Name == "BonusCakesButton") return mood.Bonus ? 2.5f : 0f;
        return Score(o.Name);
    }
}

/// <summary>What the bot feels like doing on the current menu: drawn once per level from its own random stream.</summary>
public sealed class BotMood
{
    /// <summary>Taps on shop items left on this visit of the shop.</summary>
    public int ShopTaps;
    public bool Spend => ShopTaps > 0;
    /// <summary>Upgrade taps left before the next run.</summary>
    public int UpgradeTaps;
    public bool Upgrade => UpgradeTaps > 0;
    /// <summary>Whether the bot takes the bonus cakes offered on this level's menu.</summary>
    public bool Bonus;
}
