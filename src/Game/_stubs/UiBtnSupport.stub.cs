using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class UiBtnSupport : Component
{
    public Transform? _iconItem;
    public void ShowHand() { }
}
