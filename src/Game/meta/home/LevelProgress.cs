using Engine;

namespace Game;

/// <summary>The per-level flags the home screen reads and writes. They go through the preference cache when the
/// scene has one, so its copy never goes stale; a scene built without it (a screens-only test) uses the store
/// directly under the same keys.</summary>
public static class LevelProgress
{
    public const string KeyLock = "key_lock_game_";
    public const string KeyComplete = "key_complete_game_";
    public const string KeyNew = "key_start_new_game_";
    public const string KeyLaunches = "key_first_time_opening_the_game";

    public static bool IsLocked(int n) =>
        DataManager.Instance is { } d ? d.GetLockGameID(n) : Prefs.GetInt(KeyLock + n) == 0;

    public static void SetLocked(int n, bool locked)
    {
        if (DataManager.Instance is { } d) d.SetLockGameID(n, locked);
        else Prefs.SetInt(KeyLock + n, locked ? 0 : 1);
    }

    public static bool IsCompleted(int n) =>
        DataManager.Instance is { } d ? d.GetCompleteGameID(n) : Prefs.GetInt(KeyComplete + n) == 1;

    public static void SetCompleted(int n)
    {
        if (DataManager.Instance is { } d) d.SetCompleteGameID(n);
        else Prefs.SetInt(KeyComplete + n, 1);
    }

    public static bool IsNew(int n) =>
        DataManager.Instance is { } d ? d.GetStartLevelNewID(n) : Prefs.GetInt(KeyNew + n, 1) == 1;

    public static void ClearNew(int n)
    {
        if (DataManager.Instance is { } d) d.SetStartLevelNewID(n, false);
        else Prefs.SetInt(KeyNew + n, 0);
    }

    public static int Launches
    {
        get => DataManager.Instance is { } d ? d.AmountOpenApp : Prefs.GetInt(KeyLaunches);
        set { if (DataManager.Instance is { } d) d.AmountOpenApp = value; else Prefs.SetInt(KeyLaunches, value); }
    }
}
