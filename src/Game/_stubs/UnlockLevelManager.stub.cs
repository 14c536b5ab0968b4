namespace Game;

// Compile-time stand-in until the timed unlock lands; removed then. Only the members the screens use.
public sealed class UnlockLevelManager : Engine.Component
{
    public static UnlockLevelManager? instance;
    public static bool _isAllUnlocked;
}
