using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>
/// The coin counter. It rolls from the total at which the counters last settled (<see cref="oldvalue"/>)
/// to the newly stored one (<see cref="newValue"/>) in one second, showing only steps larger than
/// <see cref="threshold"/> on the way up, so a small gain ticks once and a big one climbs. A falling
/// total changes the text once, at the end of the roll. Both totals are class-wide and outlive scene
/// reloads; the coin balance setter writes <see cref="newValue"/>.
/// </summary>
public class UIUpdate : SceneComponent
{
    static readonly WorldLocal<int> settled = new(), target = new();

    /// <summary>The total at which the counters last settled.</summary>
    public static int oldvalue { get => settled.Value; set => settled.Value = value; }
    /// <summary>The total the counters roll to.</summary>
    public static int newValue { get => target.Value; set => target.Value = value; }

    public Text? Text;
    /// <summary>Pause before a roll starts, seconds.</summary>
    public float Delay;
    /// <summary>Makes the rolled value arrive sooner; the roll still ends after one second.</summary>
    public float Speed = 1f;
    /// <summary>During a roll the text changes only when the value has climbed by more than this.</summary>
    public int threshold = 50;

    public float d;
    public float t;
    public int lastVisible;

    // Each counter rolls on its own: the class-wide totals say where the counters last settled and
    // where they go, but the first counter to finish its roll must not end the others' (with the shop
    // or the chest room over the menu, two counters are on screen at once).
    int settledAt;
    int rollFrom;
    bool rolling;

    protected override void OnEnable()
    {
        int coins = GameData.Coins;
        Show(coins);
        lastVisible = coins;
        settledAt = coins;
        rolling = false;
        t = 0f;
        d = Delay;
    }

    protected override void Update()
    {
        int target = newValue;
        if (!rolling)
        {
            // Nothing to roll to: this counter shows the total already, or no total was written since
            // the counters last settled.
            if (target == settledAt || target == oldvalue) return;
            if (d > 0f)
            {
                d -= Clock.DeltaTime;
                return;
            }
            rolling = true;
            rollFrom = oldvalue != target ? oldvalue : settledAt;
        }
        t += Clock.DeltaTime;
        double k = Math.Min(t * Speed, 1f);
        int v = (int)(rollFrom + (target - (double)rollFrom) * k);
        if ((long)v - lastVisible > threshold)
        {
            Show(v);
            lastVisible = v;
        }
        if (t >= 1f)
        {
            t = 0f;
            rolling = false;
            oldvalue = target;
            settledAt = target;
            Show(target);
            lastVisible = target;
            d = Delay;
        }
    }

    /// <summary>
    /// Sets the total to roll to. A running roll starts over from the number on display, read back from
    /// the text (a short form such as "1.5K" reads as 0).
    /// </summary>
    public void coinUpdate(int value)
    {
        newValue = value;
        if (t == 0f) return;
        t = 0f;
        oldvalue = Text != null && int.TryParse(Text.Content, System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        rollFrom = oldvalue;
    }

    void Show(int value)
    {
        if (Text != null) Text.Content = AmountTexts.Counter(value);
    }
}
