using Engine;

namespace Game;

// Stand-in so the ad facade compiles before the consent manager lands; replaced at merge. No behaviour.
public class CMPManager : Component
{
    public static bool GDPR_OK;
    public static bool _initialized;
    public static bool pause;
    public bool _continue;
}
