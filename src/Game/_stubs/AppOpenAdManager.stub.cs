using Engine;

namespace Game;

// Stand-in so the ad facade compiles before the app-open manager lands; replaced at merge. No behaviour.
public class AppOpenAdManager : Component
{
    public static AppOpenAdManager? Instance;
    public IEnumerator<Wait> DeLay() { yield break; }
}
