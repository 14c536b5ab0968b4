using Engine;

namespace Game;

// Stand-in so the result screens compile before the real class lands; replaced at merge. No behaviour.
public class PopupChestRoom : PopupBase
{
    public Action? _ActionHide;
}
