using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>One day of the daily reward calendar: the number shown, its picture and its coins.</summary>
public sealed class Day
{
    public int day;
    public Sprite? icon;
    public int amount;
    // The captions last shown for the day and its amount, with the number each was made from.
    internal (int Value, string? Text) dayText, amountText;
}

/// <summary>The local calendar date of the last daily claim, as the save keeps it.</summary>
public sealed class CollectionDate
{
    public const string DayKey = "CollectionDay", MonthKey = "CollectionMonth", YearKey = "CollectionYear";

    readonly KeyValueStore store;

    public CollectionDate(KeyValueStore store) => this.store = store;

    public int day { get => store.GetInt(DayKey, 0); set => store.SetInt(DayKey, value); }
    public int month { get => store.GetInt(MonthKey, 0); set => store.SetInt(MonthKey, value); }
    public int year { get => store.GetInt(YearKey, 0); set => store.SetInt(YearKey, value); }

    /// <summary>The stored date, or null before the first claim (or when the stored values are no date).</summary>
    public DateTime? Date
    {
        get
        {
            int y = year, m = month, d = day;
            if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
            return new DateTime(y, m, d);
        }
    }
}
