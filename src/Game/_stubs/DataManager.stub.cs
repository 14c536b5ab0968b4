using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class DataManager : Component
{
    public static DataManager? Instance;
    public static int MaxLevel;
    public SO_DataListLevel? dataListLevel;
    public int AmountOpenApp { get; set; }
    public bool ReceiveDaily { get; set; }
    public bool GetLockGameID(int n) => default;
    public void SetLockGameID(int n, bool locked) { }
    public bool GetCompleteGameID(int n) => default;
    public void SetCompleteGameID(int n) { }
}
