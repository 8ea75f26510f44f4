using System.Globalization;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Storage;

namespace Sugarline.Game.Flow;

/// <summary>
/// Reads a saved integer into the range the game can work with. A save edited by hand, copied from an
/// older build or damaged may hold negative coins, a level at the integer limit or text where a number
/// belongs; such a value is read as the nearest value in range (text as the default), written back so
/// that the save is mended, and logged once with what it was.
/// </summary>
public static class StoredCounter
{
    public static int Read(KeyValueStore store, string key, int defaultValue, int min, int max)
    {
        int value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max && !store.IsString(key)) return value;
        return Mend(store, key, value, defaultValue, min, max);
    }

    static int Mend(KeyValueStore store, string key, int value, int defaultValue, int min, int max)
    {
        string was;
        int mended;
        if (store.IsString(key))
        {
            was = $"the text \"{store.GetString(key)}\", not a whole number";
            mended = Math.Clamp(defaultValue, min, max);
        }
        else
        {
            was = value.ToString(CultureInfo.InvariantCulture) + $", outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            mended = Math.Clamp(value, min, max);
        }
        store.SetInt(key, mended);
        Log.Warning($"Saved value \"{key}\" was {was}; reading it as {mended.ToString(CultureInfo.InvariantCulture)}.");
        return mended;
    }
}
