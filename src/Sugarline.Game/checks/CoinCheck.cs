using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Checks;

/// <summary>
/// Every change of the stored coins outside the run matches a payout or a price the player was shown:
/// a number on screen (or that number times a multiplier such as "x2" on screen) at that moment, or on a
/// panel that has just closed. The same shown payout pays once: paying it again while it is still on
/// screen is paying twice. During the run the road's coins and the cakes sold pay as they are picked up.
/// </summary>
public sealed class CoinCheck : InvariantCheck
{
    /// <summary>Frames a number still counts as shown when its text changed to another number (the tap's frame and the next).</summary>
    public const int ChangedFrames = 2;

    /// <summary>Frames a number still counts as shown after its panel closed (a payout that waits for its coins to fly).</summary>
    public const int ClosedFrames = 150;

    sealed class Shown
    {
        public Text Text = null!;
        public int Value;
        public bool Multiplier;
        public int FirstFrame, LastFrame;
        public bool Superseded, Paid;
    }

    readonly List<Shown> shown = new(128);
    readonly Stack<Shown> spare = new(128);
    // Room for every text of a level with its screens, so the table does not grow in the middle of a run.
    readonly Dictionary<Text, bool> counters = new(512);
    int lastCoins = -1;

    // The records of a busy screen's numbers, made with the check rather than as they first show in a run.
    public CoinCheck()
    {
        for (int i = 0; i < 64; i++) spare.Push(new Shown());
    }

    // The old scene is gone, and nothing of it may stay held through the new level: its texts go.
    public override void LevelPrepared(InvariantChecks c) => SceneTornDown();

    public override void SceneTornDown()
    {
        counters.Clear();
        Forget(0, stale: false);
    }

    public override void Frame(InvariantChecks c)
    {
        int frame = c.FrameNumber;
        foreach (var t in c.View.Texts)
            if (!IsCounter(t)) Record(t, frame);
        Forget(frame);

        int coins = GameData.Coins;
        if (lastCoins < 0 || coins == lastCoins)
        {
            lastCoins = coins;
            return;
        }
        int before = lastCoins;
        lastCoins = coins;
        if (c.InRun) return;
        int change = coins - before;
        int amount = Math.Abs(change);
        var match = Find(amount, frame, change > 0, overdrawn: change < 0 && coins == 0);
        if (match == null)
        {
            c.Violation($"coins {frame}", $"coins went from {before} to {coins} ({change:+0;-0}) with no such payout or price on screen");
            return;
        }
        if (change < 0) return;
        if (match.Paid)
        {
            c.Violation($"paid twice {frame}", $"\"{match.Text.Content}\" ({match.Value}) was paid twice while on screen (coins {before} to {coins})");
            return;
        }
        match.Paid = true;
    }

    Shown? Find(int amount, int frame, bool payout, bool overdrawn)
    {
        Shown? paid = null;
        foreach (var s in shown)
        {
            if (s.Multiplier || !Valid(s, frame)) continue;
            bool fits = s.Value == amount || (overdrawn && s.Value >= amount) || Multiplied(s.Value, amount, frame);
            if (!fits) continue;
            if (!payout || !s.Paid) return s;
            paid = s;
        }
        return paid;
    }

    // A shown amount with a multiplier on screen: the multiplied payout ("50" and "x3" pay 150), or the
    // plain one a multiplied total was shown for ("+120" at "X2": "No thanks" pays 60).
    bool Multiplied(int value, int amount, int frame)
    {
        if (value <= 0 || amount <= 0) return false;
        foreach (var s in shown)
        {
            if (!s.Multiplier || s.Value <= 1 || !Valid(s, frame)) continue;
            if ((long)value * s.Value == amount || (long)amount * s.Value == value) return true;
        }
        return false;
    }

    static bool Valid(Shown s, int frame) =>
        s.LastFrame >= frame - ChangedFrames || (!s.Superseded && s.LastFrame >= frame - ClosedFrames);

    bool IsCounter(Text t)
    {
        if (!counters.TryGetValue(t, out bool counter))
        {
            counter = t.SceneObject.GetComponentInParent<UIUpdate>() != null;
            counters[t] = counter;
        }
        return counter;
    }

    // Every whole number in the text ("+210", "1,000", "x2"), without building strings.
    void Record(Text t, int frame)
    {
        var s = t.Content;
        int i = 0;
        while (i < s.Length)
        {
            if (!char.IsAsciiDigit(s[i])) { i++; continue; }
            bool multiplier = i > 0 && (s[i - 1] == 'x' || s[i - 1] == 'X' || s[i - 1] == '\u00d7');
            long value = 0;
            while (i < s.Length && (char.IsAsciiDigit(s[i]) || (s[i] == ',' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1]))))
            {
                if (s[i] != ',' && value < int.MaxValue) value = value * 10 + (s[i] - '0');
                i++;
            }
            // "1.5" is not a coin amount: skip what follows a decimal point.
            if (i < s.Length && s[i] == '.' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1]))
            {
                i++;
                while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
                continue;
            }
            Note(t, (int)Math.Min(value, int.MaxValue), multiplier, frame);
        }
    }

    void Note(Text t, int value, bool multiplier, int frame)
    {
        Shown? same = null;
        foreach (var s in shown)
        {
            if (s.Text != t) continue;
            if (s.Value == value && s.Multiplier == multiplier) same = s;
            else if (s.LastFrame < frame) s.Superseded = true;
        }
        if (same != null)
        {
            // Shown again after it went away: a fresh offer, which may pay once more.
            if (same.LastFrame < frame - 1) { same.Paid = false; same.Superseded = false; same.FirstFrame = frame; }
            same.LastFrame = frame;
            same.Superseded = false;
            return;
        }
        var n = spare.Count > 0 ? spare.Pop() : new Shown();
        n.Text = t;
        n.Value = value;
        n.Multiplier = multiplier;
        n.FirstFrame = n.LastFrame = frame;
        n.Superseded = n.Paid = false;
        shown.Add(n);
    }

    // Drops the numbers of texts that are gone and, with stale, those not shown for a while.
    void Forget(int frame, bool stale = true)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var s = shown[i];
            if (Alive.Is(s.Text) && (!stale || s.LastFrame >= frame - ClosedFrames)) continue;
            shown.RemoveAt(i);
            s.Text = null!;
            spare.Push(s);
        }
    }
}
