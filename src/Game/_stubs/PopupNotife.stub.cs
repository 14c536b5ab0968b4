using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class PopupNotife : PopupBase
{
    public void ShowBottom(string? data) { }
    public void ShowCenter(string? data) { }
}
