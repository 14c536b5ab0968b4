using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class CollectKeyManager : Component
{
    public static CollectKeyManager? instance;
    public static int _amountKeyLv;
    public void Init() { }
    public void SetAmountKeyLevel(int level) { }
}
