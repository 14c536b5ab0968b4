namespace Game;

/// <summary>The per-level flags the home screen reads and writes, through the preference cache (which also serves
/// level numbers it does not list, straight from the store).</summary>
public static class LevelProgress
{
    public static bool IsLocked(int n) => DataManager.GetLockGameID(n);
    public static void SetLocked(int n, bool locked) => DataManager.SetLockGameID(n, locked);
    public static bool IsCompleted(int n) => DataManager.GetCompleteGameID(n);
    public static void SetCompleted(int n) => DataManager.SetCompleteGameID(n);
    public static bool IsNew(int n) => DataManager.GetStartLevelNewID(n);
    public static void ClearNew(int n) => DataManager.SetStartLevelNewID(n, false);

    public static int Launches
    {
        get => DataManager.AmountOpenApp;
        set => DataManager.AmountOpenApp = value;
    }
}
