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
}
