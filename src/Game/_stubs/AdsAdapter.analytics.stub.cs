using Engine;

namespace Game;

// Stand-in for the ad facade's own part of this class, so the analytics part compiles on its own; replaced at merge.
// No behaviour.
public partial class AdsAdapter : Component
{
}
