using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class PopupBase : Component
{
    protected EnumPopupState _currentPopupState;
    public EnumPopupState state => _currentPopupState;
    public virtual void Show(object? data) { }
    public virtual void Hide() { }
    public bool IsCurrentState(EnumPopupState stateToCheck) => _currentPopupState == stateToCheck;
    public void SetCurrentPopupState(EnumPopupState s) => _currentPopupState = s;
}
