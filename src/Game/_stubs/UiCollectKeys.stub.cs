using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class UiCollectKeys : Component
{
    public static UiCollectKeys? instance;
    public static int _collectedKeys;
    public int _totalKeys = 3;
    public void CollectKey(ObjectBase objBase) { }
}
