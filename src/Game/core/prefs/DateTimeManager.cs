using System.Globalization;
using Engine;

namespace Game;

/// <summary>Moments kept in the preference store as the current culture's general date and long time text, the
/// form the player's own device writes. "Now" is the engine clock, so tests and the headless host decide it.</summary>
public static class DateTimeManager
{
    public static void SaveTime(string key, DateTime time) =>
        Prefs.SetString(key, time.ToString("G", CultureInfo.CurrentCulture));

    /// <summary>The stored moment; the current moment when nothing is stored. A text that cannot be read back (the
    /// region format changed since it was written) gives <see cref="DateTime.MinValue"/>: long ago, as if absent.</summary>
    public static DateTime LoadTime(string key)
    {
        if (!Prefs.HasKey(key)) return Time.Now;
        return TryLoadTime(key, out var t) ? t : DateTime.MinValue;
    }

    /// <summary>False when the key is absent or its text does not parse in the current culture.</summary>
    public static bool TryLoadTime(string key, out DateTime time)
    {
        time = default;
        if (!Prefs.HasKey(key)) return false;
        return DateTime.TryParse(Prefs.GetString(key), CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }

    /// <summary>Stores a moment as UTC in the round-trip form: it reads back the same whatever the region format or
    /// the time zone of the next run.</summary>
    public static void SaveMoment(string key, DateTime time) =>
        Prefs.SetString(key, time.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));

    /// <summary>The stored moment in UTC; false when the key is absent or its text is no moment. Text an older save
    /// wrote in the device's own format is still read when the current culture understands it.</summary>
    public static bool TryLoadMoment(string key, out DateTime utc)
    {
        utc = default;
        if (!Prefs.HasKey(key)) return false;
        var text = Prefs.GetString(key);
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t))
        {
            utc = t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
            return true;
        }
        return false;
    }
}
