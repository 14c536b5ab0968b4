using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class PopupHome : PopupBase
{
    public List<int> intListLv = new();
    public void CompleteLevel(int _indexGame) { }
    public void UnlockLevel(int _indexGame) { }
}
