namespace Game;

// Compile-time stand-in until the preference cache lands; removed then. Only the members the screens use.
public sealed class DataManager : Engine.Component
{
    public static DataManager? Instance;
    public SO_DataListLevel? dataListLevel;
    public int AmountOpenApp { get; set; }
    public bool GetLockGameID(int n) => true;
    public void SetLockGameID(int n, bool locked) { }
    public bool GetCompleteGameID(int n) => false;
    public void SetCompleteGameID(int n) { }
    public bool GetStartLevelNewID(int n) => true;
    public void SetStartLevelNewID(int n, bool value) { }
}
