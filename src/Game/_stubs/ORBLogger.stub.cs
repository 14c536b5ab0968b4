using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public static class ORBLogger
{
    public static float SessionTimeGp;
    public static void LoggerLevel(LvStatusInGame levelStatus) { }
    public static void Logger(string eventName) { }
}
