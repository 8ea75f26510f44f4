using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The daily reward calendar: a row of day tiles, one claim per calendar day. A claim pays the day
/// that is available, ticks it off and remembers the date; on a later day the next tile opens; after
/// the seventh day the week starts over. Dates are local calendar dates of the device clock.
/// </summary>
public class DailyReward : SceneComponent
{
    public const string CollectedRewardsKey = "CollectedRewards";

    public List<Day> Days = new();
    public RewardDay[] alldays = Array.Empty<RewardDay>();
    public float SetupDelay = 2f;
    public CollectionDate? RewardCollectionDate;
    /// <summary>The panel the calendar shows in; hidden after a claim.</summary>
    public SceneObject? Panel;
    /// <summary>Shown while a day can be claimed (the dot on the menu's calendar button).</summary>
    public SceneObject? ClaimableBadge;

    /// <summary>Raised after the tiles were set up, with whether a day can be claimed.</summary>
    public event Action<bool>? SetUp;

    public int CollectedRewards
    {
        get => Math.Clamp(Runtime.Store.GetInt(CollectedRewardsKey, 0), 0, 7);
        set => Runtime.Store.SetInt(CollectedRewardsKey, Math.Clamp(value, 0, 7));
    }

    protected override void Awake() => RewardCollectionDate ??= new CollectionDate(Runtime.Store);

    protected override void Start()
    {
        // The tiles and their captions are found and made now, with the level: the setup comes a couple
        // of seconds later, by when a run has often begun.
        FindTiles();
        foreach (var d in Days)
        {
            Label(ref d.dayText, d.day, "DAY ");
            Label(ref d.amountText, d.amount, "");
        }
        Invoke(SetupRewards, SetupDelay);
    }

    DateTime Today => Runtime.Device.Clock.Now.Date;

    public void SetupRewards()
    {
        FindTiles();
        OpenNextDay();
        for (int i = 0; i < alldays.Length; i++) SetDay(i);
        bool claimable = isAvailable();
        ClaimableBadge?.SetActive(claimable);
        SetUp?.Invoke(claimable);
    }

    public void SetDay(int i)
    {
        isAvailable();
        var tile = alldays[i];
        if (i < Days.Count)
        {
            var d = Days[i];
            if (tile.day_txt != null) tile.day_txt.Content = Label(ref d.dayText, d.day, "DAY ");
            if (tile.Icon != null) tile.Icon.Sprite = d.icon;
            if (tile.amount_txt != null) tile.amount_txt.Content = Label(ref d.amountText, d.amount, "");
        }
        bool collected = tile.Collected;
        tile.CollectedImage?.SetActive(collected);
        tile.reward?.SetActive(!collected);
        bool open = tile.available;
        tile.Lock?.SetActive(!open);
        if (tile.button != null) tile.button.Interactable = open;
        tile.Glow?.SetActive(open && !collected);
    }

    readonly List<RewardDay> found = new(8);

    /// <summary>The tiles under the calendar, in order; the array is made again only when they changed.</summary>
    void FindTiles()
    {
        SceneObject.GetComponentsInChildren(found, true);
        bool same = found.Count == alldays.Length;
        for (int i = 0; same && i < found.Count; i++) same = ReferenceEquals(found[i], alldays[i]);
        if (!same) alldays = found.ToArray();
        found.Clear();
    }

    // A day's caption is made the first time it is shown and again only when its number changes.
    static string Label(ref (int Value, string? Text) cached, int value, string prefix)
    {
        if (cached.Text == null || cached.Value != value) cached = (value, prefix + value.ToString(CultureInfo.InvariantCulture));
        return cached.Text;
    }

    /// <summary>Starts a new week when the last one is done (or none began) and no claim was made today.</summary>
    public bool isAvailable()
    {
        int n = CollectedRewards;
        if ((n == 0 || n == 7) && NewDaySinceClaim()) ResetAllDays();
        foreach (var t in alldays)
            if (t.available && !t.Collected) return true;
        return false;
    }

    public bool RewardCollectedToday()
    {
        var d = RewardCollectionDate!;
        var today = Today;
        return d.day == today.Day && d.month == today.Month && d.year == today.Year;
    }

    /// <summary>
    /// True when the last claim was on an earlier calendar day (or there was none). A clock turned back
    /// before the last claim is not a new day: it must not open a second claim.
    /// </summary>
    public bool NewDaySinceClaim()
    {
        var last = RewardCollectionDate!.Date;
        return last == null || Today > last.Value;
    }

    public void ResetAllDays()
    {
        foreach (var t in alldays)
        {
            t.available = false;
            t.Collected = false;
        }
        if (alldays.Length > 0)
        {
            alldays[0].available = true;
            alldays[0].Collected = false;
        }
        // A finished week starts over from its first day; without this the count stays at 7 and
        // every later week would pay nothing.
        if (CollectedRewards >= 7) CollectedRewards = 0;
    }

    public void SetRewardCollectionDate()
    {
        var today = Today;
        var d = RewardCollectionDate!;
        d.day = today.Day;
        d.month = today.Month;
        d.year = today.Year;
    }

    /// <summary>
    /// The scene's rule for the days after the first: on a new calendar day after a claim, the tile of
    /// the next day in the week opens.
    /// </summary>
    void OpenNextDay()
    {
        int n = CollectedRewards;
        if (n <= 0 || n >= 7 || n >= alldays.Length || !NewDaySinceClaim()) return;
        foreach (var t in alldays)
            if (t.available && !t.Collected) return;
        if (!alldays[n].Collected) alldays[n].available = true;
    }

    /// <summary>
    /// Claims the day that is open: pays that day's coins, ticks it off and keeps today's date. Only
    /// once per calendar day; with nothing open it pays nothing.
    /// </summary>
    public void ClaimRewardNormal()
    {
        if (!NewDaySinceClaim()) return;
        int paid = 0;
        for (int i = 0; i < alldays.Length; i++)
        {
            var tile = alldays[i];
            if (!tile.available || tile.Collected) continue;
            tile.Collect();
            if (tile.button != null) tile.button.Interactable = false;
            CollectedRewards += 1;
            if (i < Days.Count) paid += Days[i].amount;
        }
        if (paid == 0) return;
        SetRewardCollectionDate();
        GameData.Coins = Saturating.Add(GameData.Coins, paid);
        GameManager.Instance?.CashOnCanvas?.Generate(null, -1);
        SoundManager.Instance?.PlayOnShot(SoundType.GiftOpen, 1f);
        ClaimableBadge?.SetActive(false);
        Invoke(disableObject, 1f);
    }

    /// <summary>Ticks off a day by its number without paying (a scene may bind it to a free tile).</summary>
    public void CollectReward(int day)
    {
        int i = Math.Clamp(day - 1, 0, 6);
        if (i >= alldays.Length) return;
        alldays[i].Collect();
        CollectedRewards += 1;
        SetRewardCollectionDate();
    }

    public void disableObject() => (Panel ?? SceneObject).SetActive(false);
}
