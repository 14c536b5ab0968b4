namespace Game;

// Stand-in for the analytics part of the ad facade, so the game flow compiles before it lands; replaced at merge.
// No behaviour.
public partial class AdsAdapter
{
    public static void LogAttribution(string eventName, List<KeyValuePair<string, string>> listKeyAndValue) { }
}
