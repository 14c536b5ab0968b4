using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class UiManager : Component
{
    public static UiManager? instance;
    public static bool CanShowBonusAds;
    public PopupHome? _popupHome;
    public PopupGamePlay? _popupGamePlay;
    public PopupWinGame? _PopupWinGame;
    public PopupLoseGame? _PopupLoseGame;
    public PopupLoading? _popupLoading;
    public PopupAdditionalTime? _popupAdditionalTime;
    public PopupNoInterNet? _popupNoInterNet;
    public PopupDaily? _popupDaily;
    public PopupNotife? _popupNotife;
    public UiText? _effAddTime;
    public void StartGame() { }
    public void PlayOneLevel() { }
    public void ExitOneLevel() { }
    public void CheckShowNative() { }
    public void ActionInLoading(Action? action1, Action? action2, Action? actionHidden) { }
}
