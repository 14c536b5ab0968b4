using Engine;

namespace Game;

// Stand-in so the ad facade compiles before the MREC controller lands; replaced at merge. No behaviour.
public class MrecAdController : Component
{
    public static MrecAdController? Instance;
    public void Init() { }
}
