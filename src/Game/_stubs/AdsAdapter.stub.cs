using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public static partial class AdsAdapter
{
    public static void LogAttribution(string eventName, List<KeyValuePair<string, string>> listKeyAndValue) { }
}
